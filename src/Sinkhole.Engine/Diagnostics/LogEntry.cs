namespace Sinkhole.Engine.Diagnostics;

/// <summary>One line of the debug log: the message text exactly as the game wrote it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);

namespace Sinkhole.Tests.Reliability;

/// <summary>What the input fuzz did: its events, the screens it reached and a line for the test output.</summary>
public sealed record FuzzRecord(int Events, ISet<string> Seen, string Summary);

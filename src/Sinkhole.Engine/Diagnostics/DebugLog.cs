using Sinkhole.Engine.Storage;

namespace Sinkhole.Engine.Diagnostics;

/// <summary>
/// The debug log of one host: every line goes to the console (unless muted), to the game's log file in the
/// data folder (written behind the frame, rotated at 1 MB), and to an in-memory list that tests and tools read.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly List<TextWriter> _refusedConsole = new(2);
    private readonly int _keep;
    private BackgroundFileAppender? _file;
    private Func<long>? _frame;

    public DebugLog(bool echoToConsole = true, int keepEntries = 20000)
    {
        EchoToConsole = echoToConsole;
        _keep = keepEntries;
    }

    public bool EchoToConsole { get; set; }

    /// <summary>Raised for every line, after it was recorded.</summary>
    public event Action<LogEntry>? Written;

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>The log file, or null when lines go to the console and memory only.</summary>
    public string? FilePath => _file?.FilePath;

    /// <summary>
    /// Appends every later line to <paramref name="fileName"/> in the data folder. When the disk refuses a line, one
    /// line on stderr says so and the log goes on on the console until the file takes lines again.
    /// </summary>
    public void OpenFile(string dataDirectory, string fileName) =>
        _file = new BackgroundFileAppender(Path.Combine(dataDirectory, fileName));

    internal void BindFrameCounter(Func<long> frame) => _frame = frame;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _frame?.Invoke() ?? 0);
        if (_entries.Count >= _keep)
            _entries.RemoveRange(0, _keep / 2);
        _entries.Add(entry);
        string line = Prefix(level) + OneLine(message);
        if (EchoToConsole)
            Echo(level == LogLevel.Info ? Console.Out : Console.Error, line);
        if (_file is not null)
        {
            _file.AppendLine(line);
            ReportFileProblem();
        }
        Written?.Invoke(entry);
    }

    public bool Contains(string message) => _entries.Exists(e => e.Message == message);

    public int Count(string message) => _entries.FindAll(e => e.Message == message).Count;

    public void Dispose()
    {
        if (_file is null)
            return;
        _file.Dispose();
        ReportFileProblem();
        _file = null;
    }

    // The log cannot log its own failure: the console is where it can still be seen.
    private void ReportFileProblem()
    {
        if (_file?.TakeProblem() is { } problem)
            Echo(Console.Error, "log: cannot write " + _file.FilePath + ": " + problem + "; the log goes on on the console");
    }

    // A console stream that takes no more (a closed pipe, a full disk behind it) must not stop the step that logged:
    // it is left alone from then on, and the lines go on into the file, memory and the other stream.
    private void Echo(TextWriter console, string line)
    {
        if (_refusedConsole.Contains(console))
            return;
        try
        {
            console.WriteLine(line);
        }
        catch (IOException)
        {
            _refusedConsole.Add(console);
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    // One message is one line in the file; embedded breaks are escaped, the text itself is kept.
    private static string OneLine(string message) =>
        message.Contains('\n') || message.Contains('\r') ? message.Replace("\r", "\\r").Replace("\n", "\\n") : message;
}

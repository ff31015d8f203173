using System.Text;

namespace Sinkhole.Engine.Diagnostics;

/// <summary>
/// The debug log of one host: every line goes to the console (unless muted), to sinkhole.log in the
/// data folder, and to an in-memory list that tests and tools read.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const string FileName = "sinkhole.log";

    private readonly List<LogEntry> _entries = new();
    private readonly int _keep;
    private StreamWriter? _file;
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

    /// <summary>Opens (appending) the log file in the data folder. A failure is reported once on stderr.</summary>
    public void OpenFile(string dataDirectory)
    {
        try
        {
            var stream = new FileStream(Path.Combine(dataDirectory, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("log file unavailable: " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine("log file unavailable: " + e.Message);
        }
    }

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
        {
            if (level == LogLevel.Info)
                Console.Out.WriteLine(line);
            else
                Console.Error.WriteLine(line);
        }
        _file?.WriteLine(line);
        Written?.Invoke(entry);
    }

    public bool Contains(string message) => _entries.Exists(e => e.Message == message);

    public int Count(string message) => _entries.FindAll(e => e.Message == message).Count;

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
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

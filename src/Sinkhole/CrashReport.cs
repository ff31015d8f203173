using Sinkhole.Data;
using Sinkhole.Engine.Storage;

namespace Sinkhole;

/// <summary>
/// An error nothing in the game expected, on any thread: the run ends with <see cref="ExitCode"/> and one line on
/// stderr that names the log, and the whole trace goes into the log (the host has saved the progress by then, if it
/// could: a host's disposal flushes it).
/// </summary>
public sealed class CrashReport
{
    /// <summary>EX_SOFTWARE of sysexits.h: an internal error, apart from every code the game gives on purpose.</summary>
    public const int ExitCode = 70;

    private readonly string _logPath;
    private readonly TextWriter _error;
    private int _reported;

    private CrashReport(string logPath, TextWriter error)
    {
        _logPath = logPath;
        _error = error;
    }

    /// <summary>Runs <paramref name="run"/>; an exception that reaches here, or ends another thread, is reported as a crash.</summary>
    public static int Guard(Func<GameOptions, int> run, GameOptions options, TextWriter error)
    {
        var report = new CrashReport(Path.Combine(options.DataDirectory, GameRunner.LogFileName), error);
        UnhandledExceptionEventHandler onOtherThread = (_, e) =>
            Environment.Exit(report.Write(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject.ToString())));
        AppDomain.CurrentDomain.UnhandledException += onOtherThread;
        try
        {
            return run(options);
        }
        catch (Exception e)
        {
            return report.Write(e);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onOtherThread;
        }
    }

    private int Write(Exception crash)
    {
        // two threads failing at once: the first one is the report
        if (Interlocked.Exchange(ref _reported, 1) != 0)
            return ExitCode;
        string what = crash.GetType().Name + ": " + ShownText.Of(crash.Message);
        string log = ShownText.Of(_logPath, longest: int.MaxValue);
        string? problem = Append(_logPath, "[error] crash: " + ShownText.Of(crash.ToString(), longest: int.MaxValue) + "\n");
        if (problem is null)
        {
            _error.WriteLine("sinkhole: stopped by an unexpected error (" + what + "); the full report is in " + log);
            return ExitCode;
        }
        // the log cannot keep it: the console is the last place the trace can go
        _error.WriteLine("sinkhole: stopped by an unexpected error (" + what + "); it could not be written to " + log + " (" + problem + "), so here it is:");
        _error.WriteLine(crash);
        return ExitCode;
    }

    /// <summary>Null when the line is in the file; else why not. Only a regular file is opened: a FIFO would hold the exit.</summary>
    private static string? Append(string path, string line)
    {
        try
        {
            if (File.Exists(path) && !FileType.IsRegularFile(path))
                return "it is not a regular file";
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}

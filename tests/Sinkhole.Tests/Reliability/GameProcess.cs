using System.Diagnostics;

namespace Sinkhole.Tests.Reliability;

/// <summary>The built game run as a child process (dotnet Sinkhole.dll ...), as a player's machine runs it.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly System.Text.StringBuilder _output = new();

    /// <summary>
    /// Runs the game with these arguments, on the given X display (null keeps the test's own), from
    /// <paramref name="gameFolder"/> (null: the one the tests were built into), started through
    /// <paramref name="launcher"/> when one is given (a command that runs the rest as another user).
    /// </summary>
    public GameProcess(IEnumerable<string> arguments, string? display = null, string? gameFolder = null, IReadOnlyList<string>? launcher = null)
    {
        var start = new ProcessStartInfo(launcher is null ? "dotnet" : launcher[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        if (launcher is not null)
        {
            foreach (string part in launcher.Skip(1))
                start.ArgumentList.Add(part);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Path.Combine(gameFolder ?? AppContext.BaseDirectory, "Sinkhole.dll"));
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    /// <summary>SIGKILL on Linux: no exit handlers, no final save.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    /// <summary>Sends a signal by name (INT, TERM) as a terminal or a service manager would.</summary>
    public void Signal(string name)
    {
        // the shell's own kill: a fresh machine may have no kill program
        using var kill = Process.Start("bash", ["-c", "kill -s " + name + " " + Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>The exit code, or null when the game was still running after the timeout (it is killed then).</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (_process.WaitForExit(timeout))
        {
            _process.WaitForExit();
            return _process.ExitCode;
        }
        Kill();
        return null;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            Kill();
        _process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null)
            return;
        lock (_output)
            _output.AppendLine(line);
    }
}

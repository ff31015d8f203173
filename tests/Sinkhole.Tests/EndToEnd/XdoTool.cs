using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Sinkhole.Tests.EndToEnd;

/// <summary>Drives a window through xdotool the way a player does: presses held, and quick clicks where asked.</summary>
internal sealed class XdoTool
{
    private const string Tool = "xdotool";

    private readonly string _display;

    private XdoTool(string display, string window, int x, int y, int width, int height)
    {
        _display = display;
        Window = window;
        (X, Y, Width, Height) = (x, y, width, height);
    }

    public string Window { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public static bool Installed()
    {
        try
        {
            return Run(null, TimeSpan.FromSeconds(10), "version").Exit == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Waits for the process's visible window with exactly this title and reads where it is; a timeout says what the
    /// game said, when <paramref name="said"/> tells.
    /// </summary>
    public static XdoTool WaitForWindow(string display, int processId, string title, TimeSpan timeout, Func<string>? said = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            (int exit, string found) = Run(display, TimeSpan.FromSeconds(10), "search", "--pid", Num(processId), "--onlyvisible", "--name", "^" + title + "$");
            string? id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (exit == 0 && id is not null)
                return FromGeometry(display, id.Trim());
            Thread.Sleep(200);
        }
        throw new TimeoutException("no window titled " + title + " within " + timeout + (said is null ? "" : "; the game said:\n" + said()));
    }

    /// <summary>Presses at a point given in the game's screen pixels (y up from the bottom), holds, releases.</summary>
    public void Press(Vector2 gamePoint, int holdMs = 150)
    {
        BringToFront();
        MoveTo(gamePoint);
        Do("mousedown", "1");
        Thread.Sleep(holdMs);
        Do("mouseup", "1");
    }

    /// <summary>A quick click as xdotool clicks: pressed and let go at once, often within one of the game's polls.</summary>
    public void Click(Vector2 gamePoint)
    {
        BringToFront();
        MoveTo(gamePoint);
        Do("click", "1");
    }

    /// <summary>Presses, drags through the points with a pause at each, releases at the last one.</summary>
    public void Drag(IReadOnlyList<Vector2> gamePoints, int stepMs)
    {
        BringToFront();
        MoveTo(gamePoints[0]);
        Do("mousedown", "1");
        foreach (Vector2 p in gamePoints)
        {
            Thread.Sleep(stepMs);
            MoveTo(p);
        }
        Thread.Sleep(stepMs);
        Do("mouseup", "1");
    }

    public void HoldKey(string key, int holdMs = 150)
    {
        BringToFront();
        Do("windowfocus", "--sync", Window);
        Do("keydown", key);
        Thread.Sleep(holdMs);
        Do("keyup", key);
    }

    public ScreenShot Capture()
    {
        BringToFront();
        Thread.Sleep(100);
        return X11Capture.Grab(_display, X, Y, Width, Height);
    }

    // Should anything else share the display, ours must be the window that gets the pointer and is captured.
    private void BringToFront() => Do("windowraise", Window);

    private void MoveTo(Vector2 gamePoint)
    {
        int x = (int)MathF.Round(gamePoint.X);
        int y = (int)MathF.Round(Height - gamePoint.Y);
        Do("mousemove", "--window", Window, Num(x), Num(y));
    }

    private static XdoTool FromGeometry(string display, string window)
    {
        (int exit, string shell) = Run(display, TimeSpan.FromSeconds(10), "getwindowgeometry", "--shell", window);
        if (exit != 0)
            throw new InvalidOperationException("xdotool getwindowgeometry failed: " + shell);
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string line in shell.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] pair = line.Split('=', 2);
            if (pair.Length == 2 && int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                values[pair[0]] = v;
        }
        return new XdoTool(display, window, values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>A quick tap as xdotool types it: pressed and let go at once, often between two of the game's polls.</summary>
    public void TapKey(string key) => Do("windowfocus", "--sync", Window, "key", key);

    private void Do(params string[] arguments)
    {
        (int exit, string said) = Run(_display, TimeSpan.FromSeconds(10), arguments);
        if (exit != 0)
            throw new InvalidOperationException("xdotool " + string.Join(' ', arguments) + " failed: " + said);
    }

    private static (int Exit, string Output) Run(string? display, TimeSpan timeout, params string[] arguments)
    {
        var start = new ProcessStartInfo(Tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        foreach (string a in arguments)
            start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            return (-1, "timed out");
        }
        return (process.ExitCode, output);
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}

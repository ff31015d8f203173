using System.Diagnostics;
using System.Globalization;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.EndToEnd;

/// <summary>
/// An Xvfb server of our own for one test, so that other windows on a shared display can neither cover the game
/// nor take its pointer. Without Xvfb installed, the current DISPLAY is used. It never resets itself when its last
/// client leaves (-noreset), as a desktop's server does not: a game's probe of the display must not find it resetting.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private const int FirstNumber = 140;
    private readonly Process? _server;

    /// <param name="more">Further arguments of the server (one without GLX: "-extension", "GLX").</param>
    /// <param name="resetsWhenLeft">A server as Xvfb starts by default, which resets itself whenever its last client leaves.</param>
    public PrivateDisplay(int width, int height, IReadOnlyList<string>? more = null, bool resetsWhenLeft = false)
    {
        Name = Environment.GetEnvironmentVariable("DISPLAY") ?? ":99";
        int number = FreeNumber();
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { ":" + Num(number), "-screen", "0", Num(width) + "x" + Num(height) + "x24", "-nolisten", "tcp" }.Concat(more ?? []))
            start.ArgumentList.Add(a);
        if (!resetsWhenLeft)
            start.ArgumentList.Add("-noreset");
        try
        {
            _server = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return;
        }
        IsOwn = true;
        if (!Wait.Within(() => File.Exists(Socket(number)), TimeSpan.FromSeconds(10)))
            throw new InvalidOperationException("Xvfb :" + number + " did not start");
        Name = ":" + Num(number);
    }

    public string Name { get; }

    /// <summary>False when there is no Xvfb and the test's own display stands in.</summary>
    public bool IsOwn { get; }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            // asked to end, Xvfb removes its lock file and socket; killed, it leaves them behind
            using (Process? term = Process.Start("kill", ["-TERM", Num(_server.Id)]))
                term?.WaitForExit();
            if (!_server.WaitForExit(TimeSpan.FromSeconds(5)))
                _server.Kill();
            _server.WaitForExit();
        }
        _server?.Dispose();
    }

    private static int FreeNumber()
    {
        for (int n = FirstNumber; n < FirstNumber + 100; n++)
        {
            if ((!File.Exists(Socket(n)) && !File.Exists(LockFile(n))) || IsStale(n))
                return n;
        }
        throw new InvalidOperationException("no free display number");
    }

    /// <summary>A lock left by a server that is gone (killed, say): Xvfb takes such a number over itself.</summary>
    private static bool IsStale(int number)
    {
        try
        {
            if (!int.TryParse(File.ReadAllText(LockFile(number)).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
                return false;
            using Process server = Process.GetProcessById(pid);
            return server.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            return e is ArgumentException;
        }
    }

    private static string LockFile(int number) => "/tmp/.X" + Num(number) + "-lock";

    private static string Socket(int number) => "/tmp/.X11-unix/X" + Num(number);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}

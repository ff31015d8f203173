using System.Diagnostics;
using System.Globalization;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.EndToEnd;

/// <summary>
/// An Xvfb server of our own for one test, so that other windows on a shared display can neither cover the game
/// nor take its pointer. Without Xvfb installed, the current DISPLAY is used.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private const int FirstNumber = 140;
    private readonly Process? _server;

    public PrivateDisplay(int width, int height)
    {
        Name = Environment.GetEnvironmentVariable("DISPLAY") ?? ":99";
        int number = FreeNumber();
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { ":" + Num(number), "-screen", "0", Num(width) + "x" + Num(height) + "x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(a);
        try
        {
            _server = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return;
        }
        if (!Wait.Within(() => File.Exists(Socket(number)), TimeSpan.FromSeconds(10)))
            throw new InvalidOperationException("Xvfb :" + number + " did not start");
        Name = ":" + Num(number);
    }

    public string Name { get; }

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

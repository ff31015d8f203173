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
            _server.Kill();
            _server.WaitForExit();
        }
        _server?.Dispose();
    }

    private static int FreeNumber()
    {
        for (int n = FirstNumber; n < FirstNumber + 100; n++)
        {
            if (!File.Exists(Socket(n)) && !File.Exists("/tmp/.X" + Num(n) + "-lock"))
                return n;
        }
        throw new InvalidOperationException("no free display number");
    }

    private static string Socket(int number) => "/tmp/.X11-unix/X" + Num(number);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}

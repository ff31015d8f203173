using System.Runtime.InteropServices;

namespace Sinkhole.Tests.Support;

/// <summary>A test that needs a real window; skipped, saying why, where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WhyNoWindow() is { } reason)
            Skip = reason;
    }

    internal static string? WhyNoWindow()
    {
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return $"no raylib native library for linux-{RuntimeInformation.ProcessArchitecture}";
        if (!OperatingSystem.IsLinux())
            return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: set DISPLAY (CI runs Xvfb)";
        return LocalServerMissing(display) ? $"no display: no X server answers on DISPLAY={display} (CI runs Xvfb)" : null;
    }

    /// <summary>A local display ":N" has its socket in /tmp/.X11-unix; remote displays are taken on trust.</summary>
    private static bool LocalServerMissing(string display)
    {
        if (!display.StartsWith(':'))
            return false;
        string number = display[1..].Split('.')[0];
        return !File.Exists($"/tmp/.X11-unix/X{number}") && !Directory.Exists($"/tmp/.X11-unix/X{number}");
    }
}

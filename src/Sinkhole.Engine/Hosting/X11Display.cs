using System.Runtime.InteropServices;

namespace Sinkhole.Engine.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection, before raylib tries: raylib's window opening
/// crashes the process when GLFW cannot reach the display, instead of reporting it.
/// </summary>
internal static partial class X11Display
{
    /// <summary>
    /// The X display a window would open on (DISPLAY, on Linux without Wayland) when it takes no connection;
    /// null when it does, or when the window goes elsewhere.
    /// </summary>
    public static string? Unanswered()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(display) || CanOpen(display) ? null : display;
    }

    /// <summary>True when a connection to <paramref name="name"/> opens; false when it does not or libX11 is missing.</summary>
    private static bool CanOpen(string name)
    {
        try
        {
            IntPtr display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
                return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

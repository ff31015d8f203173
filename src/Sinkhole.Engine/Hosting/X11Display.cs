using System.Runtime.InteropServices;

namespace Sinkhole.Engine.Hosting;

/// <summary>
/// A connection to the X server named by DISPLAY, opened before raylib opens its window and held until it has:
/// raylib's window opening crashes the process when GLFW cannot reach the display, instead of reporting it, and an
/// X server that resets itself when its last client leaves (Xvfb without -noreset) would be in the middle of that
/// reset if a probe let go of it just before GLFW knocks.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>
    /// The connection to the X display a window would open on (DISPLAY, on Linux without Wayland); null when the
    /// window goes elsewhere.
    /// </summary>
    /// <exception cref="WindowUnavailableException">the display takes no connection, or libX11 is missing</exception>
    public static X11Display? Hold()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return null;
        IntPtr display = Open(name);
        return display != IntPtr.Zero
            ? new X11Display(display)
            : throw new WindowUnavailableException($"the X display '{name}' does not answer (no X server there, or libX11 is missing)");
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero)
            return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    private static IntPtr Open(string name)
    {
        try
        {
            return XOpenDisplay(name);
        }
        catch (DllNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

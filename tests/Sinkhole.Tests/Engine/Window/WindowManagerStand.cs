using System.Runtime.InteropServices;

namespace Sinkhole.Tests.Engine.Window;

/// <summary>
/// Minimises and restores a window the way a window manager tells it (Xvfb runs none): by its WM_STATE property, which
/// GLFW watches. Iconic is 3, normal 1 (ICCCM).
/// </summary>
internal static class WindowManagerStand
{
    private const int IconicState = 3;
    private const int NormalState = 1;
    private const int PropModeReplace = 0;

    public static void Minimise(string display, long window) => SetState(display, window, IconicState);

    public static void Restore(string display, long window) => SetState(display, window, NormalState);

    private static void SetState(string display, long window, int state)
    {
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
            throw new InvalidOperationException("no X display " + display);
        try
        {
            IntPtr atom = XInternAtom(connection, "WM_STATE", false);
            // the property's items are longs in Xlib, whatever the format says
            nint[] data = [state, 0];
            _ = XChangeProperty(connection, checked((IntPtr)window), atom, atom, 32, PropModeReplace, data, data.Length);
            _ = XFlush(connection);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, nint[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}

/*
 * Copies a rectangle of an X display's root window into a ScreenShot by calling libX11 directly.
 * Grab opens a connection of its own for each call, fetches the pixels, has Read repack them as
 * tight RGB rows, then frees the image and closes the connection even when a step throws. Since
 * the root window is read, another window lying on top is captured too, so a caller must raise its
 * own first.
 */
using System.Runtime.InteropServices;

namespace Sinkhole.Tests.EndToEnd;

/// <summary>Reads what the X server shows (Xvfb in CI) in a rectangle, as 8-bit RGB rows from the top.</summary>
internal static class X11Capture
{
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

    public static ScreenShot Grab(string displayName, int x, int y, int width, int height)
    {
        IntPtr name = Marshal.StringToHGlobalAnsi(displayName);
        IntPtr display = XOpenDisplay(name);
        // The name is needed only during the open, so it is freed before the result is checked and
        // a failed open does not leak it.
        Marshal.FreeHGlobal(name);
        if (display == IntPtr.Zero)
            throw new InvalidOperationException("cannot open the X display " + displayName);
        try
        {
            IntPtr image = XGetImage(display, XDefaultRootWindow(display), x, y, (uint)width, (uint)height, AllPlanes, ZPixmap);
            if (image == IntPtr.Zero)
                throw new InvalidOperationException("XGetImage failed for " + width + "x" + height + " at " + x + "," + y);
            try
            {
                return Read(image, width, height);
            }
            finally
            {
                // The pixels are a separate allocation whose address lies inside the XImage, so
                // they must go before the struct that points to them.
                _ = XFree(Marshal.ReadIntPtr(image, 16));
                _ = XFree(image);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    // XImage on 64-bit Linux: data at 16, bytes_per_line at 44, bits_per_pixel at 48; Xvfb's 24-bit visual keeps B, G, R, pad.
    private static ScreenShot Read(IntPtr image, int width, int height)
    {
        int bytesPerLine = Marshal.ReadInt32(image, 44);
        int bitsPerPixel = Marshal.ReadInt32(image, 48);
        if (bitsPerPixel != 32)
            throw new InvalidOperationException("only 32-bit pixels are read, the display has " + bitsPerPixel);
        var raw = new byte[bytesPerLine * height];
        Marshal.Copy(Marshal.ReadIntPtr(image, 16), raw, 0, raw.Length);
        var rgb = new byte[width * height * 3];
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++)
            {
                // Source rows are stepped by bytesPerLine, which may include padding, while the
                // target has none. At width 1280 with 5120 bytes per line, row 1, column 2 is read
                // from 5128 and written to 3846.
                int from = row * bytesPerLine + col * 4;
                int to = (row * width + col) * 3;
                rgb[to] = raw[from + 2];
                rgb[to + 1] = raw[from + 1];
                rgb[to + 2] = raw[from];
            }
        }
        return new ScreenShot(width, height, rgb);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}

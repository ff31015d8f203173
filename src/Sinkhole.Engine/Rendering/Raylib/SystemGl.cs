using System.Runtime.InteropServices;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// Entry points raylib does not expose, asked of the system's GL library, which holds the context raylib made. The
/// functions looked up here are GL 1.1, which every platform's GL library exports by name.
/// </summary>
internal static class SystemGl
{
    private static IntPtr _library;
    private static bool _loaded;

    public static bool TryGetExport(string name, out IntPtr export)
    {
        export = IntPtr.Zero;
        if (!_loaded)
        {
            _loaded = true;
            if (!NativeLibrary.TryLoad(LibraryName, out _library))
                _library = IntPtr.Zero;
        }
        return _library != IntPtr.Zero && NativeLibrary.TryGetExport(_library, name, out export);
    }

    private static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";
}

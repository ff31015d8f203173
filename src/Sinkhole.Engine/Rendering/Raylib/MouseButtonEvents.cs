using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Sinkhole.Engine.Diagnostics;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in the order the window's event loop delivers them. raylib
/// keeps only the button's state after each poll, so a click that presses and lets go within one poll (xdotool's
/// click, a quick tap on a touchpad) would leave no trace; this hears the window's own mouse-button callback, which
/// raylib's bundled window library keeps to itself, and hands each call on to raylib's. Where the callback cannot
/// be found (any platform but Linux, a stripped library), the button's state after each poll is all there is.
/// </summary>
internal static unsafe partial class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int Capacity = 64;

    private static readonly bool[] Queue = new bool[Capacity];
    private static int _first;
    private static int _count;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibsCallback;

    /// <summary>True while the callback is heard: the window's presses and releases come through <see cref="TryTake"/>.</summary>
    public static bool IsListening { get; private set; }

    /// <summary>Starts hearing the callback of the window just opened; says once in the log when it cannot.</summary>
    public static void Listen(DebugLog log)
    {
        _first = 0;
        _count = 0;
        IsListening = false;
        if (!OperatingSystem.IsLinux())
            return;
        if (FindSetCallback() is not { } setCallback)
        {
            log.Info("Mouse: the window's button callback cannot be found; a click within one frame may be missed");
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setCallback;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnMouseButton;
        _raylibsCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set((IntPtr)RaylibApi.GetWindowHandle(), (IntPtr)ours);
        IsListening = true;
    }

    /// <summary>The next change of the left button since the last call, oldest first; false when there is none.</summary>
    public static bool TryTake(out bool down)
    {
        down = false;
        if (_count == 0)
            return false;
        down = Queue[_first];
        _first = (_first + 1) % Capacity;
        _count--;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: 1 press, 0 release
        if (button == LeftButton && action is 0 or 1)
        {
            if (_count == Capacity)
            {
                _first = (_first + 1) % Capacity;
                _count--;
            }
            Queue[(_first + _count) % Capacity] = action == 1;
            _count++;
        }
        if (_raylibsCallback != null)
            _raylibsCallback(window, button, action, mods);
    }

    /// <summary>
    /// The address of glfwSetMouseButtonCallback inside the loaded raylib library, read from the library file's
    /// symbol table and checked against a function the library does export; null when any step fails.
    /// </summary>
    private static IntPtr? FindSetCallback()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RaylibApi).Assembly, null, out IntPtr library)
                || !NativeLibrary.TryGetExport(library, nameof(RaylibApi.InitWindow), out IntPtr exported)
                || LoadedFile(exported) is not { } loaded)
                return null;
            byte[] file = File.ReadAllBytes(loaded.Path);
            if (ElfSymbols.Find(file, nameof(RaylibApi.InitWindow)) is not { } initWindow
                || loaded.Base + (nint)initWindow != exported
                || ElfSymbols.Find(file, "glfwSetMouseButtonCallback") is not { } setCallback)
                return null;
            return loaded.Base + (nint)setCallback;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dladdr")]
    private static partial int DlAddr(IntPtr address, out DlInfo info);

    /// <summary>The file a loaded function lies in and the address it was loaded at.</summary>
    private static (string Path, IntPtr Base)? LoadedFile(IntPtr function)
    {
        if (DlAddr(function, out DlInfo info) == 0 || info.FileName == IntPtr.Zero)
            return null;
        return Marshal.PtrToStringUTF8(info.FileName) is { Length: > 0 } path ? (path, info.FileBase) : null;
    }
}

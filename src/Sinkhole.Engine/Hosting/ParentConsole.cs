using System.Runtime.InteropServices;

namespace Sinkhole.Engine.Hosting;

/// <summary>
/// On Windows the game is a windowed program, which starts with no console: started from a terminal, it joins that
/// terminal's console so that what it prints (the help, the version, a refusal, a headless run's lines) shows there.
/// Started from Explorer there is no such console and nothing opens.
/// </summary>
public static partial class ParentConsole
{
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint ParentProcess = uint.MaxValue;

    /// <summary>Call first, before anything touches the console: .NET takes the standard handles on first use.</summary>
    public static void Join()
    {
        if (!OperatingSystem.IsWindows())
            return;
        IntPtr output = GetStdHandle(StandardOutput);
        IntPtr error = GetStdHandle(StandardError);
        if (IsOpen(output) && IsOpen(error))
            return;
        if (!AttachConsole(ParentProcess))
            return;
        // joining may hand the console's own handles to every stream: one redirected to a file or pipe stays there
        if (IsOpen(output))
            _ = SetStdHandle(StandardOutput, output);
        if (IsOpen(error))
            _ = SetStdHandle(StandardError, error);
    }

    private static bool IsOpen(IntPtr handle) => handle != IntPtr.Zero && handle != new IntPtr(-1);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int handle, IntPtr value);
}

using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sinkhole.Engine.Hosting;

/// <summary>
/// Opens raylib's window. When GLFW cannot make it (no GLX on the display, a display that went away, no GL of the
/// version asked for), raylib goes on regardless and the process ends in a segfault a moment later, in GLFW or at
/// the first GL call: GLFW's error, or raylib's warning, logged just before is the last moment anything can be said.
/// Heard, the failure goes to the caller's handler, whose exit code ends the process there and then. raylib's
/// warnings are printed as raylib prints them.
/// </summary>
internal static unsafe class NativeWindowOpening
{
    private const string GlfwError = "GLFW: Error: ";
    private const string Description = "Description: ";

    // raylib's warnings when it did not come up, just before it calls into what is not there
    private static readonly string[] FatalWarnings = ["GLFW: Failed to initialize", "GLAD: Cannot load OpenGL extensions", "PLATFORM: Failed to initialize graph"];

    // GLFW's errors that leave no window: out of memory, no such API (GLX, EGL), no such GL version, no such pixel
    // format, no such platform (the display does not answer)
    private static readonly int[] FatalGlfwErrors = [0x10005, 0x10006, 0x10007, 0x10009, 0x1000E];

    private static Func<WindowUnavailableException, int>? _onFailure;

    /// <summary>raylib's InitWindow; when it cannot come back, the process ends with <paramref name="onFailure"/>'s exit code.</summary>
    public static void Open(int width, int height, string title, Func<WindowUnavailableException, int> onFailure)
    {
        _onFailure = onFailure;
        Raylib.SetTraceLogCallback(&OnTraceLine);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            _onFailure = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLine(int level, sbyte* text, sbyte* args)
    {
        string line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        Console.Error.WriteLine(Prefix((TraceLogLevel)level) + line);
        if (_onFailure is { } fail && FailureIn(line) is { } why)
            Environment.Exit(fail(new WindowUnavailableException($"the window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}' ({why})")));
    }

    /// <summary>What went wrong, when the line says raylib will not come back; null when it does not.</summary>
    internal static string? FailureIn(string line)
    {
        if (Array.Exists(FatalWarnings, w => line.StartsWith(w, StringComparison.Ordinal)))
            return line;
        if (!line.StartsWith(GlfwError, StringComparison.Ordinal))
            return null;
        int at = line.IndexOf(Description, StringComparison.Ordinal);
        if (at < 0 || !int.TryParse(line.AsSpan(GlfwError.Length, at - GlfwError.Length).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int code))
            return null;
        return Array.IndexOf(FatalGlfwErrors, code) >= 0 ? line[(at + Description.Length)..] : null;
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        TraceLogLevel.Warning => "WARNING: ",
        _ => "INFO: ",
    };
}

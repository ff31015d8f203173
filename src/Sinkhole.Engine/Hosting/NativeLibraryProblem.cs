using System.Runtime.InteropServices;

namespace Sinkhole.Engine.Hosting;

/// <summary>
/// Says why raylib's native library did not load, in the system loader's own words: a library that is there but needs
/// a newer C library (or a missing dependency, or another processor's build) is not "missing".
/// </summary>
internal static class NativeLibraryProblem
{
    /// <summary>One line for a library that <paramref name="failure"/> says could not be loaded from <paramref name="folder"/>.</summary>
    public static string Describe(DllNotFoundException failure, string folder)
    {
        string file = FileName();
        string? path = Candidates(folder, file).FirstOrDefault(File.Exists);
        if (path is null)
            return $"the raylib native library is missing: no {file} beside the game in {folder}";
        try
        {
            NativeLibrary.Free(NativeLibrary.Load(path));
            return $"the raylib native library {path} loads, but not where the game looked for it ({FirstLine(failure.Message)})";
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return $"the raylib native library {path} cannot be loaded: {LoaderWords(e.Message)}";
        }
    }

    private static string FileName() =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    // beside the executable in a package, under runtimes/ in a build
    private static string[] Candidates(string folder, string file) =>
        [Path.Combine(folder, file), Path.Combine(folder, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", file)];

    // the runtime's message opens with its own line and adds the loader's (dlerror's) below it; on Windows it is one line
    private static string LoaderWords(string message)
    {
        string[] lines = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length > 1 ? string.Join("; ", lines[1..]) : FirstLine(message);
    }

    private static string FirstLine(string message) => message.Split('\n', 2)[0].Trim();
}

namespace Sinkhole.Tests.Support;

/// <summary>The game as the tests were built with it, copied elsewhere to be started from there.</summary>
internal static class BuiltGame
{
    /// <summary>Copies the game's files (not the tests') into <paramref name="target"/>.</summary>
    public static void CopyTo(string target)
    {
        string built = AppContext.BaseDirectory;
        foreach (string file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(built, file);
            if (!IsPartOfTheGame(relative))
                continue;
            string copy = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    private static bool IsPartOfTheGame(string relative) =>
        relative.StartsWith("assets", StringComparison.Ordinal)
        || relative.StartsWith("runtimes", StringComparison.Ordinal)
        || relative is "Sinkhole.dll" or "Sinkhole.Engine.dll" or "Sinkhole.deps.json" or "Sinkhole.runtimeconfig.json"
            or "Raylib-cs.dll" or "Jitter2.dll" or "System.CommandLine.dll";
}

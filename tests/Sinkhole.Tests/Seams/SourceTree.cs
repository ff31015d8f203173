namespace Sinkhole.Tests.Seams;

/// <summary>The repository's C# sources, found by walking up from the test's output folder to the solution file.</summary>
internal static class SourceTree
{
    private const string SolutionFile = "Sinkhole.slnx";

    public static string Root { get; } = FindRoot();

    /// <summary>Every .cs file under a project folder (relative to the root), build output left out, by path relative to that folder.</summary>
    public static IReadOnlyList<(string Path, string Text)> Files(string projectFolder)
    {
        string folder = Path.Combine(Root, projectFolder);
        var files = new List<(string, string)>();
        foreach (string file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal))
                continue;
            files.Add((relative, File.ReadAllText(file)));
        }
        files.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return files;
    }

    private static string FindRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                return dir.FullName;
        }
        throw new InvalidOperationException("no " + SolutionFile + " above " + AppContext.BaseDirectory + ": the structure tests read the sources");
    }
}

/*
 * Takes the path and text of each game source from SourceTree, works out with NamespaceOf which
 * namespace the folder calls for, and compares it with the one the Declaration regex captures.
 * Mismatches are collected, so one failure lists them all. A theory pins NamespaceOf itself on
 * sample paths, the exception table's entry included.
 */
using System.Text.RegularExpressions;

namespace Sinkhole.Tests.Seams;

/// <summary>
/// A file's folder tells what it is: the game's namespaces follow its folders (content/ui is Sinkhole.Content.Ui),
/// but for the saver classes, which keep the design's namespace GameSaveData in data/save.
/// </summary>
public sealed partial class FolderNamespaceTests
{
    private static readonly Dictionary<string, string> DesignNamespaces = new(StringComparer.Ordinal)
    {
        ["data/save"] = "Sinkhole.GameSaveData",
    };

    [Fact]
    public void EveryGameFile_DeclaresTheNamespaceOfItsFolder()
    {
        var misplaced = new List<string>();
        foreach ((string path, string text) in SourceTree.Files("src/Sinkhole"))
        {
            string expected = NamespaceOf(path);
            // A file without a file-scoped namespace line at the start of a line gives an empty
            // name, which equals no expected one, so it is reported as well.
            string declared = Declaration().Match(text).Groups["name"].Value;
            if (declared != expected)
                misplaced.Add($"{path}: namespace {declared}, its folder's is {expected}");
        }

        Assert.True(misplaced.Count == 0, string.Join("\n", misplaced));
    }

    [Theory]
    [InlineData("Program.cs", "Sinkhole")]
    [InlineData("content/ui/UiKit.cs", "Sinkhole.Content.Ui")]
    [InlineData("data/replay/ReplayFile.cs", "Sinkhole.Data.Replay")]
    [InlineData("data/save/PlayerSaver.cs", "Sinkhole.GameSaveData")]
    public void AFoldersNamespace_IsItsPathInUpperCamelCase(string path, string expected) =>
        Assert.Equal(expected, NamespaceOf(path));

    private static string NamespaceOf(string path)
    {
        string folder = Path.GetDirectoryName(path)!.Replace('\\', '/');
        // The lookup takes the exact folder: a subfolder of data/save would follow the general
        // rule below.
        if (DesignNamespaces.TryGetValue(folder, out string? design))
            return design;
        // A file at the top has an empty folder; dropping empty entries leaves no parts, so p[0]
        // is not reached and the result is plain Sinkhole.
        IEnumerable<string> parts = folder.Split('/', StringSplitOptions.RemoveEmptyEntries).Select(p => char.ToUpperInvariant(p[0]) + p[1..]);
        return string.Join('.', parts.Prepend("Sinkhole"));
    }

    [GeneratedRegex(@"^namespace (?<name>[\w.]+);", RegexOptions.Multiline)]
    private static partial Regex Declaration();
}

namespace Sinkhole.Tests.Seams;

/// <summary>
/// The game's folders form layers: a folder uses the folders below it and never one above, so no two folders use
/// each other. Where a lower folder must reach a higher one it declares a small interface that the higher one
/// implements (IGameMgr, IGameUI, IUIMgr, IBalanceUI, IJoystick, IWindowRequest).
/// </summary>
public sealed class FolderLayerTests
{
    private const string GameFolder = "src/Sinkhole";

    /// <summary>Lowest first; the top level (Program, boot, command line) composes everything.</summary>
    private static readonly string[] LayerOrder =
        ["data", "services", "rendering", "actors", "match", "screens", "input", "content", FolderGraph.RootFolder];

    [Fact]
    public void EachGameFolder_UsesOnlyTheFoldersBelowIt()
    {
        FolderGraph graph = FolderGraph.Read(SourceTree.Files(GameFolder));

        string[] backEdges = BackEdges(graph).ToArray();

        Assert.True(backEdges.Length == 0, "folders used from below (order, lowest first: " + string.Join(" < ", LayerOrder) + "):\n" + string.Join("\n", backEdges));
    }

    [Fact]
    public void EveryGameFolder_HasItsPlaceInTheOrder()
    {
        FolderGraph graph = FolderGraph.Read(SourceTree.Files(GameFolder));

        Assert.Empty(graph.Folders.Except(LayerOrder));
        Assert.Contains(graph.Edges(), e => e.From == "match" && e.To == "actors");
    }

    [Theory]
    [InlineData("GameUI shown;", true)]
    [InlineData("Sinkhole.Screens.GameUI shown;", true)]
    [InlineData("List<GameUI> shown;", true)]
    [InlineData("// the GameUI shows it\n", false)]
    [InlineData("string text = \"GameUI\";", false)]
    [InlineData("string text = $\"{count} GameUI\";", false)]
    [InlineData("int n = ScreenNames.GameUI.Length;", false)]
    [InlineData("const int GameUI = 1; int n = GameUI;", false)]
    public void TheReader_FindsTypeNamesInCodeOnly(string member, bool uses)
    {
        (string, string)[] files =
        [
            ("match/Mgr.cs", "namespace Sinkhole.Match;\npublic sealed class Mgr\n{\n    " + member + "\n}\n"),
            ("screens/GameUI.cs", "namespace Sinkhole.Screens;\npublic sealed class GameUI\n{\n}\n"),
        ];

        FolderGraph graph = FolderGraph.Read(files);

        Assert.Equal(uses, BackEdges(graph).Any(e => e.StartsWith("match/Mgr.cs: match uses screens (GameUI)", StringComparison.Ordinal)));
    }

    private static IEnumerable<string> BackEdges(FolderGraph graph)
    {
        foreach (FolderGraph.FileUses file in graph.Uses)
        {
            foreach (IGrouping<string, (string Folder, string Type)> used in file.Types.GroupBy(t => t.Folder))
            {
                if (Array.IndexOf(LayerOrder, used.Key) > Array.IndexOf(LayerOrder, file.Folder))
                    yield return $"{file.Path}: {file.Folder} uses {used.Key} ({string.Join(", ", used.Select(t => t.Type))}), but {used.Key} sits above {file.Folder}";
            }
        }
    }
}

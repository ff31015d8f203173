/*
 * Plays a whole match with a spoiled name table and checks that robots still get names and that
 * the log reports the table once. The constructor copies the built assets to a temporary folder,
 * the test spoils the name file there, and the game is then started on that copy. As xUnit makes a
 * new instance for each case, a case starts from good assets and leaves the built ones alone.
 */
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.GameSaveData;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

public sealed class NameTableInMatchTests : IDisposable
{
    private readonly TempFolder _shipped = new("shipped");

    public NameTableInMatchTests()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (string file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_shipped.Path, Path.GetRelativePath(assets, file));
            // File.Copy does not create folders, so the target's folder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    private string NameFile => Path.Combine(_shipped.Path, "StaticData", StaticNameMgr.FileName);

    public void Dispose() => _shipped.Dispose();

    [Theory]
    [InlineData("missing", null)]
    [InlineData("empty", "")]
    [InlineData("not JSON", "names: Ada, Bo")]
    [InlineData("duplicate ids", """{"Items":[{"id":1000,"name":"Ada"},{"id":1000,"name":"Bo"},{"id":1001,"name":"Cy"}]}""")]
    [InlineData("no record 1000", """{"Items":[{"id":1001,"name":"Bo"},{"id":1002,"name":"Cy"}]}""")]
    public void BadNameFile_EveryRobotOfAFullFieldIsNamed_AndTheLogSaysSoOnce(string what, string? content)
    {
        // Null stands for a missing file; an empty string writes a file of no length, which is a
        // different fault.
        if (content is null)
            File.Delete(NameFile);
        else
            File.WriteAllText(NameFile, content);
        using var game = new SavedGame(System.Text.Encoding.UTF8.GetBytes("{\"LevelId\": 51}"), shippedFolder: _shipped.Path);

        game.PlayMatch();

        var robots = new List<Robot>();
        // Robots switched off during the match are counted too, or the full field of 24 would seem
        // short.
        game.Mgr.gameObject.GetComponentsInChildren(robots, includeInactive: true);
        Assert.Equal(24, robots.Count);
        Assert.All(robots, r => Assert.False(string.IsNullOrWhiteSpace(r.roleName), what));
        Assert.Single(game.Problems(LogLevel.Error), e => IsNameTableLine(e.Message));
        // From 51 to 52: the match was finished in spite of the bad table.
        Assert.Equal(52, PlayerSaver.GetLevelId());
    }

    /// <summary>
    /// Different faults are reported in different words, so any of these four openings counts as
    /// the one line.
    /// </summary>
    private static bool IsNameTableLine(string message) =>
        message.StartsWith("Error Json File.", StringComparison.Ordinal)
        || message.StartsWith("No Json Data:", StringComparison.Ordinal)
        || message.StartsWith("Bad Json Data:", StringComparison.Ordinal)
        || message.StartsWith("Name table ", StringComparison.Ordinal);
}

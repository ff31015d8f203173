/*
 * Searches the engine's source files for words that belong to the game and lists each hit with its
 * path. The text is searched as it stands, comments included, so an icon name in an engine comment
 * also fails.
 */
using System.Text.RegularExpressions;

namespace Sinkhole.Tests.Seams;

/// <summary>The engine could carry another game unchanged: the game's layers, icons, title and ids are registered by the game.</summary>
public sealed class EngineVocabularyTests
{
    private const string EngineFolder = "src/Sinkhole.Engine";

    [Theory]
    [InlineData("layer name", "\"(Role|Hell|Coin)\"")]
    [InlineData("icon", @"\b(Coin|SoundOn|SoundOff|Skill|Store|AutoRun|AdMark|Star|Trophy|Pencil)\b")]
    [InlineData("window title", "\"Sinkhole\"")]
    [InlineData("platform id", @"org\.sinkhole|5EC0A11D7B3F4C2E9A6D18B0F4E27C93")]
    public void EngineSources_HoldNoGameWord(string kind, string pattern)
    {
        var words = new Regex(pattern, RegexOptions.CultureInvariant);
        IReadOnlyList<(string Path, string Text)> files = SourceTree.Files(EngineFolder);
        // An empty file list would let the search pass without reading anything.
        Assert.NotEmpty(files);

        string[] found = files
            .SelectMany(f => words.Matches(f.Text).Select(m => $"{f.Path}: \"{m.Value}\""))
            .ToArray();

        Assert.True(found.Length == 0, $"the engine names the game's {kind}: " + string.Join("; ", found));
    }

    /// <summary>
    /// Runs the layer name pattern over the game's own sources, where it must match; a pattern that
    /// matches nothing would make the engine check worthless.
    /// </summary>
    [Fact]
    public void TheCheck_FindsAGameWordWhereOneIs()
    {
        var words = new Regex("\"(Role|Hell|Coin)\"", RegexOptions.CultureInvariant);
        Assert.Contains(SourceTree.Files("src/Sinkhole"), f => words.IsMatch(f.Text));
    }
}

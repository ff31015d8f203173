/*
 * Checks that shipped files are found when the install path holds characters that mean something
 * in a URL, such as '%', '#' and spaces. The first test writes a small names file and a settings
 * file under such a folder, starts a HeadlessHost on it and reads both back through their static
 * access points. The second copies the built game into such a folder, plays one match and searches
 * the output for signs of fallback.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Services;
using Sinkhole.Tests.Reliability;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Boot;

/// <summary>The game installed under folder names that look like URL syntax reads its shipped files all the same.</summary>
public sealed class InstallFolderTests : IDisposable
{
    private readonly TempFolder _root = new("install");

    public void Dispose() => _root.Dispose();

    [Theory]
    [InlineData("inst%20x")]
    [InlineData("Sinkhole Game")]
    [InlineData("games#2")]
    [InlineData("100% fun")]
    [InlineData("%2e%2e")]
    [InlineData("jeux/ünï 日本")]
    public void ShippedNamesAndSettings_AreReadFromAnyFolderName(string folderName)
    {
        // "jeux/ünï 日本" holds a slash, so that row makes two nested folders.
        string shipped = Path.Combine(_root.Path, folderName, "assets");
        Directory.CreateDirectory(Path.Combine(shipped, "StaticData"));
        File.WriteAllText(Path.Combine(shipped, "StaticData", StaticNameMgr.FileName), """{"Items":[{"id":1000,"name":"Ada"}]}""");
        File.WriteAllText(Path.Combine(shipped, ServiceSettings.FileName), """{"analyticsChannel":"odd-folder"}""");
        using var host = new HeadlessHost(new HostOptions { ShippedFolder = shipped, EchoLogToConsole = false });

        Assert.Equal("Ada", StaticNameMgr.Instance.GetById(1000)?.name);
        Assert.Equal("odd-folder", ServiceSettings.Current.AnalyticsChannel);
        // A value could be right while a file still caused a complaint, so any entry above or
        // below Info fails the test.
        Assert.DoesNotContain(host.Context.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void BuiltGame_CopiedUnderAPercentEscape_PlaysAMatchWithItsShippedNames()
    {
        string game = Path.Combine(_root.Path, "inst%20x #1 ü");
        BuiltGame.CopyTo(game);

        // The data folder lies outside the game's copy, so only the shipped files are read from
        // the odd path.
        using var run = new GameProcess(
            ["--headless", "--autoplay", "--matches", "1", "--seed", "5", "--data-dir", Path.Combine(_root.Path, "data")],
            gameFolder: game);

        Assert.Equal(0, run.WaitForExit(TimeSpan.FromSeconds(120)));
        string output = run.Output;
        Assert.Contains("summary: frames=", output, StringComparison.Ordinal);
        Assert.Contains("matches=1", output, StringComparison.Ordinal);
        Assert.DoesNotContain("outside the shipped folder", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Settings not read", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Built-in Names", output, StringComparison.Ordinal);
        // Asks for at least three digits without a leading zero, so 100 names or more; "Static
        // Names:0" does not match.
        Assert.Matches(@"Static Names:[1-9]\d\d", output);
    }

}

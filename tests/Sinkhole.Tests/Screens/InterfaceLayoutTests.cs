/*
 * Plays to the scenes in a headless host at many window sizes and interface scales and requires
 * InterfaceAudit to find nothing wrong. Boot does the shared work of preparing a folder, starting
 * the game, setting the scale and entering the scene, and hands back a host that the caller
 * disposes. One further test reads three panels of the match screen to see where the live ranking
 * goes.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>Every screen at every window shape the game accepts: panels inside the window, apart, and readable.</summary>
public sealed class InterfaceLayoutTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("sinkhole-layout-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public static TheoryData<int, int> Sizes() => new()
    {
        { 320, 240 },
        { 560, 700 },
        { 600, 900 },
        { 800, 600 },
        { 1280, 720 },
        { 1280, 1024 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 2560, 1440 },
        { 3840, 2160 },
        { 7680, 240 },
        { 320, 4320 },
        { 7680, 4320 },
    };

    [Theory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [MemberData(nameof(Sizes))]
    public void EveryScreen_KeepsItsPanelsInsideTheWindowApartAndReadable(int width, int height) =>
        AssertEveryScreenFits(width, height, percent: null);

    [Theory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [InlineData(320, 240, 200)]
    [InlineData(560, 700, 200)]
    [InlineData(1280, 720, 75)]
    [InlineData(1280, 720, 200)]
    [InlineData(3840, 2160, 200)]
    public void EveryScreen_KeepsItsPanelsInsideTheWindowAndApart_AtAChosenInterfaceScale(int width, int height, int percent) =>
        AssertEveryScreenFits(width, height, percent);

    /// <summary>
    /// The two narrow windows, 560 and 600 wide, must put the ranking below the match bar; at 1280
    /// and 1920 wide it must stay beside it.
    /// </summary>
    [Theory]
    [InlineData(560, 700, true)]
    [InlineData(600, 900, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    public void TheLiveRanking_MovesBelowTheMatchBar_OnlyWhereTheyDoNotFitSideBySide(int width, int height, bool below)
    {
        using var host = Boot(InterfaceScenes.Play, width, height, percent: null);
        Rect ranking = Extent("RankNode", host);
        Rect match = Extent("MatchBar", host);
        Rect coins = Extent("CoinBar", host);

        // The y axis grows upwards, so the ranking is below when its top edge is no higher than
        // the bottom edge of the match bar. Otherwise the order from left to right must be coins,
        // match, ranking.
        Assert.Equal(below, ranking.yMax <= match.yMin);
        if (!below)
            Assert.True(ranking.xMin >= match.xMax && match.xMin >= coins.xMax, $"coins {coins}, match {match}, ranking {ranking}");
        Assert.Empty(InterfaceAudit.Problems(host.Context));
    }

    private void AssertEveryScreenFits(int width, int height, int? percent)
    {
        // Collected over all scenes, each prefixed with its scene name, so that one failing run
        // lists everything wrong at this size.
        var problems = new List<string>();
        foreach (string scene in InterfaceScenes.All)
        {
            using HeadlessHost host = Boot(scene, width, height, percent);
            problems.AddRange(InterfaceAudit.Problems(host.Context).Select(p => scene + ": " + p));
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    private HeadlessHost Boot(string scene, int width, int height, int? percent)
    {
        // The percentage is part of the folder name, so runs at the same size but another scale do
        // not share a save. It is left blank for the automatic scale.
        string data = Path.Combine(_root, $"{scene}-{width}x{height}-{percent}");
        InterfaceScenes.Prepare(scene, data);
        var host = new HeadlessHost(new HostOptions { DataDirectory = data, Width = width, Height = height, EchoLogToConsole = false, Seed = 6 });
        host.Boot(GameBoot.BuildScene);
        // as the player chooses it, through the setting
        GameSettings.InterfaceScale = percent ?? GameSettings.AutomaticInterfaceScale;
        // Comes after the scale is set, so the scene is played to and laid out at that scale.
        Assert.True(InterfaceScenes.Enter(scene, host.RunUntil), "the game did not reach " + scene);
        return host;
    }

    /// <summary>
    /// Single throws unless exactly one active panel has the name, so a hidden or doubled panel
    /// fails the test here.
    /// </summary>
    private static Rect Extent(string panel, HeadlessHost host) =>
        InterfaceAudit.Extent(InterfaceAudit.AllPanels(host.Context).Single(p => p.gameObject.name == panel));
}

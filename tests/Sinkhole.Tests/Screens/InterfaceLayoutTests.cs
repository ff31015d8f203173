using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;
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

    /// <summary>With the frame-rate counter showing, which keeps apart from the version line and the other corner panels.</summary>
    [Theory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [InlineData(320, 240, 200)]
    [InlineData(560, 700, 75)]
    [InlineData(800, 600, 75)]
    [InlineData(560, 700, 200)]
    [InlineData(1280, 720, 75)]
    [InlineData(1280, 720, 200)]
    [InlineData(1920, 1080, 75)]
    [InlineData(1920, 1080, 125)]
    [InlineData(1920, 1080, 200)]
    [InlineData(3840, 2160, 200)]
    public void EveryScreen_KeepsItsPanelsInsideTheWindowAndApart_AtAChosenInterfaceScale(int width, int height, int percent) =>
        AssertEveryScreenFits(width, height, percent, frameRate: true);

    public static TheoryData<int, int, int?> CardLayouts()
    {
        var layouts = new TheoryData<int, int, int?>();
        foreach ((int width, int height) in new[] { (320, 240), (560, 700), (600, 900), (800, 600), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160), (7680, 240), (320, 4320) })
        {
            foreach (int? percent in new int?[] { null, 75, 200 })
                layouts.Add(width, height, percent);
        }
        return layouts;
    }

    [Theory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [MemberData(nameof(CardLayouts))]
    public void TheHowToPlayCard_OnTheFirstStartAndFromThePause_LeavesTheRunnerAndItsLabelInView(int width, int height, int? percent)
    {
        foreach (string scene in new[] { InterfaceScenes.Start, InterfaceScenes.Play })
        {
            using HeadlessHost host = Boot(scene, width, height, percent);
            if (scene == InterfaceScenes.Play)
                PauseDuringPlay(host).OnHowToPlayClick();
            host.RunFrames(2);
            host.Context.Events.Canvases.RefreshAll();
            HowToPlay card = scene == InterfaceScenes.Start
                ? UIMgr.Instance.FindUI(ScreenNames.StartUI)!.GetComponent<StartUI>()!.howToPlay
                : PauseUI.Current!.howToPlay;
            Assert.True(card.IsShown, scene + ": the card is not shown");
            Rect face = card.face.GetComponent<RectTransform>()!.WorldRect;
            foreach ((string part, Rect r) in RunnerParts())
                Assert.False(Overlap(face, r), $"{scene}: the card {face} covers the runner's {part} {r}");
            Assert.Empty(InterfaceAudit.Problems(host.Context));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void ThePauseOverlaysPanel_LeavesTheRunnerInView_WhereTheWindowHasRoom(int width, int height)
    {
        using HeadlessHost host = Boot(InterfaceScenes.Play, width, height, percent: null);
        PauseDuringPlay(host);
        host.Context.Events.Canvases.RefreshAll();
        Rect panel = PauseUI.Current!.panel.GetComponent<RectTransform>()!.WorldRect;
        foreach ((string part, Rect r) in RunnerParts())
            Assert.False(Overlap(panel, r), $"the pause panel {panel} covers the runner's {part} {r}");
        Assert.Empty(InterfaceAudit.Problems(host.Context));
    }

    private static PauseUI PauseDuringPlay(HeadlessHost host)
    {
        Assert.True(PauseUI.Open());
        host.RunFrames(2);
        return PauseUI.Current!;
    }

    /// <summary>The player's runner (feet to head) and its name label, as the camera shows them.</summary>
    private static List<(string Part, Rect Pixels)> RunnerParts()
    {
        Player player = GameMgr.Instance!.player!;
        Camera camera = Camera.main!;
        Vector3 feet = camera.WorldToScreenPoint(player.transform.position);
        Vector3 head = camera.WorldToScreenPoint(player.transform.position + new Vector3(0f, 0.9f, 0f));
        Vector3 anchor = camera.WorldToScreenPoint(player.nameCanvas.transform.position);
        Vector2 label = player.nameTxt.rectTransform.sizeDelta * player.nameCanvas.labelScale;
        float halfWidth = MathF.Abs(head.Y - feet.Y) * 0.3f;
        return
        [
            ("body", Rect.MinMax(new Vector2(feet.X - halfWidth, feet.Y), new Vector2(head.X + halfWidth, head.Y))),
            ("label", new Rect(anchor.X - label.X / 2f, anchor.Y - label.Y / 2f, label.X, label.Y)),
        ];
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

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

        Assert.Equal(below, ranking.yMax <= match.yMin);
        if (!below)
            Assert.True(ranking.xMin >= match.xMax && match.xMin >= coins.xMax, $"coins {coins}, match {match}, ranking {ranking}");
        Assert.Empty(InterfaceAudit.Problems(host.Context));
    }

    private void AssertEveryScreenFits(int width, int height, int? percent, bool frameRate = false)
    {
        var problems = new List<string>();
        foreach (string scene in InterfaceScenes.All)
        {
            using HeadlessHost host = Boot(scene, width, height, percent, frameRate);
            problems.AddRange(InterfaceAudit.Problems(host.Context).Select(p => scene + ": " + p));
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    private HeadlessHost Boot(string scene, int width, int height, int? percent, bool frameRate = false)
    {
        string data = Path.Combine(_root, $"{scene}-{width}x{height}-{percent}");
        InterfaceScenes.Prepare(scene, data);
        var host = new HeadlessHost(new HostOptions { DataDirectory = data, Width = width, Height = height, EchoLogToConsole = false, Seed = 6 });
        host.Boot(GameBoot.BuildScene);
        // as the player chooses it, through the setting
        GameSettings.InterfaceScale = percent ?? GameSettings.AutomaticInterfaceScale;
        GameSettings.ShowFrameRate = frameRate;
        Assert.True(InterfaceScenes.Enter(scene, host.RunUntil), "the game did not reach " + scene);
        return host;
    }

    private static Rect Extent(string panel, HeadlessHost host) =>
        InterfaceAudit.Extent(InterfaceAudit.AllPanels(host.Context).Single(p => p.gameObject.name == panel));
}

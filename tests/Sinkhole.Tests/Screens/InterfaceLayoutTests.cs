/*
 * Boots the game's screens without a window at many sizes and interface scales, and checks the
 * rectangles they take up. Most tests boot a scene through Boot, bring it to the wanted state, let
 * the layout settle, and then compare rectangles from InterfaceAudit and RunnerOnScreen. All of
 * them are in window pixels with y growing upward, so "below" means a smaller y. Canvases must be
 * refreshed, or the before-render step raised, ahead of reading positions, because nothing is
 * drawn here to cause it. Tests that visit many screens or moments collect their problems and fail
 * once with the full list.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>Every screen at every window shape the game accepts: panels inside the window, apart, and readable.</summary>
public sealed class InterfaceLayoutTests : IDisposable
{
    private readonly TempFolder _root = new("layout");

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Besides common shapes the table holds extremes: very flat (7680x240), very tall (320x4320)
    /// and very large (7680x4320). Other test classes build their cases from it through
    /// SizesAndScales.
    /// </summary>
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
        // Ten sizes at three scales make 30 cases; null stands for the automatic scale.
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
        // The card is reached by two routes: it is already open on the first start, while in play
        // it has to be opened from the pause overlay.
        foreach (string scene in new[] { InterfaceScenes.Start, InterfaceScenes.Play })
        {
            using HeadlessHost host = Boot(scene, width, height, percent);
            if (scene == InterfaceScenes.Play)
                PauseDuringPlay(host).OnHowToPlayClick();
            host.RunFrames(2);
            // Brings the canvases up to date, so that the rectangles read below belong to the
            // present layout.
            host.Context.Events.Canvases.RefreshAll();
            HowToPlay card = scene == InterfaceScenes.Start
                ? UIMgr.Instance.FindUI(ScreenNames.StartUI)!.GetComponent<StartUI>()!.howToPlay
                : PauseUI.Current!.howToPlay;
            Assert.True(card.IsShown, scene + ": the card is not shown");
            // Only the card's face is compared with the runner, and not the whole card object.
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
        // Reads the panel itself and not the overlay's root, since the panel is what must leave
        // the runner free.
        Rect panel = PauseUI.Current!.panel.GetComponent<RectTransform>()!.WorldRect;
        foreach ((string part, Rect r) in RunnerParts())
            Assert.False(Overlap(panel, r), $"the pause panel {panel} covers the runner's {part} {r}");
        Assert.Empty(InterfaceAudit.Problems(host.Context));
    }

    private static PauseUI PauseDuringPlay(HeadlessHost host)
    {
        // Pausing can be refused, so the result is asserted. Two frames then let the overlay build
        // and lay itself out before a caller reads it.
        Assert.True(PauseUI.Open());
        host.RunFrames(2);
        return PauseUI.Current!;
    }

    /// <summary>The player's runner and its name label, as the camera shows them.</summary>
    private static List<(string Part, Rect Pixels)> RunnerParts()
    {
        Player player = GameMgr.Instance!.player!;
        // Both values must exist: a runner or label the camera does not show makes the test fail
        // here instead of passing with nothing to compare.
        return
        [
            ("body", RunnerOnScreen.Body(player, Camera.main)!.Value),
            ("label", RunnerOnScreen.Label(player.nameCanvas, player.nameTxt, Camera.main)!.Value),
        ];
    }

    /// <summary>
    /// Rectangles that only touch do not overlap: 0 to 10 and 10 to 20 are apart. This is stricter
    /// than the audit's test, which forgives half a pixel: 0 to 10 and 9.6 to 20 overlap here but
    /// not there.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>Every layout size at the automatic scale, and the chosen scales of the table above.</summary>
    public static TheoryData<int, int, int?> SizesAndScales()
    {
        // Gives 18 rows, the 13 sizes at the automatic scale and five at a chosen one. The tests
        // of the hover tips use these rows as well.
        var all = new TheoryData<int, int, int?>();
        foreach (object[] size in Sizes())
            all.Add((int)size[0], (int)size[1], null);
        all.Add(320, 240, 200);
        all.Add(560, 700, 200);
        all.Add(1280, 720, 75);
        all.Add(1280, 720, 200);
        all.Add(3840, 2160, 200);
        return all;
    }

    [Theory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [MemberData(nameof(SizesAndScales))]
    public void TheNameLabels_OfACrowdedArena_LeaveThePlayersClear_NeverPileUp_AndNeverLieUnderAPanel(int width, int height, int? percent)
    {
        var problems = new List<string>();
        foreach (string scene in new[] { InterfaceScenes.Countdown, InterfaceScenes.Play })
        {
            using HeadlessHost host = Boot(scene, width, height, percent, level: 51);
            // Raises the step a window would raise before drawing, so the labels are audited where
            // a player would see them.
            host.Context.RaiseBeforeRender();
            problems.AddRange(LabelAudit.Problems(host.Context).Select(p => scene + ": " + p));
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [MemberData(nameof(SizesAndScales))]
    public void TheCountdown_NeverCoversThePlayersRunnerOrItsLabel_NorAPanel(int width, int height, int? percent)
    {
        using HeadlessHost host = Boot(InterfaceScenes.Countdown, width, height, percent, level: 51);
        GameUI hud = GameUI.Find()!;
        var window = new Rect(0f, 0f, width, height);
        var problems = new List<string>();
        // Counts the looks, one every eight frames. The limit of 40 ends the loop after 320 frames
        // even if the countdown never closes.
        int looks = 0;
        // through "GET READY!", the digits and "GO!", as the window would draw them
        while (hud.timerCountDown.activeSelf && looks++ < 40)
        {
            // Has to come first in each round, as the rectangles below are read in the state this
            // step leaves.
            host.Context.RaiseBeforeRender();
            Player player = GameMgr.Instance!.player!;
            Rect body = RunnerOnScreen.Body(player, Camera.main)!.Value;
            Rect label = RunnerOnScreen.Label(player.nameCanvas, player.nameTxt, Camera.main)!.Value;
            // The extents are taken afresh at each look, because panels may change during the
            // countdown. When none overlaps, the search below returns an empty rectangle of width
            // 0, which the width test rules out.
            List<Rect> panels = InterfaceAudit.AllPanels(host.Context).Select(InterfaceAudit.Extent).ToList();
            foreach (GameObject shown in new[] { hud.readyObj, hud.timerCountDown }.Where(o => o.activeInHierarchy))
            {
                Rect drawn = shown.GetComponent<RectTransform>()!.WorldRect;
                if (drawn.Overlaps(body) || drawn.Overlaps(label))
                    problems.Add($"frame {host.FrameCount}: {shown.name} {drawn} covers the runner {body} or its label {label}");
                if (drawn.xMin < 0f || drawn.yMin < 0f || drawn.xMax > window.xMax || drawn.yMax > window.yMax)
                    problems.Add($"frame {host.FrameCount}: {shown.name} {drawn} leaves the window");
                // at a chosen scale the panels may leave no room: the runner comes first
                if (percent is null && panels.FirstOrDefault(p => p.Overlaps(drawn)) is { width: > 0f } under)
                    problems.Add($"frame {host.FrameCount}: {shown.name} {drawn} lies on a panel {under}");
            }
            // The loop runs only while the digits' object is active, so only the words need to be
            // checked for being shown.
            if (hud.readyObj.activeInHierarchy && hud.readyObj.GetComponent<RectTransform>()!.WorldRect.Overlaps(hud.timerCountDown.GetComponent<RectTransform>()!.WorldRect))
                problems.Add($"frame {host.FrameCount}: the words and the digits cover each other");
            host.RunFrames(8);
        }
        // Requires at least eleven looks, so a countdown that ended at once cannot pass for want
        // of anything to check.
        Assert.True(looks > 10, "the countdown was not seen through");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [MemberData(nameof(SizesAndScales))]
    public void TheFloatingStick_TurnsSeeThroughOverTheRunner_AndOnlyThere(int width, int height, int? percent)
    {
        using HeadlessHost host = Boot(InterfaceScenes.Play, width, height, percent);
        Player player = GameMgr.Instance!.player!;
        Joystick stick = (Joystick)GameUI.Find()!.joystick;
        // The stick is drawn from several images, and each is judged by itself: one may lie over
        // the runner while another does not.
        var parts = new List<Image>();
        stick.bg.gameObject.GetComponentsInChildren(parts);
        parts.Add(stick.head);

        // a drag that begins on the runner and stays there, then one far from it in a corner
        Vector2 on = RunnerOnScreen.Body(player, Camera.main)!.Value.center;
        // Twelve percent of the shorter side keeps the point in the lower left corner at any
        // shape. In a 1280x720 window it is 86.4 pixels from both edges.
        Vector2 away = new(Math.Min(width, height) * 0.12f, Math.Min(width, height) * 0.12f);
        foreach ((Vector2 at, bool over) in new[] { (on, true), (away, false) })
        {
            host.PointerDown(at);
            host.RunFrames(1);
            // Moving 30 pixels out and back turns the press into a drag, yet leaves the stick
            // centred on the point under test.
            host.PointerMove(at + new Vector2(30f, 0f));
            host.RunFrames(1);
            host.PointerMove(at);
            host.RunFrames(1);
            host.Context.RaiseBeforeRender();
            Assert.True(stick.IsDragging, "the drag did not begin");
            Rect body = RunnerOnScreen.Body(player, Camera.main)!.Value;
            foreach (Image part in parts)
            {
                bool covers = part.rectTransform.WorldRect.Overlaps(body);
                // In the first case every part must reach the runner, or the check of its
                // transparency would be skipped unnoticed. The corner case makes no such demand
                // and judges each part by where it lies.
                Assert.True(!over || covers, $"the stick at {at} does not reach the runner {body}: the case is not tested");
                // Over the runner a part may be at most 0.2 opaque; anywhere else it must keep
                // exactly the alpha of its own colour.
                if (covers)
                    Assert.True(part.effectiveColor.a <= 0.2f, $"{part.gameObject.name} is drawn at {part.effectiveColor.a:0.00} over the runner {body}");
                else
                    Assert.Equal(part.color.a, part.effectiveColor.a);
            }
            // Ends the drag, so the second case begins with a new press at its own point.
            host.PointerUp(at);
            host.RunFrames(1);
        }
    }

    [Theory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [InlineData(560, 700, true)]
    [InlineData(600, 900, true)]
    [InlineData(320, 4320, true)]
    [InlineData(800, 600, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(7680, 240, false)]
    public void TheResults_StandOneOverTheOther_OnATallWindow_AndSideBySideOnAWideOne(int width, int height, bool stacked)
    {
        using var host = Boot(InterfaceScenes.Results, width, height, percent: null);
        Rect card = Extent("Card", host);
        Rect ranking = Extent("Ranking", host);

        // Stacked means the ranking's top edge is at or under the card's bottom edge. The
        // comparison must also be false on wide windows, so each layout is ruled out where the
        // other belongs.
        Assert.Equal(stacked, ranking.yMax <= card.yMin);
        if (!stacked)
            Assert.True(ranking.xMin >= card.xMax, $"card {card}, ranking {ranking}");
        Assert.Empty(InterfaceAudit.Problems(host.Context));
    }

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

        // The ranking drops under the match bar only in the tall windows. In the others the order
        // from left to right is coins, match, ranking, with touching edges allowed.
        Assert.Equal(below, ranking.yMax <= match.yMin);
        if (!below)
            Assert.True(ranking.xMin >= match.xMax && match.xMin >= coins.xMax, $"coins {coins}, match {match}, ranking {ranking}");
        Assert.Empty(InterfaceAudit.Problems(host.Context));
    }

    private void AssertEveryScreenFits(int width, int height, int? percent, bool frameRate = false)
    {
        var problems = new List<string>();
        // Each scene gets a host of its own, disposed before the next one boots, so no screen
        // carries over state from the one before.
        foreach (string scene in InterfaceScenes.All)
        {
            using HeadlessHost host = Boot(scene, width, height, percent, frameRate: frameRate);
            problems.AddRange(InterfaceAudit.Problems(host.Context).Select(p => scene + ": " + p));
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Starts at level 1 without the frame-rate counter unless told otherwise. The crowded-arena
    /// and countdown tests ask for level 51 instead.
    /// </summary>
    private HeadlessHost Boot(string scene, int width, int height, int? percent, int level = 1, bool frameRate = false) =>
        InterfaceScenes.Boot(_root.Path, scene, width, height, percent, level, frameRate);

    /// <summary>
    /// Looks only among active panels and insists on exactly one of that name, so a hidden, missing
    /// or doubled panel throws instead of yielding a misleading rectangle.
    /// </summary>
    private static Rect Extent(string panel, HeadlessHost host) =>
        InterfaceAudit.Extent(InterfaceAudit.AllPanels(host.Context).Single(p => p.gameObject.name == panel));
}

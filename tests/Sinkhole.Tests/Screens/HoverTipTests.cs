/*
 * Checks where and when the tips of two buttons appear, on a desktop game driven by simulated
 * pointer and keys. The size test finds a button and its tip through Find, brings the tip up once
 * by hover and once by Tab focus, and hands both results to AssertPlaced, which compares the tip's
 * rectangle with the window, the layout panels and the runner. The second test starts a match from
 * the keyboard and watches the auto-run tip on the way into play. Rectangles are read only after a
 * frame has run, since the layout follows the input.
 */
using System.Numerics;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>
/// The tips of the auto-run switch and the shock wave: on hover, or on a focus the player moved there, beside
/// their button, over no control or caption nor the player's runner and inside the window, and never while the
/// match is under way.
/// </summary>
public class HoverTipTests
{
    private const string Auto = "AutoTip";
    private const string Shock = "ShockWaveTip";

    /// <summary>
    /// Pairs both tips with the 18 size and scale rows of InterfaceLayoutTests, which makes 36
    /// cases; a size added there is tested here too.
    /// </summary>
    public static TheoryData<string, int, int, int?> TipsAndSizes()
    {
        var all = new TheoryData<string, int, int, int?>();
        foreach (string tip in new[] { Auto, Shock })
        {
            foreach (object?[] size in InterfaceLayoutTests.SizesAndScales())
                all.Add(tip, (int)size[0]!, (int)size[1]!, (int?)size[2]);
        }
        return all;
    }

    [Theory]
    [MemberData(nameof(TipsAndSizes))]
    public void TheTip_ShowsOnHoverAndOnAFocusMovedThere_BesideItsButton_OverNoPanel_InsideTheWindow(string name, int width, int height, int? percent)
    {
        using var game = new DesktopFixture();
        GameSettings.InterfaceScale = percent ?? GameSettings.AutomaticInterfaceScale;
        game.Host.Context.Screen.Resize(width, height);
        game.Host.RunFrames(2);
        (Button button, RectTransform tip) = Find(name);
        Assert.False(tip.gameObject.activeSelf);

        game.Host.PointerMove(button.rectTransform.WorldRect.center);
        game.Host.RunFrames(1);
        // Recorded instead of asserted, because a cramped window may leave the tip no room.
        // AssertPlaced decides whether its absence is allowed, and the focus part below must give
        // the same answer as the hover.
        bool shown = tip.gameObject.activeSelf;
        AssertPlaced(game, tip, shown, width, height, percent);

        game.Host.PointerMove(new Vector2(width / 2f, height / 2f));
        game.Host.RunFrames(1);
        Assert.False(tip.gameObject.activeSelf, "the tip stayed after the pointer left");

        FocusNavigator keys = game.Host.Context.Events.navigation;
        // Sixteen presses bound the walk round the focus ring, so an unreachable button fails the
        // next assertion instead of looping for ever.
        for (int i = 0; i < 16 && keys.focused != button; i++)
            game.Press(Key.Tab);
        Assert.Same(button, keys.focused);
        Assert.Equal(shown, tip.gameObject.activeSelf);
        AssertPlaced(game, tip, shown, width, height, percent);
    }

    [Fact]
    public void StartingWithTabThenEnter_LeavesNoTip_ThroughTheCountdownAndTheRunning()
    {
        using var game = new DesktopFixture();
        game.Host.Context.Screen.Resize(320, 240);
        game.Host.RunFrames(2);
        (Button auto, RectTransform tip) = Find(Auto);
        FocusNavigator keys = game.Host.Context.Events.navigation;
        // the first Tab puts away the first start's card; the ring then goes round in reading order to "Tap To Start"
        for (int i = 0; i < 16 && keys.focused?.gameObject.name != "TapTxt"; i++)
            game.Press(Key.Tab);
        Assert.Equal("TapTxt", keys.focused?.gameObject.name);
        game.Press(Key.Enter);
        game.Release(Key.Enter);

        bool sawFocusOnAuto = false;
        Assert.True(game.Host.RunUntil(() =>
        {
            // The flag stays true once set. It proves the focus passed over the switch while
            // visible, without which the tip's absence would prove nothing.
            sawFocusOnAuto |= keys.isVisible && keys.focused == auto;
            Assert.False(tip.gameObject.activeSelf, $"the tip shows in state {game.Mgr.gameState}");
            return game.Mgr.gameState == GameState.Play && !GameUI.Find()!.timerCountDown.activeSelf;
        }, 60 * 30), "the match did not start");
        Assert.True(sawFocusOnAuto, "the case of the issue did not arise: the ring never came to the switch");

        game.Host.PointerMove(auto.rectTransform.WorldRect.center);
        game.Host.RunFrames(2);
        // Confirms that the pointer really rests on the switch, so the hidden tip below is due to
        // the match and not to a missed hover.
        Assert.True(auto.isHovered);
        Assert.False(tip.gameObject.activeSelf, "hovering showed the tip during the match");
    }

    private static (Button Button, RectTransform Tip) Find(string name)
    {
        // The two buttons live on different screens: the switch under the match interface, the
        // shock wave under the start screen's content.
        if (name == Auto)
        {
            Transform holder = GameUI.Find()!.transform.Find("AutoHolder")!;
            return (holder.Find("AutoBtn")!.GetComponent<Button>()!, holder.Find("AutoTipOverlay")!.Find(Auto)!.GetComponent<RectTransform>()!);
        }
        Transform content = UIMgr.Instance.FindUI(ScreenNames.StartUI)!.Find("Content")!;
        return (content.Find("SkillBtn")!.GetComponent<Button>()!, content.Find("ShockWaveTipOverlay")!.Find(Shock)!.GetComponent<RectTransform>()!);
    }

    private static void AssertPlaced(DesktopFixture game, RectTransform tip, bool shown, int width, int height, int? percent)
    {
        // a wide window at the automatic scale has room for the tips
        if (!shown)
        {
            // Absence is an error only at the automatic scale, from 1280x720 up and at least 16:9.
            // 1280x720 just qualifies (11520 against 11520), while 1280x1024 does not (11520
            // against 16384).
            Assert.False(percent is null && width >= 1280 && height >= 720 && width * 9 >= height * 16, "the tip did not show");
            return;
        }
        Rect rect = tip.WorldRect;
        // Half a pixel of slack keeps rounding in the layout from failing the test.
        Assert.True(rect.xMin >= -0.5f && rect.yMin >= -0.5f && rect.xMax <= width + 0.5f && rect.yMax <= height + 0.5f, $"the tip {rect} leaves the {width}x{height} window");
        foreach (LayoutPanel panel in InterfaceAudit.AllPanels(game.Host.Context))
            Assert.False(InterfaceAudit.Extent(panel).Overlaps(rect), $"the tip {rect} covers {panel.gameObject.name} {InterfaceAudit.Extent(panel)}");
        // When the runner has no area on screen the pattern does not match and the check passes.
        Assert.False(RunnerOnScreen.PlayerArea() is { } runner && runner.Overlaps(rect), $"the tip {rect} covers the player's runner {RunnerOnScreen.PlayerArea()}");
    }
}

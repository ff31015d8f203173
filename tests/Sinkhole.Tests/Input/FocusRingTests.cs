/*
 * Follows the keyboard focus while screens are opened, closed and replaced, checking both which
 * button the FocusNavigator holds and whether its ring is visible. The two are separate: a button
 * can be focused while the ring is hidden, and the next key then shows it. Tests reach a button
 * with TabTo or Click, change the screen, run some frames and look at the navigator again. Tap and
 * Click queue their events and then run one frame, so their effect can be read as soon as they
 * return.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Replays;
using Sinkhole.Tests.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Input;

/// <summary>Where the focus ring is as screens open and close, played by keys and clicks.</summary>
public sealed class FocusRingTests : IDisposable
{
    /// <summary>
    /// Holds the saved replays that the history screen lists. xUnit builds a new instance of the
    /// class for each test case, so cases do not see each other's files.
    /// </summary>
    private readonly TempFolder _data = new("ring");

    public void Dispose() => _data.Dispose();

    /// <summary>The start screen's buttons that open a screen over it, and how to tell that screen is open.</summary>
    public static TheoryData<string, bool> ScreensOverTheStart() => new()
    {
        { "HistoryBtn", true },
        { "HistoryBtn", false },
        { "SettingsBtn", true },
        { "SettingsBtn", false },
        { "StoreBtn", true },
        { "StoreBtn", false },
    };

    [Theory]
    [MemberData(nameof(ScreensOverTheStart))]
    public void AScreenOpenedFromTheStartScreen_GivesTheFocusBackToItsButton_WhenEscClosesIt(string buttonName, bool byKeys)
    {
        // a history with rows, whose first row takes the keys when it opens
        var replays = new ReplayFolder(_data.Path);
        // The loop index becomes the second of the end time, so the three replays end at 0, 1 and
        // 2 seconds and can be told apart.
        for (int i = 0; i < 3; i++)
            replays.Save(ReplayFileTests.Sample(GameInfo.Version) with { EndedUtc = new DateTime(2026, 1, 3, 23, 50, i, DateTimeKind.Utc) });
        // Opened on the folder only after the replays are in it. It is disposed when the test
        // method ends, before the class lets go of the folder.
        using var game = new DesktopFixture(_data.Path);
        FocusNavigator focus = game.Host.Context.Events.navigation;
        Button button = StartButton(buttonName);
        if (byKeys)
        {
            TabTo(game, button);
            Tap(game, Key.Enter);
        }
        else
        {
            Click(game, button);
        }
        // Settings has its own open flag, and the others show as a new top unit, so either sign
        // counts as opened.
        Assert.True(game.Host.RunUntil(() => UIMgr.Instance.Units[^1].name != ScreenNames.StartUI || SettingsUI.IsOpen, 10), buttonName + " opened nothing");
        game.Host.RunFrames(60);
        // The focus must really have left the button; otherwise finding it there after Esc would
        // prove nothing.
        Assert.NotSame(button, focus.focused);

        Tap(game, Key.Escape);
        Assert.True(game.Host.RunUntil(() => UIMgr.Instance.Units[^1].name == ScreenNames.StartUI && !SettingsUI.IsOpen, 60 * 5), "Esc did not close it");
        game.Host.RunFrames(2);
        if (!byKeys)
        {
            // opened by the mouse, the ring shows at the first key, and there
            Assert.False(focus.isVisible);
            Tap(game, Key.Tab);
        }

        Assert.Same(button, focus.focused);
        Assert.True(focus.isVisible);
        Assert.Equal(GameState.Wait, game.Mgr.gameState);
    }

    [Theory]
    [Trait(Support.TestCategory.Name, Support.TestCategory.Long)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void TheNextStartScreen_OpensWithoutTheRing_SoASteeringKeyStartsTheMatch(Key ok)
    {
        using var game = new DesktopFixture();
        FocusNavigator focus = game.Host.Context.Events.navigation;
        // The host's RunUntil is handed over so that the helper can run the frames needed to reach
        // the results.
        Assert.True(InterfaceScenes.Enter(InterfaceScenes.Results, game.Host.RunUntil), "the match never ended");
        TabTo(game, ScreenButton(ScreenNames.BalanceUI, "OkBtn"));
        Tap(game, ok);
        Assert.True(game.Host.RunUntil(() => UIMgr.Instance.Units[^1].name == ScreenNames.StartUI, 60 * 5), "OK did not bring the next game");
        game.Host.RunFrames(2);

        Assert.False(focus.isVisible, "the results' ring came along to the start screen");
        // A steering key starts the match only while the ring is hidden; with the ring showing it
        // would move the focus and the state would stay at Wait.
        Tap(game, Key.W);
        Assert.NotEqual(GameState.Wait, game.Mgr.gameState);
    }

    [Fact]
    public void OnTheNextStartScreen_TheFirstKeyPlacesTheRingAnew_NotWhereTheLastScreenLeftIt()
    {
        using var game = new DesktopFixture();
        FocusNavigator focus = game.Host.Context.Events.navigation;
        TabTo(game, StartButton("HistoryBtn"));
        // Removes the start screen and has the main scene build another one, without a match in
        // between. The focused HistoryBtn belongs to the removed screen, so the navigator must not
        // go on from it.
        UIMgr.Instance.Pop();
        game.Host.RunFrames(1);
        Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!.CreateGame();
        game.Host.RunFrames(3);
        Assert.False(focus.isVisible);

        Tap(game, Key.Enter);
        StartUI start = UIMgr.Instance.FindUI(ScreenNames.StartUI)!.GetComponent<StartUI>()!;
        Assert.Same(start.tapTxt.GetComponent<Button>(), focus.focused);
        // The first Enter only places the ring on the prompt. Had it pressed the prompt as well,
        // the match would have left Wait.
        Assert.Equal(GameState.Wait, game.Mgr.gameState);
    }

    [Theory]
    [InlineData(false, "SettingsBtn")]
    [InlineData(true, "AutoBtn")]
    public void TabOrShiftTab_TappedWithinOneFrame_StartAtTheTopOrTheFoot(bool shift, string expected)
    {
        using var game = new DesktopFixture();
        // as xdotool types shift+Tab: both pressed and let go before the next frame
        if (shift)
            game.Host.Inject(InputEvent.KeyPress(Key.LeftShift));
        // The events must be handled in their order. By the time the frame ends Shift is up again,
        // so looking at the keys' final state would lose the backward step.
        game.Host.Inject(InputEvent.KeyPress(Key.Tab));
        game.Host.Inject(InputEvent.KeyRelease(Key.Tab));
        if (shift)
            game.Host.Inject(InputEvent.KeyRelease(Key.LeftShift));
        game.Host.RunFrames(1);

        FocusNavigator focus = game.Host.Context.Events.navigation;
        Assert.True(focus.isVisible);
        Assert.Equal(expected, focus.focused?.gameObject.name);
    }

    private static Button StartButton(string name) => ScreenButton(ScreenNames.StartUI, name);

    private static Button ScreenButton(string screen, string name)
    {
        var buttons = new List<Button>();
        UIMgr.Instance.FindUI(screen)!.gameObject.GetComponentsInChildren(buttons);
        // Single throws when the name is missing or occurs twice, so a renamed or doubled button
        // fails here and not later with a puzzling focus.
        return buttons.Single(b => b.gameObject.name == name);
    }

    private static void Tap(DesktopFixture game, Key key)
    {
        game.Host.Inject(InputEvent.KeyPress(key));
        game.Host.Inject(InputEvent.KeyRelease(key));
        game.Host.RunFrames(1);
    }

    private static void Click(DesktopFixture game, Button button)
    {
        Vector2 at = button.rectTransform.WorldRect.center;
        game.Host.PointerMove(at);
        game.Host.PointerDown(at);
        game.Host.PointerUp(at);
        game.Host.RunFrames(1);
    }

    private static void TabTo(DesktopFixture game, UIBehaviour target)
    {
        FocusNavigator focus = game.Host.Context.Events.navigation;
        // Goes on until the target is focused and the ring shows, since a focus behind a hidden
        // ring does not count. After 30 presses it stops, and the assertion below reports the
        // miss.
        for (int press = 0; press < 30 && !(focus.isVisible && focus.focused == target); press++)
            Tap(game, Key.Tab);
        Assert.Same(target, focus.focused);
    }
}

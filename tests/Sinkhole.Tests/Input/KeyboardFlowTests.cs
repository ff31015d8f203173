/*
 * Plays the game from the start screen through store, match, results and on to the next game with
 * keys or pad buttons, and checks when direction keys move the focus and when they steer. KeysOf
 * gives the buttons for one kind of player, so the long visit is written once and run for both.
 * MoveFocusTo walks the focus to a control by comparing positions on the screen, and Tap sends one
 * press and release within a frame. The steps of the long visit build on each other: coins, skin,
 * focus and open screen carry over from one to the next.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Input;

/// <summary>A whole visit played by keys or by a pad alone, as a player without a mouse plays it.</summary>
public sealed class KeyboardFlowTests
{
    /// <summary>The keys one kind of player has: four ways, press, back, and the one that first shows the focus.</summary>
    public sealed record Keys(Key Up, Key Down, Key Left, Key Right, Key Press, Key Back, Key ShowFocus);

    public static TheoryData<string> Players() => new() { "keyboard", "gamepad" };

    /// <summary>
    /// Any name other than "keyboard" gives the pad. The pad has no separate key for showing the
    /// focus, so its down button does that too.
    /// </summary>
    private static Keys KeysOf(string player) => player == "keyboard"
        ? new Keys(Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Escape, Key.Tab)
        : new Keys(Key.GamepadUp, Key.GamepadDown, Key.GamepadLeft, Key.GamepadRight, Key.GamepadA, Key.GamepadB, Key.GamepadDown);

    [Theory]
    [Trait(Support.TestCategory.Name, Support.TestCategory.Long)]
    [MemberData(nameof(Players))]
    public void FromTheStartScreen_StoreDrawWearCloseMatchTrebleAndOk_ByKeysAlone(string player)
    {
        Keys keys = KeysOf(player);
        using var game = new DesktopFixture();
        // Pays for the draw below, which costs 100: the balance must read 400 afterwards.
        PlayerSaver.SetCoin(500);
        FocusNavigator focus = game.Host.Context.Events.navigation;

        Tap(game, keys.ShowFocus);
        Assert.True(focus.isVisible);
        StartUI start = UIMgr.Instance.FindUI(ScreenNames.StartUI)!.GetComponent<StartUI>()!;
        // Tab starts where reading does, at the top (the gear); the pad's first press on the prompt
        Button first = player == "keyboard" ? Control("SettingsBtn") : start.tapTxt.GetComponent<Button>()!;
        Assert.Same(first, focus.focused);
        Assert.Equal(GameState.Wait, game.Mgr.gameState);

        MoveFocusTo(game, keys, Control("StoreBtn"));
        Tap(game, keys.Press);
        Assert.True(game.Host.RunUntil(() => UIMgr.Instance.HasUI(ScreenNames.StoreUI), 10));
        game.Host.RunFrames(60);
        StoreUI store = UIMgr.Instance.FindUI(ScreenNames.StoreUI)!.GetComponent<StoreUI>()!;

        MoveFocusTo(game, keys, Control("DrawBtn"));
        Tap(game, keys.Press);
        Assert.Equal(2, Global.Instance.OwnSkinCount());
        // The drawn skin is worn at once, so the current skin and material already encode to
        // something other than 0 here.
        int drawn = Global.Encode(Global.Instance.curSkin, Global.Instance.curSkinMaterial);
        Assert.NotEqual(0, drawn);
        Assert.Equal(400, PlayerSaver.GetCoin());

        MoveFocusTo(game, keys, store.btns[0]);
        // Moving the focus must scroll the list along with it. The item has to lie inside the view
        // from side to side, with half a unit allowed for rounding.
        Rect view = store.scrollRect.rectTransform.WorldRect, item = store.items[0].WorldRect;
        Assert.True(item.xMin >= view.xMin - 0.5f && item.xMax <= view.xMax + 0.5f, "the focused item is scrolled out of view");
        Tap(game, keys.Press);
        Assert.Equal((0, 0), (Global.Instance.curSkin, Global.Instance.curSkinMaterial));

        Tap(game, keys.Back);
        Assert.True(game.Host.RunUntil(() => !UIMgr.Instance.HasUI(ScreenNames.StoreUI), 60 * 5), "back did not close the store");
        game.Host.RunFrames(2);
        // The keyboard's back key is Esc, which also opens the pause overlay, so closing the store
        // must use the press up.
        Assert.False(PauseUI.IsOpen);

        MoveFocusTo(game, keys, start.tapTxt.GetComponent<Button>()!);
        Tap(game, keys.Press);
        Assert.NotEqual(GameState.Wait, game.Mgr.gameState);
        // FindUI gives null until the results exist, and the pattern is then false, so the wait
        // covers both the screen appearing and its start. The limit is 7200 frames.
        Assert.True(game.Host.RunUntil(() => UIMgr.Instance.FindUI(ScreenNames.BalanceUI)?.GetComponent<BalanceUI>() is { IsStarted: true }, 60 * 120), "the match never ended");
        BalanceUI results = UIMgr.Instance.FindUI(ScreenNames.BalanceUI)!.GetComponent<BalanceUI>()!;
        game.Host.RunFrames(30);
        // Read after the match has ended, so that only coins paid for the advert can raise the
        // balance.
        int coinsBefore = PlayerSaver.GetCoin();

        MoveFocusTo(game, keys, results.trebleBtn);
        Tap(game, keys.Press);
        Assert.True(game.Host.RunUntil(() => AdOverlay.Current is { IsFinished: true }, 60 * 60), "the treble advert did not play to its reward");
        Tap(game, keys.Back);
        game.Host.RunFrames(2);
        Assert.Null(AdOverlay.Current);
        Assert.True(PlayerSaver.GetCoin() > coinsBefore, "the treble advert paid nothing");
        Assert.False(results.trebleBtn.gameObject.activeSelf);

        // No focus move comes first. The treble button has just been hidden, so the focus must
        // have gone to OK by itself for this press to bring the next game.
        Tap(game, keys.Press);
        Assert.True(game.Host.RunUntil(() => UIMgr.Instance.HasUI(ScreenNames.StartUI) && !UIMgr.Instance.HasUI(ScreenNames.BalanceUI), 60 * 5), "OK did not bring the next game");
        Assert.Equal(2, PlayerSaver.GetLevelId());
    }

    [Fact]
    public void OnTheStartScreen_ASteeringKeyStartsTheMatch_UntilTheFocusRingShows()
    {
        // Two games, one after the other. Each block disposes its game before the next begins,
        // because the screens are reached through a static instance.
        using (var game = new DesktopFixture())
        {
            Tap(game, Key.Left);
            Assert.NotEqual(GameState.Wait, game.Mgr.gameState);
        }
        using (var game = new DesktopFixture())
        {
            Tap(game, Key.Tab);
            // With the ring showing, these two keys only move it: the game stays at Wait and the
            // focus ends up away from the prompt.
            Tap(game, Key.Left);
            Tap(game, Key.Up);
            Assert.Equal(GameState.Wait, game.Mgr.gameState);
            Assert.NotSame(game.Host.Context.Events.navigation.focused, UIMgr.Instance.FindUI(ScreenNames.StartUI)!.GetComponent<StartUI>()!.tapTxt.GetComponent<Button>());
            // Moving the mouse hides the ring, which gives the direction keys back to steering, so
            // the next Left starts the match.
            game.Host.PointerMove(new System.Numerics.Vector2(400, 300));
            game.Host.RunFrames(1);
            Assert.False(game.Host.Context.Events.navigation.isVisible);
            Tap(game, Key.Left);
            Assert.NotEqual(GameState.Wait, game.Mgr.gameState);
        }
    }

    [Fact]
    public void DuringPlay_ArrowsSteer_AndTheFocusRingNeverTakesThem()
    {
        using var game = new DesktopFixture();
        Tap(game, Key.Right);
        Assert.True(game.Host.RunUntil(() => game.Mgr.gameState == GameState.Play, 60 * 30));
        Tap(game, Key.Tab);
        Assert.True(game.Host.Context.Events.navigation.isVisible);
        // Recorded after the ring is showing in play, so a move in the list proves that the arrow
        // still reached the stick.
        var steps = game.RecordJoystick();
        game.Press(Key.Up);
        game.Host.RunFrames(2);
        game.Release(Key.Up);

        Assert.Contains("move 0,1", steps);
        Assert.Contains(steps, s => s.StartsWith("end", StringComparison.Ordinal));
    }

    private static void Tap(DesktopFixture game, Key key)
    {
        game.Host.Inject(InputEvent.KeyPress(key));
        game.Host.Inject(InputEvent.KeyRelease(key));
        game.Host.RunFrames(1);
    }

    /// <summary>
    /// Looks through the whole scene and not one screen, so hidden or disabled buttons of the same
    /// name are left out. Single still fails if two are active.
    /// </summary>
    private static Button Control(string name) =>
        AllButtons().Single(b => b.gameObject.name == name && b.isActiveAndEnabled);

    private static List<Button> AllButtons()
    {
        var found = new List<Button>();
        foreach (var obj in EngineContext.Current.Scene.Objects)
        {
            if (obj.GetComponent<Button>() is { } button)
                found.Add(button);
        }
        return found;
    }

    /// <summary>Presses the way towards the control, looking at the screen as a player does, until the focus is on it.</summary>
    private static void MoveFocusTo(DesktopFixture game, Keys keys, UIBehaviour target)
    {
        FocusNavigator focus = game.Host.Context.Events.navigation;
        // With no visible focus there is no place to measure from, so one key is spent on showing
        // it first.
        if (!focus.isVisible || focus.focused is null)
            Tap(game, keys.ShowFocus == Key.Tab ? Key.Tab : keys.Down);
        // The way is worked out afresh after each press, since the focus may land off the straight
        // line. After 40 presses the assertions below report the miss.
        for (int press = 0; press < 40 && focus.focused != target; press++)
        {
            Assert.True(focus.focused is not null, "no focus on the way to " + target.gameObject.name);
            System.Numerics.Vector2 way = target.rectTransform.WorldRect.center - focus.focused!.rectTransform.WorldRect.center;
            // The larger distance picks the axis, and Y grows upwards. A way of (30, -120) gives
            // Down, and equal distances go to the vertical keys.
            Key key = MathF.Abs(way.X) > MathF.Abs(way.Y) ? (way.X > 0 ? keys.Right : keys.Left) : (way.Y > 0 ? keys.Up : keys.Down);
            Tap(game, key);
        }
        Assert.Same(target, focus.focused);
        Assert.True(focus.isVisible);
    }
}

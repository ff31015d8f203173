/*
 * Drives the settings screen with injected pointer and key events and checks the stored settings,
 * the row texts, the host and the keyboard focus. Each test builds its own DesktopFixture, reaches
 * the screen from the start screen or the pause overlay, and takes it from Open, which expects it
 * to be open already. Click aims at a control's current place, Tap sends one key for one frame,
 * and MoveFocusTo steers the focus by repeated taps. The key-driven theories run the same steps
 * for keyboard and gamepad through a Keys set. Settings, open screens and the pause overlay are
 * reached through static members, so the order of steps within a test matters.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>The settings screen played as a player plays it: by mouse, by keys and by pad, over the start screen and the pause overlay.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// The keys one kind of player uses, so a test can be written once for both; ShowFocus is the
    /// press that brings up a focus not yet visible.
    /// </summary>
    private sealed record Keys(Key Up, Key Down, Key Left, Key Right, Key Press, Key Back, Key ShowFocus);

    public static TheoryData<string> KeyPlayers() => new() { "keyboard", "gamepad" };

    /// <summary>
    /// Any name but "keyboard" yields the pad. Its ShowFocus is the same key as its Down, so that
    /// key does two jobs depending on whether the focus shows.
    /// </summary>
    private static Keys KeysOf(string player) => player == "keyboard"
        ? new Keys(Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Escape, Key.Tab)
        : new Keys(Key.GamepadUp, Key.GamepadDown, Key.GamepadLeft, Key.GamepadRight, Key.GamepadA, Key.GamepadB, Key.GamepadDown);

    [Fact]
    public void FromTheStartScreen_ByMouse_TheGearOpensIt_ArrowsAndValuesStep_AndBackClosesIt()
    {
        using var game = new DesktopFixture();
        Click(game, Control("SettingsBtn"));
        SettingsUI settings = Open(game);

        // Two steps of 10 back from 100 give 80, the click on the Outlines value leaves it off,
        // and one step on from the automatic scale gives 75.
        Click(game, Row(settings, GameSetting.SoundVolume).back.transform);
        Click(game, Row(settings, GameSetting.SoundVolume).back.transform);
        Click(game, Row(settings, GameSetting.Outlines).value.transform);
        Click(game, Row(settings, GameSetting.InterfaceScale).on.transform);

        Assert.Equal((80, false, 75), (GameSettings.SoundVolume, GameSettings.Outlines, GameSettings.InterfaceScale));
        Assert.Equal("80 %", Row(settings, GameSetting.SoundVolume).value.text);
        Assert.Equal(75, game.Host.Context.InterfaceScale.Percent);
        // Still waiting, so none of the clicks on the settings started the match beneath.
        Assert.Equal(GameState.Wait, game.Mgr.gameState);

        Click(game, Control("BackBtn"));
        Assert.False(SettingsUI.IsOpen);
        Assert.True(UIMgr.Instance.HasUI(ScreenNames.StartUI));
        Assert.Equal(GameState.Wait, game.Mgr.gameState);
    }

    [Fact]
    public void ArrowAtTheEndOfTheChoices_IsDimmedAndDoesNothing_WhileAClickOnTheValueGoesRoundToTheFirst()
    {
        using var game = new DesktopFixture();
        Click(game, Control("SettingsBtn"));
        SettingRow volume = Row(Open(game), GameSetting.SoundVolume);
        // The volume starts at 100, its last choice, so there is nothing to step on to.
        Assert.False(volume.on.usable);

        Click(game, volume.on.transform);
        Assert.Equal(100, GameSettings.SoundVolume);
        // From the last choice the value wraps to 0, which swaps the ends: the arrow on becomes
        // usable and the arrow back does not.
        Click(game, volume.value.transform);
        Assert.Equal((0, "0 %", true, false), (GameSettings.SoundVolume, volume.value.text, volume.on.usable, volume.back.usable));
    }

    [Theory]
    [MemberData(nameof(KeyPlayers))]
    public void FromTheStartScreen_ByKeysAlone_OpenStepToggleAndClose_ThenTheFocusIsBackOnTheGear(string player)
    {
        Keys keys = KeysOf(player);
        using var game = new DesktopFixture();
        FocusNavigator focus = game.Host.Context.Events.navigation;
        Button gear = Control("SettingsBtn");

        MoveFocusTo(game, keys, gear);
        Tap(game, keys.Press);
        SettingsUI settings = Open(game);
        // Opening by key puts the focus on the first row, which the following taps rely on, as
        // they do not look for it.
        Assert.Same(Row(settings, GameSetting.SoundVolume).button, focus.focused);
        Assert.True(focus.isVisible);

        // 100 goes to 90, 80 and back to 90.
        Tap(game, keys.Left);
        Tap(game, keys.Left);
        Tap(game, keys.Right);
        Assert.Equal(90, GameSettings.SoundVolume);
        // Down moves from the volume to the fullscreen row, where a press toggles it; the setting
        // and the window must both follow.
        Tap(game, keys.Down);
        Tap(game, keys.Press);
        Assert.True(GameSettings.Fullscreen);
        Assert.True(game.Host.Window.IsFullscreen);
        Assert.Equal(GameState.Wait, game.Mgr.gameState);

        Tap(game, keys.Back);
        Assert.False(SettingsUI.IsOpen);
        // On the keyboard Back is Escape, which also opens the pause overlay from the start
        // screen; one press must close the settings without doing that as well.
        Assert.False(PauseUI.IsOpen);
        game.Host.RunFrames(1);
        // Assert.True is used here so that a failure names the control that has the focus instead.
        Assert.True(gear == focus.focused, focus.focused?.gameObject.name + " " + focus.isVisible);
        Assert.Equal(GameState.Wait, game.Mgr.gameState);
    }

    [Fact]
    public void FromThePauseOverlay_ByMouse_ItOpensOverIt_TheGameStaysPaused_AndEscClosesOnlyTheSettings()
    {
        using var game = new DesktopFixture();
        game.Press(Key.Escape);
        Click(game, PauseUI.Current!.transform.Find("Panel")!.Find("SettingsButton")!);
        SettingsUI settings = Open(game);
        // The count stands still during the pause although Click and Tap run frames, so finding it
        // unchanged later shows that the game did not advance behind the settings.
        long frame = game.Host.FrameCount;

        Click(game, Row(settings, GameSetting.ReducedMotion).on.transform);
        Assert.True(GameSettings.ReducedMotion);
        // the pause overlay lies beneath: its buttons do not take the pointer through the settings
        Click(game, PauseUI.Current!.transform.Find("Panel")!.Find("QuitButton")!);
        Assert.False(game.Host.Window.IsClosing);

        // Each Escape closes one layer: the settings first, then the overlay.
        Tap(game, Key.Escape);
        Assert.False(SettingsUI.IsOpen);
        Assert.True(PauseUI.IsOpen);
        Assert.Equal(frame, game.Host.FrameCount);
        Tap(game, Key.Escape);
        Assert.False(PauseUI.IsOpen);
    }

    [Theory]
    [MemberData(nameof(KeyPlayers))]
    public void FromThePauseOverlay_ByKeysAlone_StepAValue_BackReturnsToTheOverlaysSettingsButton(string player)
    {
        Keys keys = KeysOf(player);
        using var game = new DesktopFixture();
        FocusNavigator focus = game.Host.Context.Events.navigation;
        game.Press(Key.Escape);
        // Kept from before the settings open, so the end of the test can check that the focus
        // returns to this very button.
        Button opener = PauseUI.Current!.transform.Find("Panel")!.Find("SettingsButton")!.GetComponent<Button>()!;

        MoveFocusTo(game, keys, opener);
        Tap(game, keys.Press);
        SettingsUI settings = Open(game);
        MoveFocusTo(game, keys, Row(settings, GameSetting.TileColours).button);
        Tap(game, keys.Right);
        Assert.Equal(TileColours.RedGreen, GameSettings.TileColours);
        // the pad's Start would resume the match under the settings: it waits until they are closed
        game.Press(Key.GamepadStart);
        game.Release(Key.GamepadStart);
        Assert.True(PauseUI.IsOpen);

        Tap(game, keys.Back);
        Assert.False(SettingsUI.IsOpen);
        Assert.True(PauseUI.IsOpen);
        game.Host.RunFrames(1);
        Assert.Same(opener, focus.focused);
        Assert.True(focus.isVisible);
    }

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.S)]
    [InlineData(Key.GamepadDown)]
    public void OverThePauseOverlayOnTheStartScreen_TheFirstArrowShowsTheFocus_RatherThanSteering(Key key)
    {
        using var game = new DesktopFixture();
        game.Press(Key.Escape);
        game.Release(Key.Escape);

        // S is tried besides the arrows, as each of the three must reach the focus while the
        // overlay is open. Only the place after the second tap is checked.
        Tap(game, key);
        Tap(game, key);

        FocusNavigator focus = game.Host.Context.Events.navigation;
        Assert.True(focus.isVisible);
        Assert.Equal("SoundButton", focus.focused!.gameObject.name);
    }

    [Theory]
    [MemberData(nameof(KeyPlayers))]
    public void ResetToDefaults_AsksFirst_BackCancels_PressConfirms(string player)
    {
        Keys keys = KeysOf(player);
        using var game = new DesktopFixture();
        FocusNavigator focus = game.Host.Context.Events.navigation;
        // Both values differ from the defaults, so a cancelled reset (30 and 150) can be told from
        // a confirmed one (100 and automatic).
        GameSettings.SoundVolume = 30;
        GameSettings.InterfaceScale = 150;
        Click(game, Control("SettingsBtn"));
        SettingsUI settings = Open(game);
        Button reset = Control("ResetBtn");

        Click(game, reset.transform);
        Assert.True(settings.confirm.activeSelf);
        // The question takes the focus and shows it even after a mouse click, so Press can confirm
        // without any move.
        Assert.Same(settings.confirmButton, focus.focused);
        Assert.True(focus.isVisible);
        Tap(game, keys.Back);
        Assert.False(settings.confirm.activeSelf);
        Assert.True(SettingsUI.IsOpen);
        Assert.Equal((30, 150), (GameSettings.SoundVolume, GameSettings.InterfaceScale));
        // The focus must be on the reset button again, or the next press would not ask the
        // question a second time.
        Tap(game, keys.Down);
        Assert.Same(reset, focus.focused);

        Tap(game, keys.Press);
        Assert.True(settings.confirm.activeSelf);
        Tap(game, keys.Press);
        Assert.False(settings.confirm.activeSelf);
        Assert.True(SettingsUI.IsOpen);
        Assert.Equal((100, GameSettings.AutomaticInterfaceScale), (GameSettings.SoundVolume, GameSettings.InterfaceScale));
        Assert.Equal(("100 %", "Automatic"), (Row(settings, GameSetting.SoundVolume).value.text, Row(settings, GameSetting.InterfaceScale).value.text));
        // The host expresses the automatic scale as null, while GameSettings uses its own constant
        // for it.
        Assert.Null(game.Host.Context.InterfaceScale.Percent);
    }

    [Fact]
    public void WhileTheQuestionIsAsked_TheRowsBeneathTakeNoKeys()
    {
        using var game = new DesktopFixture();
        Click(game, Control("SettingsBtn"));
        SettingsUI settings = Open(game);
        Click(game, Control("ResetBtn").transform);

        Tap(game, Key.Up);
        Tap(game, Key.Left);
        Tap(game, Key.Right);
        Assert.True(settings.confirm.activeSelf);
        Assert.Equal(100, GameSettings.SoundVolume);
        // The focus is still inside the question. The focused button is expected exactly two
        // levels below the confirm object, so nesting it differently breaks this line.
        Assert.Same(settings.confirm, game.Host.Context.Events.navigation.focused!.transform.parent!.parent!.gameObject);
    }

    /// <summary>The screen just opened, a frame later: where a showing focus ring has moved onto it.</summary>
    private static SettingsUI Open(DesktopFixture game)
    {
        // Opens nothing itself: the caller must have clicked or pressed the opener first, and a
        // failure to open is reported here by message.
        Assert.True(SettingsUI.IsOpen, "the settings screen did not open");
        game.Host.RunFrames(1);
        return UIMgr.Instance.FindUI(ScreenNames.SettingsUI)!.GetComponent<SettingsUI>()!;
    }

    /// <summary>
    /// Single throws if the setting has no row or more than one.
    /// </summary>
    private static SettingRow Row(SettingsUI settings, GameSetting setting) => settings.rows.Single(r => r.setting == setting);

    /// <summary>
    /// Press and release are both queued before the one frame that follows, so a caller can assert
    /// on the result at once.
    /// </summary>
    private static void Tap(DesktopFixture game, Key key)
    {
        game.Host.Inject(InputEvent.KeyPress(key));
        game.Host.Inject(InputEvent.KeyRelease(key));
        game.Host.RunFrames(1);
    }

    private static void Click(DesktopFixture game, Component control) => Click(game, control.transform);

    /// <summary>
    /// Sends real pointer events to the control's centre and does not call its handler, so a dimmed
    /// arrow or a screen lying on top can keep the click from taking effect.
    /// </summary>
    private static void Click(DesktopFixture game, Transform control)
    {
        // where the control is drawn now (a changed setting may have moved it)
        game.Host.RunFrames(1);
        Vector2 at = control.GetComponent<RectTransform>()!.WorldRect.center;
        game.Host.PointerMove(at);
        game.Host.PointerDown(at);
        game.Host.PointerUp(at);
        game.Host.RunFrames(1);
    }

    /// <summary>
    /// Searches the whole scene by name, counting only buttons that are active and enabled; none or
    /// several matches fail the test.
    /// </summary>
    private static Button Control(string name)
    {
        var found = new List<Button>();
        foreach (GameObject obj in EngineContext.Current.Scene.Objects)
        {
            if (obj.name == name && obj.GetComponent<Button>() is { isActiveAndEnabled: true } button)
                found.Add(button);
        }
        return Assert.Single(found);
    }

    /// <summary>Presses the way towards the control, looking at the screen as a player does, until the focus is on it.</summary>
    private static void MoveFocusTo(DesktopFixture game, Keys keys, UIBehaviour target)
    {
        FocusNavigator focus = game.Host.Context.Events.navigation;
        if (!focus.isVisible || focus.focused is null)
            Tap(game, keys.ShowFocus);
        // The limit of 40 presses ends a walk that circles without arriving, and the assertion
        // after the loop then fails.
        for (int press = 0; press < 40 && focus.focused != target; press++)
        {
            Assert.True(focus.focused is not null, "no focus on the way to " + target.gameObject.name);
            // Measured again for each press, because the focus has moved. The larger distance
            // picks the axis and y grows upwards: (120, -30) presses Right, (10, -60) presses
            // Down, and equal distances go vertical.
            Vector2 way = target.rectTransform.WorldRect.center - focus.focused!.rectTransform.WorldRect.center;
            Key key = MathF.Abs(way.X) > MathF.Abs(way.Y) ? (way.X > 0 ? keys.Right : keys.Left) : (way.Y > 0 ? keys.Up : keys.Down);
            Tap(game, key);
        }
        Assert.Same(target, focus.focused);
        Assert.True(focus.isVisible);
    }
}

/*
 * Follows the how-to-play card through its life: shown on an empty save, put away by a first
 * touch, remembered on disk, and opened again from the pause overlay. The tests drive a desktop
 * game on a temporary data folder, find the card through the start or pause screen, and read its
 * texts and the saved flag. Frames must run between an input and the check of its effect. Where a
 * test builds a second game, the start screen is looked up anew, because the earlier one belongs
 * to the game before.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Storage;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>The first start's hint: shown on a fresh save, gone at the first touch, never again once dismissed.</summary>
public sealed class HowToPlayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case begins with an
    /// empty folder, while fixtures within one case share the save.
    /// </summary>
    private readonly TempFolder _data = new("hint");

    public void Dispose() => _data.Dispose();

    private static StartUI? Start() => UIMgr.Instance.FindUI(ScreenNames.StartUI)?.GetComponent<StartUI>();

    public static TheoryData<string> FirstTouches() => new() { "click on the play area", "click on the store", "steering key", "Tab", "pad A", "stick", "M" };

    /// <summary>
    /// Performs one named touch and runs the frames it needs. The names must match those in
    /// FirstTouches, since an unknown name falls through the switch and touches nothing.
    /// </summary>
    private static void Touch(DesktopFixture game, string touch)
    {
        switch (touch)
        {
            case "click on the play area":
                game.Host.PointerDown(new Vector2(640f, 400f));
                game.Host.PointerUp(new Vector2(640f, 400f));
                game.Host.RunFrames(1);
                break;
            case "click on the store":
                // The button's position is looked up instead of fixed, as it depends on the
                // layout. Press and release fall in separate frames, so the button sees a whole
                // click.
                Vector2 store = ScreenFixture.CentreOf(Start()!.transform.Find("Content")!.Find("StoreBtn")!.GetComponent<Button>()!);
                game.Host.PointerDown(store);
                game.Host.RunFrames(1);
                game.Host.PointerUp(store);
                game.Host.RunFrames(1);
                break;
            case "steering key":
                game.Press(Key.W);
                game.Release(Key.W);
                break;
            case "Tab":
                game.Press(Key.Tab);
                break;
            case "pad A":
                game.Press(Key.GamepadA);
                break;
            case "stick":
                // The stick is a state and not an event: it has to be held for a frame to be
                // noticed, then centred so that it does not go on steering.
                game.Host.Context.Input.Stick = new Vector2(0f, 1f);
                game.Host.RunFrames(1);
                game.Host.Context.Input.Stick = Vector2.Zero;
                break;
            case "M":
                game.Press(Key.M);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(FirstTouches))]
    public void OnAFreshSave_TheHintShowsUntilTheFirstTouch_WhichStillDoesWhatItDoes_AndNeverShowsAgain(string touch)
    {
        using (var game = new DesktopFixture(_data.Path))
        {
            HowToPlay hint = Start()!.howToPlay;
            Assert.True(hint.IsShown);
            Assert.Equal(HowToPlay.Rules, hint.rulesTxt.text);
            Assert.True(hint.rulesTxt.text.Split('\n').Length <= 3);
            Assert.False(HowToPlaySaver.IsSeen());

            Touch(game, touch);

            // Existence is tested first, so a card that went away together with its screen counts
            // as gone and is not asked whether it is shown.
            Assert.False(hint.Exists && hint.IsShown, "the hint stayed after " + touch);
            Assert.True(HowToPlaySaver.IsSeen());
            bool started = game.Mgr.gameState != GameState.Wait;
            // Four of the seven touches also start the match. The store click, Tab and M must put
            // the card away and leave the game waiting.
            Assert.Equal(touch is "click on the play area" or "steering key" or "pad A" or "stick", started);
            if (touch == "click on the store")
                Assert.True(UIMgr.Instance.HasUI(ScreenNames.StoreUI), "the first click did not open the store");

            // the next game of the same run
            while (UIMgr.Instance.Units.Count > 1)
                UIMgr.Instance.Pop();
            game.Host.RunFrames(1);
            // Builds a second game in the same process, which must take the remembered flag into
            // account without a restart. The loop above first closes whatever the touch opened,
            // such as the store, down to the last screen.
            Objects().CreateGame();
            game.Host.RunFrames(2);
            Assert.False(Start()!.howToPlay.gameObject.activeInHierarchy);
            // The preference file is read straight after this fixture is disposed, so the write
            // has to be finished by then.
            game.WaitForSave();
        }
        string saved = File.ReadAllText(Path.Combine(_data.Path, PreferenceStore.FileName));
        Assert.Contains("\"" + HowToPlaySaver.SeenKey + "\":1", saved, StringComparison.Ordinal);
        // The flag is kept under a key of its own, apart from the keys of progress and settings.
        Assert.DoesNotContain(HowToPlaySaver.SeenKey, SaveKeys());

        // A second fixture on the same folder stands for the next launch, where only the file can
        // tell that the card was seen.
        using var again = new DesktopFixture(_data.Path);
        Assert.False(Start()!.howToPlay.gameObject.activeInHierarchy);
    }

    [Fact]
    public void AStartScreenTheMatchLeavesUntouched_ShowsTheHintAgainNextGame()
    {
        using var game = new DesktopFixture(_data.Path);
        // the built-in pilot's first touch goes straight to the stick, not through the player's input
        GameUI.Find()!.joystick.JoystickPointDownHandle!(Vector2.Zero);
        game.Host.RunFrames(2);
        Objects().CreateGame();
        game.Host.RunFrames(2);

        Assert.False(HowToPlaySaver.IsSeen());
        // Nothing marked the card as seen, so the next game offers it again although a match was
        // started in between.
        Assert.True(Start()!.howToPlay.IsShown);
    }

    [Theory]
    [InlineData(true, HowToPlay.AutoRunTip + "\n" + HowToPlay.ShockWaveTip)]
    [InlineData(false, HowToPlay.ShockWaveTip)]
    public void TheHint_SaysWhatAutoRunAndTheShockWaveDo_TheAutoRunLineOnlyWhileItIsOn(bool autoRun, string expected)
    {
        using var game = new DesktopFixture(_data.Path);
        HowToPlay hint = Start()!.howToPlay;
        // Both lines are expected before the setting is touched, which shows that auto-run is on
        // in a fresh save. The change below must then reach the open card within one frame.
        Assert.Equal(HowToPlay.AutoRunTip + "\n" + HowToPlay.ShockWaveTip, hint.tipsTxt.text);

        PlayerSaver.SetAuto(autoRun);
        game.Host.RunFrames(1);

        Assert.True(hint.IsShown);
        Assert.Equal(expected, hint.tipsTxt.text);
    }

    [Theory]
    [InlineData(null, false, HowToPlay.KeyboardControls)]
    [InlineData(null, true, HowToPlay.GamepadControls)]
    [InlineData("mouse", true, HowToPlay.MouseControls)]
    [InlineData("key", true, HowToPlay.KeyboardControls)]
    [InlineData("pad", false, HowToPlay.GamepadControls)]
    public void TheHint_ShowsTheControlsOfTheDeviceInUse(string? used, bool padPlugged, string expected)
    {
        using var game = new DesktopFixture(_data.Path);
        InputState input = game.Host.Context.Input;
        // Plugging in a pad decides the text only while no device has been used: the mouse and key
        // cases have a pad connected and still expect their own controls.
        input.GamepadConnected = padPlugged;
        switch (used)
        {
            case "mouse":
                game.Host.PointerMove(new Vector2(10f, 10f));
                break;
            case "key":
                // a key taken by no one still says the keyboard is in use
                game.Host.Inject(InputEvent.KeyRelease(Key.Home));
                game.Host.Inject(InputEvent.KeyPress(Key.Home));
                break;
            case "pad":
                game.Host.Inject(InputEvent.KeyPress(Key.GamepadStart));
                break;
        }
        HowToPlay hint = Start()!.howToPlay;
        game.Host.RunFrames(1);
        // A key or pad press can itself put the card away as a first touch, so the card is shown
        // again before its text is read.
        if (used is "key" or "pad")
            hint.Show();
        game.Host.RunFrames(1);

        Assert.Equal(expected, hint.controlsTxt.text);
    }

    [Fact]
    public void ThePauseOverlay_ShowsHowToPlay_UntilTheNextTouch_ThenTheFocusIsBackOnItsButton()
    {
        using var game = new DesktopFixture(_data.Path);
        game.Press(Key.Escape);
        PauseUI pause = PauseUI.Current!;
        FocusNavigator focus = game.Host.Context.Events.navigation;
        Assert.Equal("How to play", pause.howToPlayButton.GetComponentInChildren<Text>()!.text);

        MoveFocusTo(game, pause.howToPlayButton);
        game.Press(Key.Enter);
        Assert.True(pause.howToPlay.IsShown, "Enter on How to play did not show it");
        Assert.False(pause.panel.activeSelf);
        Assert.Equal(HowToPlay.KeyboardControls, pause.howToPlay.controlsTxt.text);
        // The release and three idle frames check that the Enter which opened the card is not also
        // taken as the touch that closes it.
        game.Release(Key.Enter);
        game.Host.RunFrames(3);
        Assert.True(pause.howToPlay.IsShown, "the press that asked took it away again");

        game.Press(Key.Enter);

        Assert.False(pause.howToPlay.gameObject.activeSelf);
        Assert.True(pause.panel.activeSelf);
        Assert.True(PauseUI.IsOpen);
        game.Host.RunFrames(1);
        // Focus is checked a frame after the card closes. It must return to the button that opened
        // it, so a keyboard player does not lose their place.
        Assert.Same(pause.howToPlayButton, focus.focused);

        MoveFocusTo(game, pause.howToPlayButton);
        game.Press(Key.Enter);
        game.Release(Key.Enter);
        // Escape must close one layer only: the card goes and the pause stays open.
        game.Press(Key.Escape);
        Assert.False(pause.howToPlay.gameObject.activeSelf);
        Assert.True(PauseUI.IsOpen, "back from the card left the pause too");
    }

    private static void MoveFocusTo(DesktopFixture game, Button target)
    {
        FocusNavigator focus = game.Host.Context.Events.navigation;
        // Presses nothing when the target already has the focus; otherwise it gives up after eight
        // Tabs and lets the assertion report it.
        for (int i = 0; i < 8 && focus.focused != target; i++)
        {
            game.Press(Key.Tab);
            game.Release(Key.Tab);
        }
        Assert.Same(target, focus.focused);
    }

    /// <summary>
    /// The full name is needed because inside this class the short name Objects means this method.
    /// </summary>
    private static MainScene Objects() => Sinkhole.Engine.Scene.Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!;

    /// <summary>The twelve keys of the progress and settings.</summary>
    private static string[] SaveKeys() =>
    [
        PlayerSaver.NameKey, PlayerSaver.LevelIdKey, PlayerSaver.SkillLevelCountKey, PlayerSaver.CoinKey, PlayerSaver.SkinsKey,
        PlayerSaver.CurSkinKey, PlayerSaver.AdDrawCoinKey, PlayerSaver.AdSkillKey, PlayerSaver.AdBalanceAwardKey,
        PlayerSaver.CoinBuySkinKey, PlayerSaver.AutoKey, SettingSaver.SettingAudioKey,
    ];
}

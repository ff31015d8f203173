/*
 * Drives the start screen with injected taps, typed characters and key presses, then checks the
 * saved values and what the screen shows. Each test builds its own StartScreen, which boots the
 * HUD, adds a player and pushes StartUI, and disposes it at the end. Names, coins and the sound
 * setting are read back through the static PlayerSaver and SettingSaver, so tests seed them after
 * the screen is built and before the action they check.
 */
using System.Numerics;
using System.Text;
using Sinkhole.Engine.Input;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Screens;

public class StartUiTests
{
    /// <summary>
    /// The HUD is booted first and StartUI pushed last, so the start screen lies over the joystick
    /// that the touch tests reach through it.
    /// </summary>
    private sealed class StartScreen : IDisposable
    {
        public StartScreen()
        {
            Screens = new ScreenFixture();
            Hud = Screens.Boot();
            Screens.AddPlayer("Me");
            Ui = Screens.Push<StartUI>("StartUI");
            Screens.Host.RunFrames(1);
        }

        public ScreenFixture Screens { get; }

        public GameUI Hud { get; }

        public StartUI Ui { get; }

        /// <summary>
        /// The tap gives the field focus, without which the typed characters would have no target,
        /// and Enter ends the edit. The loop sends UTF-16 units, so an emoji outside the basic
        /// plane arrives as two events, one for each half of its surrogate pair.
        /// </summary>
        public void EnterName(string typed)
        {
            Screens.Tap(ScreenFixture.CentreOf(Ui.nameInput));
            foreach (char c in typed)
                Screens.Host.Inject(InputEvent.Typed(c));
            Screens.Host.Inject(InputEvent.KeyPress(Key.Enter));
            Screens.Host.RunFrames(1);
        }

        public void Dispose() => Screens.Dispose();
    }

    [Fact]
    public void ANameIsSavedTrimmed_AndShownOverTheRunner()
    {
        using var start = new StartScreen();

        start.EnterName("  Bob  ");

        Assert.Equal("Bob", PlayerSaver.GetName());
        Assert.Equal("Bob", start.Screens.Mgr.player!.nameTxt.text);
        Assert.False(start.Ui.nameInput.isFocused);
    }

    [Fact]
    public void ABlankName_IsRefused()
    {
        using var start = new StartScreen();
        // A known saved name tells a refusal apart from saving an empty one.
        PlayerSaver.SetName("Kept");

        start.EnterName("   ");

        Assert.True(start.Screens.Logged("内容空"));
        Assert.Equal("Kept", PlayerSaver.GetName());
    }

    /// <summary>
    /// The rows pin a limit of 16 characters as a reader counts them. Fifteen letters and an emoji
    /// make 16 and stay whole, though they are 17 UTF-16 units; after sixteen letters the emoji is
    /// the 17th and is dropped. The family of three joined emoji is 8 units but one character, and
    /// only the spaces around it go.
    /// </summary>
    [Theory]
    [InlineData("   ", "Kept")]
    [InlineData("  Bob  ", "Bob")]
    [InlineData("fifteen letters\U0001F600", "fifteen letters\U0001F600")]
    [InlineData("sixteen letters!\U0001F600", "sixteen letters!")]
    [InlineData(" \U0001F468\u200D\U0001F469\u200D\U0001F467 ", "\U0001F468\u200D\U0001F469\u200D\U0001F467")]
    public void AfterAnEdit_TheFieldAndTheLabelShowWhatIsSaved_InWholeCharacters(string typed, string saved)
    {
        using var start = new StartScreen();
        PlayerSaver.SetName("Kept");
        // The label is seeded as well, because the blank row expects it to still read "Kept" after
        // the refusal.
        start.Screens.Mgr.player!.nameTxt.text = "Kept";

        start.EnterName(typed);

        Assert.Equal(saved, PlayerSaver.GetName());
        Assert.Equal(saved, start.Ui.nameInput.text);
        Assert.Equal(saved, start.Screens.Mgr.player.nameTxt.text);
        Assert.False(start.Ui.nameInput.placeholder!.enabled);
        // a lone half of a pair would make the strict encoder throw
        Assert.Equal(saved, new UTF8Encoding(false, true).GetString(new UTF8Encoding(false, true).GetBytes(PlayerSaver.GetName())));
    }

    [Fact]
    public void TheChangeNameButton_LoadsTheSavedNameAndFocusesTheField()
    {
        using var start = new StartScreen();
        PlayerSaver.SetName("Saved");
        // Unsaved text in the field proves that the click replaces it with the saved name.
        start.Ui.nameInput.text = "typo";

        start.Ui.OnChangeNameClick();

        Assert.Equal("Saved", start.Ui.nameInput.text);
        Assert.True(start.Ui.nameInput.isFocused);
    }

    [Fact]
    public void TheSoundSwitch_FlipsTheSettingAndTheOffMark()
    {
        using var start = new StartScreen();
        Assert.True(SettingSaver.IsAudioOpen());
        Assert.False(start.Ui.audioClose.gameObject.activeSelf);
        Vector2 button = ScreenFixture.CentreOf(start.Ui.audioClose);

        start.Screens.Tap(button);
        Assert.False(SettingSaver.IsAudioOpen());
        Assert.True(start.Ui.audioClose.gameObject.activeSelf);
        start.Screens.Tap(button);
        Assert.True(SettingSaver.IsAudioOpen());
        Assert.False(start.Ui.audioClose.gameObject.activeSelf);
    }

    /// <summary>
    /// The two rows sit on either side of 100, the price of the first draw.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void TheStoreHint_ShowsWhenADrawIsAffordable(int coins, bool shown)
    {
        using var start = new StartScreen();
        PlayerSaver.SetCoin(coins);

        start.Ui.ShowSkinTip();

        Assert.Equal(shown, start.Ui.skinTip.gameObject.activeSelf);
    }

    [Fact]
    public void ADragBegunOnThePlayArea_IsLogged_WhileTheJoystickBeneathTakesThePressAndTheDrag()
    {
        using var start = new StartScreen();
        int downs = 0;
        start.Hud.joystick.JoystickPointDownHandle = _ => downs++;

        start.Screens.Host.PointerDown(new Vector2(640, 360));
        // The pointer moves 60 units sideways and is not released, so the joystick must still be
        // dragging at the end.
        start.Screens.Host.PointerMove(new Vector2(700, 360));
        start.Screens.Host.RunFrames(1);

        Assert.True(start.Screens.Logged("StartUI Drag Begin ..."));
        Assert.Equal(1, downs);
        Assert.True(start.Hud.joystick.IsDragging);
    }

    [Fact]
    public void TouchesOutsideTheControls_ReachTheJoystickBeneath_AndControlsKeepTheirs()
    {
        using var start = new StartScreen();
        int downs = 0;
        start.Hud.joystick.JoystickPointDownHandle = _ => downs++;

        start.Screens.Tap(new Vector2(640, 360));
        Assert.Equal(1, downs);
        start.Screens.Tap(ScreenFixture.CentreOf(start.Ui.audioClose));
        start.Screens.Tap(ScreenFixture.CentreOf(start.Ui.nameInput));
        // The count stays at the 1 from the empty spot: a press on the sound switch or the name
        // field must not fall through to the joystick.
        Assert.Equal(1, downs);
    }
}

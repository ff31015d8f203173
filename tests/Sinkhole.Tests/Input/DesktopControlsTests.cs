/*
 * Plays the desktop game through injected keys, stick values and window focus, and checks how
 * these start, pause, steer and end a match. Each test builds its own DesktopFixture, sends input,
 * advances the host by frames and then reads the outcome from the game manager, the open screens,
 * the pause overlay or the saved preferences. Game time moves only as the host runs frames, so
 * limits are frame counts and not real time. Screens and savers are reached through static
 * members, so a fixture has to be disposed before another one is built.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Engine.Storage;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Services;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Input;

public class DesktopControlsTests
{
    /// <summary>
    /// Beginning of the log message for robot number 1. The start test counts the entries that
    /// begin with it, so a match set up twice would show as two entries.
    /// </summary>
    private const string FirstRobotLine = "创建了第1个机器人";

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Left)]
    [InlineData(Key.GamepadA)]
    public void FirstPressOnTheStartScreen_StartsTheMatchOnce(Key key)
    {
        using var game = new DesktopFixture();
        Assert.Equal(GameState.Wait, game.Mgr.gameState);

        game.Press(key);
        Assert.False(UIMgr.Instance.HasUI("StartUI"));
        Assert.Equal(GameState.Start, game.Mgr.gameState);
        game.Release(key);
        // RunUntil gives up after 1800 frames and then returns false, so a countdown that hangs
        // fails here and does not loop for ever.
        Assert.True(game.Host.RunUntil(() => game.Mgr.gameState == GameState.Play, 60 * 30));

        game.Press(key);
        game.Release(key);
        // The starting key goes down together with another one, to cover a chord as well as a
        // plain repeat.
        game.Press(key, Key.D);
        game.Host.RunFrames(30);

        Assert.Equal(1, game.Host.Context.Log.Entries.Count(e => e.Message.StartsWith(FirstRobotLine, StringComparison.Ordinal)));
        Assert.Equal(GameState.Play, game.Mgr.gameState);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadStart)]
    public void PauseKey_OpensTheOverlayAndFreezesTheMatch_AgainResumesIt(Key key)
    {
        using var game = new DesktopFixture();
        game.Press(Key.Up);
        game.Release(Key.Up);
        game.Host.RunFrames(30);

        game.Press(key);
        Assert.True(PauseUI.IsOpen);
        Assert.True(game.Host.Context.Clock.IsPaused);
        // Taken once the pause is on. The count must stay the same over the 60 frames asked for
        // below, which shows that a paused host runs no game frames.
        long frame = game.Host.FrameCount;
        game.Release(key);
        game.Press(Key.W);
        game.Host.RunFrames(60);
        Assert.Equal(frame, game.Host.FrameCount);
        // The match was still in its countdown when it was paused, and neither the waiting nor W
        // may carry it on to Play.
        Assert.Equal(GameState.Start, game.Mgr.gameState);

        // The key was let go above, so this counts as a new press and toggles the overlay shut.
        game.Press(key);
        Assert.False(PauseUI.IsOpen);
        Assert.False(game.Host.Context.Clock.IsPaused);
        game.Host.RunFrames(1);
        Assert.Equal(frame + 1, game.Host.FrameCount);
    }

    [Fact]
    public void WindowLosingFocus_PausesThePlayersMatch_AndGettingItBackDoesNotResume()
    {
        using var game = new DesktopFixture();
        game.Host.Window.HasFocus = false;
        game.Host.RunFrames(2);
        Assert.False(PauseUI.IsOpen, "nothing runs on the start screen that a player could miss");
        game.Host.Window.HasFocus = true;
        game.Press(Key.W);
        game.Release(Key.W);

        game.Host.Window.HasFocus = false;
        game.Host.RunFrames(1);
        Assert.True(PauseUI.IsOpen);

        game.Host.Window.HasFocus = true;
        game.Host.RunFrames(5);
        Assert.True(game.Host.Context.Clock.IsPaused);
        // Resuming goes through the overlay's own handler, because regaining the focus has just
        // been shown to leave the clock paused.
        PauseUI.Current!.OnResumeClick();
        game.Host.RunFrames(1);
        Assert.False(game.Host.Context.Clock.IsPaused);
    }

    [Fact]
    public void PausingAndResuming_ChangeNoSavedValue()
    {
        using var game = new DesktopFixture();
        PlayerSaver.SetCoin(5);
        // a fresh save's first key also puts its hint away for good, which is saved
        HowToPlaySaver.SetSeen();
        game.Host.RunFrames(1);
        // The comparison is made on the file, not on values in memory, so the pending save has to
        // be on disk before each read.
        game.WaitForSave();
        string prefs = Path.Combine(game.DataFolder, PreferenceStore.FileName);
        string before = File.ReadAllText(prefs);

        game.Press(Key.Escape);
        game.Release(Key.Escape);
        game.Press(Key.Escape);
        game.WaitForSave();
        Assert.Equal(before, File.ReadAllText(prefs));

        game.Press(Key.W);
        game.Release(Key.W);
        game.WaitForSave();
        // A second baseline, because starting the match may save values of its own. Comparing with
        // the first text would blame the pause for them.
        string inMatch = File.ReadAllText(prefs);
        game.Host.Window.HasFocus = false;
        game.Host.RunFrames(3);
        Assert.True(PauseUI.IsOpen);
        game.Host.Window.HasFocus = true;
        game.Press(Key.Escape);
        game.WaitForSave();
        Assert.Equal(inMatch, File.ReadAllText(prefs));
    }

    [Fact]
    public void M_FlipsTheSavedSoundSwitch_AndTheStartScreensMark()
    {
        using var game = new DesktopFixture();
        StartUI start = UIMgr.Instance.FindUI("StartUI")!.GetComponent<StartUI>()!;
        Assert.False(start.audioClose.gameObject.activeSelf);

        game.Press(Key.M);
        // The default of -1 tells a stored 0 from a missing key, so this proves that the switch
        // was written and not just read back as off.
        Assert.Equal((false, 0), (SettingSaver.IsAudioOpen(), Prefs.GetInt(SettingSaver.SettingAudioKey, -1)));
        Assert.True(start.audioClose.gameObject.activeSelf);

        game.Release(Key.M);
        game.Press(Key.Escape);
        // The second flip happens with the pause overlay open, so both the start screen's mark and
        // the overlay's pair of marks must follow it.
        game.Press(Key.M);
        Assert.True(SettingSaver.IsAudioOpen());
        Assert.False(start.audioClose.gameObject.activeSelf);
        Assert.True(PauseUI.Current!.soundOn.gameObject.activeSelf);
        Assert.False(PauseUI.Current.soundOff.gameObject.activeSelf);
    }

    [Fact]
    public void Keys_WhileAnAdvertIsUp_NeitherSteerNorStartTheMatch()
    {
        using var game = new DesktopFixture();
        // An advert has to be loaded before it can open, so the game runs 600 frames before one is
        // asked for.
        game.Host.RunFrames(60 * 10);
        AdMgr.Instance!.ShowAd(AdType.FullScreen, null);
        game.Host.RunFrames(1);
        Assert.NotNull(AdOverlay.Current);
        // Recording begins once the advert is up, so any entry in the list can only come from the
        // keys pressed below.
        List<string> calls = game.RecordJoystick();

        game.Press(Key.W, Key.GamepadA);
        game.Host.RunFrames(2);

        Assert.Empty(calls);
        Assert.True(UIMgr.Instance.HasUI("StartUI"));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadA)]
    public void EnterOrA_OnTheResultsScreen_PressOk_AndTheNextGameComes(Key key)
    {
        using var game = new DesktopFixture();
        // Kept because game.Mgr gives the next game's manager later on; the last assertion
        // compares the two.
        GameMgr first = game.Mgr;
        game.Press(Key.W);
        game.Release(Key.W);
        Assert.True(game.Host.RunUntil(() => first.gameState == GameState.Play, 60 * 30));
        // Ends the match at once by marking the player dead and reporting the death to the
        // manager, with no need to play it out.
        first.player!.alive = false;
        first.RoleDie(first.player.transform);
        game.Host.RunFrames(1);
        BalanceUI results = UIMgr.Instance.FindUI("BalanceUI")!.GetComponent<BalanceUI>()!;

        // Enter held with Alt must not count as OK, so the results have to be still showing
        // afterwards.
        game.Press(Key.LeftAlt, Key.Enter);
        game.Release(Key.LeftAlt, Key.Enter);
        Assert.True(results.elements.activeSelf);

        game.Press(key);
        Assert.False(results.elements.activeSelf);
        Assert.True(game.Host.RunUntil(() => UIMgr.Instance.HasUI("StartUI"), 60));
        Assert.False(UIMgr.Instance.HasUI("BalanceUI"));
        game.Host.RunFrames(1);
        Assert.NotSame(first, game.Mgr);
    }

    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    public void HeldKey_RunsThePlayerThatWayOnTheScreen(Key key, float x, float z)
    {
        using var game = new DesktopFixture();
        // With auto-run off, the player moves only while a key is held, so the distance measured
        // below comes from that key alone.
        PlayerSaver.SetAuto(false);
        game.Press(Key.W);
        game.Release(Key.W);
        Assert.True(game.Host.RunUntil(() => game.Mgr.gameState == GameState.Play, 60 * 30));
        game.Host.RunFrames(30);
        Vector3 from = game.Mgr.player!.transform.position;

        game.Press(key);
        game.Host.RunFrames(20);
        Vector3 moved = game.Mgr.player.transform.position - from;

        // The dot product with the expected unit direction is the distance run that way. For Left
        // (-1, 0), a move of X = -0.8 gives 0.8, which passes.
        Assert.True(moved.X * x + moved.Z * z > 0.5f, $"moved {moved} for {key}");
        // The crossed products leave only the sideways drift: for Left the sum is |moved.Z|, for W
        // it is |moved.X|.
        Assert.True(MathF.Abs(moved.X * z) + MathF.Abs(moved.Z * x) < 0.2f, $"moved {moved} for {key}");
    }

    public enum StartTiming
    {
        KeyTappedAndLetGo,
        KeyHeldThroughTheCountdown,
        /// <summary>
        /// W is let go and D is tapped before play begins. The expected way is D's (1, 0), although
        /// no key is down when the running starts.
        /// </summary>
        KeyPressedAgainDuringTheEntry,
        /// <summary>
        /// W stays down and D joins it, so the two ways add up to the diagonal; 0.7071 is 1/√2,
        /// which keeps the expected vector at length one.
        /// </summary>
        OtherKeyPressedDuringTheEntryWhileHeld,
        StickPushedAndLetGo,
    }

    /// <summary>
    /// With auto-run on, the key that starts the match from the start screen only starts it: the player runs the way
    /// of the next key pressed, or of the key still held when the running starts. The pad keeps its way.
    /// </summary>
    [Theory]
    [InlineData(StartTiming.KeyTappedAndLetGo, 0f, 0f)]
    [InlineData(StartTiming.KeyHeldThroughTheCountdown, 0f, 1f)]
    [InlineData(StartTiming.KeyPressedAgainDuringTheEntry, 1f, 0f)]
    [InlineData(StartTiming.OtherKeyPressedDuringTheEntryWhileHeld, 0.7071f, 0.7071f)]
    [InlineData(StartTiming.StickPushedAndLetGo, 0f, -1f)]
    public void StartingTheMatch_SteersOnlyByWhatComesAfterTheStart(StartTiming timing, float x, float z)
    {
        using var game = new DesktopFixture();
        Assert.True(PlayerSaver.IsAuto());
        InputState input = game.Host.Context.Input;
        if (timing == StartTiming.StickPushedAndLetGo)
        {
            // The stick is a state and not an event, so it must stay pushed while frames run or
            // nothing would read it.
            input.Stick = new Vector2(0f, -1f);
            game.Host.RunFrames(2);
            input.Stick = Vector2.Zero;
        }
        else
            game.Press(Key.W);
        Assert.Equal(GameState.Start, game.Mgr.gameState);
        if (timing != StartTiming.KeyHeldThroughTheCountdown && timing != StartTiming.OtherKeyPressedDuringTheEntryWhileHeld)
            game.Release(Key.W);
        game.Host.RunFrames(30);
        if (timing == StartTiming.KeyPressedAgainDuringTheEntry)
        {
            game.Press(Key.D);
            game.Release(Key.D);
        }
        else if (timing == StartTiming.OtherKeyPressedDuringTheEntryWhileHeld)
            game.Press(Key.D);
        // Proves that the extra keys arrived during the entry; if play had already begun, the case
        // would test something else.
        Assert.Equal(GameState.Start, game.Mgr.gameState);
        Assert.True(game.Host.RunUntil(() => game.Mgr.gameState == GameState.Play, 60 * 30));
        // the start tiles fade and the runners drop onto the top layer
        game.Host.RunFrames(40);
        Vector3 from = game.Mgr.player!.transform.position;
        game.Host.RunFrames(20);
        Vector3 moved = game.Mgr.player.transform.position - from;

        // A zero expectation has no direction to compare, and normalising a move of almost nothing
        // would be meaningless, so only its length is checked.
        if (x == 0f && z == 0f)
            Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.05f, $"the player ran {moved} with no key pressed after the start");
        else
        {
            Vector2 way = Vector2.Normalize(new Vector2(moved.X, moved.Z));
            // Both vectors have length one, so a dot product above 0.99 allows about 8 degrees
            // between the run and the expected way.
            Assert.True(Vector2.Dot(way, new Vector2(x, z)) > 0.99f, $"the player ran {moved}, not along ({x}, {z})");
        }
    }
}

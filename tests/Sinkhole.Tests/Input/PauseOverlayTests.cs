/*
 * Checks the pause overlay: its layout after a window resize, its hold on the pointer, and its
 * resume, sound and quit buttons. Tests open it with Esc and read the current one from
 * PauseUI.Current. While it is open the game's frames stand still, so layout is refreshed by hand
 * before a position is read or clicked. Quitting takes two steps: the Quit button swaps the panel
 * for a question, and only a confirming answer asks the window to close.
 */
using System.Numerics;
using Sinkhole.Content.Ui;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Input;

public class PauseOverlayTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 900)]
    [InlineData(2560, 720)]
    public void AfterAResize_TheBackdropCoversTheWindow_ThePanelStaysCentredOrBesideTheRunner_AndTheCameraMatchesTheAspect(int width, int height)
    {
        using var game = new DesktopFixture();
        game.Press(Key.Escape);
        game.Host.Window.Resize(width, height);
        game.Host.RunFrames(1);
        // Places the canvases for the new size now, so that the rectangles read below are not
        // those from before the resize.
        game.Host.Context.Events.Canvases.RefreshAll();

        Transform overlay = PauseUI.Current!.transform;
        Rect backdrop = overlay.Find("Backdrop")!.GetComponent<RectTransform>()!.WorldRect;
        Rect panel = overlay.Find("Panel")!.GetComponent<RectTransform>()!.WorldRect;
        float scale = InterfaceScale.Automatic(width, height);

        Assert.Equal(new Rect(0f, 0f, width, height), backdrop);
        // in the middle of the window, or beside the runner where the window is wide enough
        Rect runner = Sinkhole.Content.World.RunnerOnScreen.PlayerArea()!.Value;
        // True when the panel lies wholly to the left or wholly to the right of the runner. If
        // they overlap sideways, the panel must be centred.
        bool beside = panel.xMax <= runner.xMin || panel.xMin >= runner.xMax;
        Assert.True(beside || MathF.Abs(panel.center.X - width / 2f) < 0.01f, $"the panel {panel} is neither centred nor beside the runner {runner}");
        Assert.Equal(height / 2f, panel.center.Y, 2);
        Assert.Equal(PauseTemplate.PanelSize.X * scale, panel.width, 2);
        // The cast comes before the division; as integers, 800 / 900 would be 0 and not about
        // 0.8889.
        Assert.Equal(width / (float)height, Camera.main!.aspect, 4);
    }

    [Fact]
    public void Overlay_TakesThePointer_SoATouchBehindItNeverReachesTheStick()
    {
        using var game = new DesktopFixture();
        // Recording starts before the overlay opens, so opening it must not send anything to the
        // stick either.
        List<string> calls = game.RecordJoystick();
        game.Press(Key.Escape);

        game.Host.PointerDown(new Vector2(100f, 100f));
        game.Host.PointerMove(new Vector2(300f, 100f));
        game.Host.PointerUp(new Vector2(300f, 100f));
        game.Host.RunFrames(1);

        Assert.Empty(calls);
        Assert.True(PauseUI.IsOpen);
    }

    [Fact]
    public void ResumeButton_ClosesTheOverlayAndTheMatchRunsOn()
    {
        using var game = new DesktopFixture();
        game.Press(Key.Escape);
        game.Host.Context.Events.Canvases.RefreshAll();
        Rect resume = PauseUI.Current!.transform.Find("Panel")!.Find("ResumeButton")!.GetComponent<RectTransform>()!.WorldRect;

        game.Host.PointerDown(resume.center);
        game.Host.PointerUp(resume.center);
        game.Host.RunFrames(1);
        // Counted after the click has closed the overlay; exactly one more frame shows that the
        // clock runs again.
        long frame = game.Host.FrameCount;
        game.Host.RunFrames(1);

        Assert.False(PauseUI.IsOpen);
        Assert.Equal(frame + 1, game.Host.FrameCount);
        // Both the static reference and the scene object must be gone, so that no closed overlay
        // is left behind in either place.
        Assert.True(PauseUI.Current is null && Objects.Find("PauseUI") is null);
    }

    [Fact]
    public void SoundButton_FlipsTheSwitchAndItsMark_QuitAsksTheWindowToClose()
    {
        using var game = new DesktopFixture();
        game.Press(Key.Escape);
        PauseUI pause = PauseUI.Current!;
        Transform panel = pause.transform.Find("Panel")!;

        Click(game, panel.Find("SoundButton")!);
        Assert.False(GameSaveData.SettingSaver.IsAudioOpen());
        Assert.Equal((false, true), (pause.soundOn.gameObject.activeSelf, pause.soundOff.gameObject.activeSelf));
        Assert.False(game.Host.Window.IsClosing);

        Click(game, panel.Find("QuitButton")!);
        // The first click only asks. The window must still be open until the question's own button
        // is clicked.
        Assert.False(game.Host.Window.IsClosing);
        Assert.True(pause.IsAskingToQuit);
        Click(game, pause.quitQuestion.transform.Find("ConfirmQuitButton")!);
        Assert.True(game.Host.Window.IsClosing);
    }

    /// <summary>
    /// Each row gives how Quit was pressed, the key that answers and whether the window should then
    /// close. Two rows use one key for both, which shows that a second press is needed.
    /// </summary>
    public static TheoryData<string, Key, bool> QuitAnswers() => new()
    {
        { "click", Key.Enter, true },
        { "click", Key.GamepadA, true },
        { "click", Key.Escape, false },
        { "click", Key.GamepadB, false },
        { "click", Key.Backspace, false },
        { "Enter", Key.Enter, true },
        { "Enter", Key.Escape, false },
        { "pad A", Key.GamepadA, true },
        { "pad A", Key.GamepadB, false },
    };

    [Theory]
    [MemberData(nameof(QuitAnswers))]
    public void Quit_AsksFirst_EnterOrAConfirm_EscOrBCancel_AndTheKeyThatAskedAnswersNothing(string askedBy, Key answer, bool quits)
    {
        using var game = new DesktopFixture();
        game.Press(Key.Escape);
        game.Release(Key.Escape);
        PauseUI pause = PauseUI.Current!;
        Transform quit = pause.transform.Find("Panel")!.Find("QuitButton")!;
        if (askedBy == "click")
        {
            Click(game, quit);
        }
        else
        {
            Key press = askedBy == "Enter" ? Key.Enter : Key.GamepadA;
            Key down = askedBy == "Enter" ? Key.Down : Key.GamepadDown;
            FocusNavigator focus = game.Host.Context.Events.navigation;
            // Walks down the panel until Quit is focused and the ring shows. Six presses are the
            // limit, and the assertion below fails if Quit was not reached.
            for (int i = 0; i < 6 && !(focus.isVisible && focus.focused == quit.GetComponent<Button>()); i++)
            {
                game.Press(down);
                game.Release(down);
            }
            Assert.Same(quit.GetComponent<Button>(), focus.focused);
            game.Press(press);
            game.Release(press);
        }
        // Leaves a few frames for the asking press to do harm: had it been taken as the answer
        // too, the window would be closing by now.
        game.Host.RunFrames(3);
        Assert.True(pause.IsAskingToQuit, "Quit did not ask");
        Assert.False(pause.panel.activeSelf);
        Assert.False(game.Host.Window.IsClosing, "the key that asked also answered");

        game.Press(answer);
        game.Release(answer);

        Assert.Equal(quits, game.Host.Window.IsClosing);
        // The overlay stays up after either answer. Cancelling goes back to its panel and does not
        // resume the match.
        Assert.True(PauseUI.IsOpen);
        if (!quits)
        {
            Assert.False(pause.IsAskingToQuit);
            Assert.True(pause.panel.activeSelf);
        }
    }

    private static void Click(DesktopFixture game, Transform button)
    {
        // where the window would draw it: a panel that just opened is placed before its first frame is drawn
        game.Host.Context.Events.Canvases.RefreshAll();
        // The centre is read after the refresh, since a button that has just appeared would
        // otherwise be clicked at a position not yet worked out.
        Vector2 at = button.GetComponent<RectTransform>()!.WorldRect.center;
        game.Host.PointerDown(at);
        game.Host.PointerUp(at);
        game.Host.RunFrames(1);
    }
}

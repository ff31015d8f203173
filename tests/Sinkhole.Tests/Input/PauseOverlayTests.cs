using System.Numerics;
using Sinkhole.Content.Ui;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Input;

public class PauseOverlayTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 900)]
    [InlineData(2560, 720)]
    public void AfterAResize_TheBackdropCoversTheWindow_ThePanelStaysCentred_AndTheCameraMatchesTheAspect(int width, int height)
    {
        using var game = new DesktopFixture();
        game.Press(Key.Escape);
        game.Host.Window.Resize(width, height);
        game.Host.RunFrames(1);

        Transform overlay = PauseUI.Current!.transform;
        Rect backdrop = overlay.Find("Backdrop")!.GetComponent<RectTransform>()!.WorldRect;
        Rect panel = overlay.Find("Panel")!.GetComponent<RectTransform>()!.WorldRect;
        float scale = InterfaceScale.Automatic(width, height);

        Assert.Equal(new Rect(0f, 0f, width, height), backdrop);
        Assert.Equal(width / 2f, panel.center.X, 2);
        Assert.Equal(height / 2f, panel.center.Y, 2);
        Assert.Equal(PauseTemplate.PanelSize.X * scale, panel.width, 2);
        Assert.Equal(width / (float)height, Camera.main!.aspect, 4);
    }

    [Fact]
    public void Overlay_TakesThePointer_SoATouchBehindItNeverReachesTheStick()
    {
        using var game = new DesktopFixture();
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
        Rect resume = PauseUI.Current!.transform.Find("Panel")!.Find("ResumeButton")!.GetComponent<RectTransform>()!.WorldRect;

        game.Host.PointerDown(resume.center);
        game.Host.PointerUp(resume.center);
        game.Host.RunFrames(1);
        long frame = game.Host.FrameCount;
        game.Host.RunFrames(1);

        Assert.False(PauseUI.IsOpen);
        Assert.Equal(frame + 1, game.Host.FrameCount);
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
        Assert.True(game.Host.Window.IsClosing);
    }

    private static void Click(DesktopFixture game, Transform button)
    {
        Vector2 at = button.GetComponent<RectTransform>()!.WorldRect.center;
        game.Host.PointerDown(at);
        game.Host.PointerUp(at);
        game.Host.RunFrames(1);
    }
}

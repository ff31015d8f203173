using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Screens;

/// <summary>The window is asked for its calm frame rate on the start screen and in the store, and for none once a match runs.</summary>
public sealed class CalmScreensTests
{
    [Fact]
    public void StartScreenAndStore_AreCalm_AMatchIsNot()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 4, EchoLogToConsole = false });
        host.Context.MakeCurrent();
        host.Boot(GameBoot.BuildScene);
        host.RunFrames(2);
        IGameWindow window = host.Context.Window;
        Assert.Equal(CalmScreens.FrameRate, window.CalmFrameRate);

        StartUI start = UIMgr.Instance.FindUI(ScreenNames.StartUI)!.GetComponent<StartUI>()!;
        start.onStoreClick();
        host.RunFrames(2);
        Assert.True(UIMgr.Instance.HasUI(ScreenNames.StoreUI));
        Assert.Equal(CalmScreens.FrameRate, window.CalmFrameRate);
        UIMgr.Instance.Pop();
        host.RunFrames(2);

        start.OnPlayPressed();
        Assert.True(host.RunUntil(() => GameMgr.Instance?.gameState == GameState.Play, 60 * 30), "the match never started");
        host.RunFrames(1);
        Assert.Equal(0, window.CalmFrameRate);
    }
}

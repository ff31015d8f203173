using Sinkhole.Engine.Input;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Screens;
using Sinkhole.Services;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

public sealed class PauseOverAdvertTests
{
    // The advert lies above the pause overlay and takes every touch: a pause under it would be an invisible menu
    // over a frozen advert whose close button never comes.
    [Fact]
    public void Escape_WhileAnAdvertIsUp_DoesNotPauseUnderIt_AndPausesOnceItIsClosed()
    {
        using var game = new DesktopFixture();
        game.Host.RunFrames(60 * 10);
        AdMgr.Instance!.ShowAd(AdType.FullScreen, null);
        game.Host.RunFrames(1);
        AdOverlay advert = AdOverlay.Current!;

        game.Press(Key.Escape);
        game.Release(Key.Escape);

        Assert.False(PauseUI.IsOpen);
        Assert.True(game.Host.RunUntil(() => advert.CloseButton.gameObject.activeInHierarchy, 60 * 30), "the advert never offered to close");
        advert.Close();
        game.Host.RunFrames(2);
        Assert.Null(AdOverlay.Current);
        game.Press(Key.Escape);
        Assert.True(PauseUI.IsOpen);
    }
}

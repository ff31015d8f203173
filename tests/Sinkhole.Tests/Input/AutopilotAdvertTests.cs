using Sinkhole.Engine.Services.Ads;
using Sinkhole.Input;
using Sinkhole.Tests.Engine.Ads;

namespace Sinkhole.Tests.Input;

public sealed class AutopilotAdvertTests
{
    [Fact]
    public void Pilot_ClosesTheInterstitialAsSoonAsItsCloseButtonShows()
    {
        using var test = new AdTestHost();
        Autopilot.Attach(test.Host);
        test.LoadedInterstitial().Show();

        test.Seconds(LocalInterstitialAd.CloseDelaySeconds - 0.2f);
        Assert.NotNull(AdOverlay.Current);
        test.Seconds(0.4f);

        Assert.Null(AdOverlay.Current);
        Assert.Equal(["loaded", "opening", "closed"], test.Heard);
    }

    [Fact]
    public void Pilot_WatchesARewardedAdvertToItsRewardBeforeClosingIt()
    {
        using var test = new AdTestHost();
        Autopilot.Attach(test.Host);
        test.LoadedRewarded().Show();

        test.Seconds(LocalRewardedAd.WatchSeconds - 0.2f);
        Assert.NotNull(AdOverlay.Current);
        test.Seconds(0.4f);

        Assert.Null(AdOverlay.Current);
        Assert.Equal(["loaded", "opening", "reward:Reward 1", "closed"], test.Heard);
    }
}

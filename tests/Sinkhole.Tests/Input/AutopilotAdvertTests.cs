using Sinkhole.Engine.Services.Ads;
using Sinkhole.Input;
using Sinkhole.Tests.Engine.Ads;

namespace Sinkhole.Tests.Input;

public sealed class AutopilotAdvertTests
{
    /// <summary>The pilot leaves the overlay up until its countdown ends (the interstitial's close button, the rewarded advert's reward), then closes it.</summary>
    [Theory]
    [InlineData(false, LocalInterstitialAd.CloseDelaySeconds, new[] { "loaded", "opening", "closed" })]
    [InlineData(true, LocalRewardedAd.WatchSeconds, new[] { "loaded", "opening", "reward:Reward 1", "closed" })]
    public void Pilot_ClosesTheAdvertAsSoonAsItsCountdownEnds(bool rewarded, float countdownSeconds, string[] heard)
    {
        using var test = new AdTestHost();
        Autopilot.Attach(test.Host);
        if (rewarded)
            test.LoadedRewarded().Show();
        else
            test.LoadedInterstitial().Show();

        test.Seconds(countdownSeconds - 0.2f);
        Assert.NotNull(AdOverlay.Current);
        test.Seconds(0.4f);

        Assert.Null(AdOverlay.Current);
        Assert.Equal(heard, test.Heard);
    }
}

/*
 * Plays a store advert from the click handler to the paid coins, using LocalAdNetwork, the overlay
 * and a simulated tap on its close button. Time advances through Run alone, and each wait adds 0.2
 * seconds so that it ends after the event it waits for.
 */
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;
using Sinkhole.Services;

namespace Sinkhole.Tests.Services;

/// <summary>A placement played through the local network and its overlay, as a player would tap it.</summary>
public sealed class AdPlacementTests : IDisposable
{
    private readonly AnalyticsTestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void StoreAdvert_WatchedToTheEnd_PaysTheCoinsOnce_AndTheSlotLoadsAgain()
    {
        _test.Start();
        new GameObject("AdMgr").AddComponent<AdMgr>();
        Run(LocalAdNetwork.InitializeSeconds + ServiceSettings.Current.AdLoadSeconds + 0.2f);
        // The screen's listener on its own: the store layout is not needed to hear the advert.
        var store = new GameObject("StoreUI").AddComponent<StoreUI>();
        store.enabled = false;
        PlayerSaver.SetCoin(40);

        store.OnAdClick();
        AdOverlay overlay = Assert.IsType<AdOverlay>(AdOverlay.Current);
        Run(LocalRewardedAd.WatchSeconds + 0.2f);
        Tap(overlay.CloseButton);

        Assert.Null(AdOverlay.Current);
        // 40 coins plus the 150 of the reward make 190, and the advert counter has moved from 0 to
        // 1.
        Assert.Equal((190, 1), (PlayerSaver.GetCoin(), PlayerSaver.GetAdCoin()));
        AnalyticsRecord sent = Assert.Single(AnalyticsSink.Current.Records);
        Assert.Equal(("ADaward1", "ADaward1"), (sent.Fields["eventId"], sent.Parameters!["Value"]));

        // The refill begun by the close is still loading, so this click shows nothing. It also
        // starts a fresh load in the slot, so the wait below is counted from here.
        store.OnAdClick();
        Assert.Null(AdOverlay.Current);
        Run(ServiceSettings.Current.AdLoadSeconds + 0.2f);
        store.OnAdClick();
        Assert.NotNull(AdOverlay.Current);
        Assert.Empty(_test.Problems());
    }

    /// <summary>
    /// Converts seconds to frames at 60 a second, rounding up so a wait is not cut short: 0.21
    /// seconds is 12.6 frames and runs 13.
    /// </summary>
    private void Run(float seconds) => _test.Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    private void Tap(Button button)
    {
        var at = button.rectTransform.LocalToWorld(button.rectTransform.rect.center);
        _test.Host.PointerDown(at);
        _test.Host.PointerUp(at);
        _test.Host.RunFrames(1);
    }
}

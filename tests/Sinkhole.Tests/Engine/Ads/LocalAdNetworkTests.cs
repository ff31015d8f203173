/*
 * Checks the local advert network and its overlay in logic time: initializing, loading, showing,
 * skipping, closing and destroying. Each test builds its own AdTestHost, acts on an advert, and
 * compares the whole Heard list, so a missing, repeated or misplaced event fails it as surely as a
 * wrong one. Delays are mostly tested from both sides, a little before and a little after, so that
 * no test hangs on the exact frame.
 */
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Engine.UI;

namespace Sinkhole.Tests.Engine.Ads;

public sealed class LocalAdNetworkTests
{
    [Fact]
    public void Initialize_CompletesAfterItsDelayOfLogicTime()
    {
        using var test = new AdTestHost();
        int completed = 0;

        test.Network.Initialize(() => completed++);
        // Stops 0.1 seconds short of the delay, then the next step goes 0.1 seconds beyond it; the
        // callback must run between the two.
        test.Seconds(LocalAdNetwork.InitializeSeconds - 0.1f);
        Assert.Equal(0, completed);
        test.Seconds(0.2f);

        Assert.Equal(1, completed);
        Assert.True(test.Network.IsInitialized);
    }

    [Theory]
    [InlineData(1f, "loaded", true)]
    [InlineData(0f, "failedToLoad:No fill", false)]
    public void Load_ReportsOnceAfterTheLoadTime_AndCertainRatesDrawNoRandomNumber(float fillRate, string heard, bool loaded)
    {
        using var test = new AdTestHost(fillRate);
        var ad = (LocalRewardedAd)test.Network.CreateRewardedAd("unit");
        ad.Loaded += () => test.Heard.Add("loaded");
        ad.FailedToLoad += m => test.Heard.Add("failedToLoad:" + m);

        ad.Load();
        // A second Load while the first is pending must add no second report, which the single
        // expected entry below proves.
        ad.Load();
        test.Seconds(0.9f);
        Assert.Empty(test.Heard);
        test.Seconds(0.2f);

        Assert.Equal([heard], test.Heard);
        Assert.Equal(loaded, ad.IsLoaded());
        // The host was seeded with 3, so the next shared value equals the first of a fresh
        // generator only if nothing has been drawn. Fill rates of 0 and 1 must therefore be
        // settled without a draw.
        Assert.Equal(new GameRandom(3).Value(), Rng.Value());
    }

    [Fact]
    public void FillChances_FollowTheSeed()
    {
        static List<bool> Outcomes(int seed)
        {
            using var test = new AdTestHost(fillRate: 0.5f, seed: seed);
            var ads = Enumerable.Range(0, 12).Select(_ => test.Network.CreateRewardedAd("unit")).ToList();
            ads.ForEach(a => a.Load());
            test.Seconds(1.1f);
            return ads.Select(a => a.IsLoaded()).ToList();
        }

        List<bool> first = Outcomes(11);

        Assert.Equal(first, Outcomes(11));
        // Both outcomes must occur among the twelve; if all were alike, the equal lists above
        // would say nothing about the seed.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    [Fact]
    public void Rewarded_TakesAllInput_CountsDown_PaysOnce_ThenCloses()
    {
        using var test = new AdTestHost();
        LocalRewardedAd ad = test.LoadedRewarded();

        ad.Show();
        AdOverlay overlay = Assert.IsType<AdOverlay>(AdOverlay.Current);
        Assert.True(overlay.IsRewarded);
        // This tap would add "beneath" if the overlay let it through; the check of Heard below
        // shows it did not.
        test.Tap(AdTestHost.ScreenCentre);
        test.Seconds(LocalRewardedAd.WatchSeconds - 0.5f);
        Assert.Equal(["loaded", "opening"], test.Heard);
        Assert.False(overlay.IsFinished);
        // Showing uses up the load, so the advert is no longer loaded even while it is still on
        // screen.
        Assert.False(ad.IsLoaded());

        test.Seconds(1f);
        Assert.True(overlay.IsFinished);
        // Another second after the finish gives a second reward the chance to appear, and the list
        // below allows just one.
        test.Seconds(1f);
        test.Tap(overlay.CloseButton);
        // The same tap as before now reaches the game's button, so closing has given the input
        // back.
        test.Tap(AdTestHost.ScreenCentre);

        Assert.Equal(["loaded", "opening", "reward:Reward 1", "closed", "beneath"], test.Heard);
        Assert.Null(AdOverlay.Current);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Rewarded_SkippedBeforeTheEnd_AsksOnce_ThenClosesWithoutReward()
    {
        using var test = new AdTestHost();
        LocalRewardedAd ad = test.LoadedRewarded();
        ad.Show();
        AdOverlay overlay = AdOverlay.Current!;
        test.Seconds(2f);
        Assert.False(overlay.CloseButton.gameObject.activeSelf);

        test.Tap(overlay.SkipButton!);
        Assert.True(overlay.IsAskingToSkip);
        Assert.Same(overlay, AdOverlay.Current);
        test.Tap(overlay.ConfirmSkipButton!);
        // A full watch time after the skip shows that no reward arrives late from the closed
        // advert.
        test.Seconds(LocalRewardedAd.WatchSeconds);

        Assert.Equal(["loaded", "opening", "closed"], test.Heard);
        Assert.Null(AdOverlay.Current);
    }

    [Fact]
    public void Rewarded_AskedToSkip_KeepsWatchingByItsButtonOrBack_AndStillPays()
    {
        using var test = new AdTestHost();
        LocalRewardedAd ad = test.LoadedRewarded();
        ad.Show();
        AdOverlay overlay = AdOverlay.Current!;
        FocusNavigator keys = test.Host.Context.Events.navigation;

        test.Tap(overlay.SkipButton!);
        test.Tap(overlay.KeepWatchingButton!);
        Assert.False(overlay.IsAskingToSkip);
        test.Tap(overlay.SkipButton!);
        // Cancel must report that it was handled, meaning the open question took the back key; the
        // frame after it lets the answer take effect.
        Assert.True(keys.Cancel(), "back was not the question's");
        test.Host.RunFrames(1);
        Assert.False(overlay.IsAskingToSkip);
        test.Tap(overlay.SkipButton!);
        // The question is left open this time: the countdown must run on beneath it, and the
        // finish must take it down and still pay.
        test.Seconds(LocalRewardedAd.WatchSeconds);

        Assert.True(overlay.IsFinished);
        Assert.False(overlay.IsAskingToSkip);
        Assert.False(overlay.SkipButton!.gameObject.activeSelf);
        Assert.True(overlay.CloseButton.gameObject.activeSelf);
        Assert.Equal(["loaded", "opening", "reward:Reward 1"], test.Heard);
    }

    public static TheoryData<int, int> Sizes() => new()
    {
        { 320, 240 }, { 560, 700 }, { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 3840, 2160 }, { 7680, 240 }, { 320, 4320 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Rewarded_SkipAndClose_LieApartInOppositeCorners_AtEverySize(int width, int height)
    {
        using var test = new AdTestHost();
        // The resize comes before the advert is shown, so the overlay is laid out for the size
        // under test.
        test.Host.Context.Screen.Resize(width, height);
        LocalRewardedAd ad = test.LoadedRewarded();
        ad.Show();
        AdOverlay overlay = AdOverlay.Current!;
        test.Host.RunFrames(2);
        // The two rectangles are read at different times because skip is hidden at the finish and
        // close appears only then.
        Rect skip = overlay.SkipButton!.rectTransform.WorldRect;
        test.Seconds(LocalRewardedAd.WatchSeconds + 0.2f);
        Rect close = overlay.CloseButton.rectTransform.WorldRect;

        var screen = new Rect(0f, 0f, width, height);
        foreach (Rect r in new[] { skip, close })
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= screen.xMax && r.yMax <= screen.yMax, $"{r} leaves the {width}x{height} window");
        // Rectangles are apart if one axis separates them, and touching edges count as apart.
        bool apart = skip.xMax <= close.xMin || close.xMax <= skip.xMin || skip.yMax <= close.yMin || close.yMax <= skip.yMin;
        Assert.True(apart, $"skip {skip} overlaps close {close}");
        Assert.True(skip.center.X < width / 2f && skip.center.Y < height / 2f, $"skip {skip} is not in the lower left");
        Assert.True(close.center.X > width / 2f && close.center.Y > height / 2f, $"close {close} is not in the upper right");
    }

    [Fact]
    public void Interstitial_CanOnlyBeClosedAfterItsWait_AndACardTapLeavesTheGame()
    {
        using var test = new AdTestHost();
        LocalInterstitialAd ad = test.LoadedInterstitial();
        ad.Show();
        AdOverlay overlay = AdOverlay.Current!;
        TapTheHiddenCloseButton(test, overlay);

        // A card tap reports "leaving" but must not close the advert; "closed" comes only from the
        // close button.
        test.Tap(overlay.CardButton!);
        test.Seconds(LocalInterstitialAd.CloseDelaySeconds + 0.1f);
        Assert.True(overlay.CloseButton.gameObject.activeSelf);
        test.Tap(overlay.CloseButton);

        Assert.Equal(["loaded", "opening", "leaving", "closed"], test.Heard);
        Assert.Null(AdOverlay.Current);
    }

    [Fact]
    public void Show_FailsWhenNotLoaded_WhenAnotherAdvertIsUp_OrByChance()
    {
        using var test = new AdTestHost();
        LocalRewardedAd first = test.LoadedRewarded();
        LocalRewardedAd second = test.LoadedRewarded();
        var unloaded = (LocalRewardedAd)test.Network.CreateRewardedAd("unit");
        unloaded.FailedToShow += m => test.Heard.Add("unloaded:" + m);
        // Drops the two "loaded" entries from the set-up, so the list holds just what the three
        // Show calls cause.
        test.Heard.Clear();

        unloaded.Show();
        first.Show();
        second.Show();

        Assert.Equal(["unloaded:" + LocalAdvert.NotLoadedMessage, "opening", "failedToShow:" + LocalAdvert.BusyMessage], test.Heard);
        // Being refused because another advert is up keeps the load, whereas the failure by chance
        // further down uses it up.
        Assert.True(second.IsLoaded());

        using var failing = new AdTestHost(showFailRate: 1f);
        LocalRewardedAd ad = failing.LoadedRewarded();
        ad.Show();
        Assert.Equal(["loaded", "failedToShow:" + LocalAdvert.ShowFailedMessage], failing.Heard);
        Assert.False(ad.IsLoaded());
        Assert.Null(AdOverlay.Current);
    }

    [Fact]
    public void DestroyedInterstitial_RaisesNothingMore_AndTakesItsOverlayDown()
    {
        using var test = new AdTestHost();
        var loading = (LocalInterstitialAd)test.Network.CreateInterstitialAd("unit");
        loading.Loaded += () => test.Heard.Add("late load");
        loading.Load();
        // Destroyed with its load still pending: "late load" must not appear, though well over the
        // load time passes below.
        loading.Destroy();
        LocalInterstitialAd shown = test.LoadedInterstitial();
        shown.Show();

        // Destroying a shown advert removes its overlay without raising "closed", so the expected
        // list ends at "opening".
        shown.Destroy();
        test.Seconds(3f);

        Assert.Equal(["loaded", "opening"], test.Heard);
        Assert.Null(AdOverlay.Current);
        Assert.False(loading.IsLoaded());
    }

    /// <summary>Before the wait is over the close button is hidden, and its spot belongs to the overlay's backdrop.</summary>
    private static void TapTheHiddenCloseButton(AdTestHost test, AdOverlay overlay)
    {
        Assert.False(overlay.CloseButton.gameObject.activeSelf);
        // A hidden button still has a rectangle, so its centre can be pressed; the overlay must
        // stay up afterwards.
        test.Tap(overlay.CloseButton.rectTransform.LocalToWorld(overlay.CloseButton.rectTransform.rect.center));
        Assert.Same(overlay, AdOverlay.Current);
    }
}

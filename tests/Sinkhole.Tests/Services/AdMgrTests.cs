/*
 * Checks how AdMgr loads, shows and refills one interstitial and three rewarded slots.
 * FakeAdNetwork hands out adverts whose events fire when a test calls methods such as FinishLoad,
 * Open or Close, so the order of events is under the test's control. Boot starts the host,
 * installs the fake network and creates the manager, and normally completes initialisation too.
 * Many cases turn on two things the manager remembers from the last ShowAd call: the requested
 * type, which steers retries and refills, and the listener, which hears the outcome.
 */
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Services;

namespace Sinkhole.Tests.Services;

public sealed class AdMgrTests : IDisposable
{
    private const string AndroidFull = "sh-app-pub-1111111111111111/3000000000";
    private const string AndroidSkin = "sh-app-pub-1111111111111111/3000000001";
    private const string AndroidSkill = "sh-app-pub-1111111111111111/3000000002";
    private const string AndroidTreble = "sh-app-pub-1111111111111111/3000000003";
    private const string IPhoneFull = "sh-app-pub-2222222222222222/4000000000";
    private const string IPhoneSkin = "sh-app-pub-2222222222222222/4000000001";
    private const string IPhoneSkill = "sh-app-pub-2222222222222222/4000000002";
    private const string IPhoneTreble = "sh-app-pub-2222222222222222/4000000003";

    /// <summary>
    /// With two dollar signs a doubled brace opens or closes an inserted value, so single braces
    /// are plain JSON. The closing braces at the end are spaced apart because two together would be
    /// read as the end of an insertion.
    /// </summary>
    private readonly AnalyticsTestHost _test = new(settingsJson: $$"""
        {"adUnits": {
          "android": {"fullScreen": "{{AndroidFull}}", "rewardSkin": "{{AndroidSkin}}", "rewardSkill": "{{AndroidSkill}}", "rewardTreble": "{{AndroidTreble}}"},
          "iPhone": {"fullScreen": "{{IPhoneFull}}", "rewardSkin": "{{IPhoneSkin}}", "rewardSkill": "{{IPhoneSkill}}", "rewardTreble": "{{IPhoneTreble}}"} } }
        """);

    private readonly FakeAdNetwork _network = new();
    private readonly RecordingListener _listener = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The fake network has to be current before the component is added, because the manager asks
    /// for initialisation during its creation, without a frame being run. Pass false for initialize
    /// to examine the state before the network answers.
    /// </summary>
    private AdMgr Boot(PlatformKind platform = PlatformKind.Other, bool initialize = true)
    {
        _test.Start(platform: platform);
        AdNetwork.Current = _network;
        var mgr = new GameObject("AdMgr").AddComponent<AdMgr>();
        if (initialize)
            _network.CompleteInitialization();
        return mgr;
    }

    /// <summary>
    /// Rebuilt from the log on each read, so the last entry is the newest message at that moment.
    /// </summary>
    private List<string> Lines => _test.Log.Entries.Select(e => e.Message).ToList();

    /// <summary>
    /// The newest advert made for the unit, which is the one its slot holds. It throws if none has
    /// been made.
    /// </summary>
    private FakeRewardedAd Latest(string adUnitId) => _network.RewardedFor(adUnitId)[^1];

    private int Count(string adUnitId) => _network.RewardedFor(adUnitId).Count;

    /// <summary>
    /// A platform other than the two phones uses the Android units but logs no selection line,
    /// hence the null.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Android, "RRR 222", false)]
    [InlineData(PlatformKind.IPhone, "RRR 444", true)]
    [InlineData(PlatformKind.Other, null, false)]
    public void Creation_PicksThePlatformsUnits_ThenLoadsThreeRewardedAndTheInterstitialOnceInitialised(
        PlatformKind platform, string? line, bool iPhoneSet)
    {
        AdMgr mgr = Boot(platform, initialize: false);

        Assert.Same(mgr, AdMgr.Instance);
        Assert.Equal(line is null ? [] : [line], Lines);
        string[] units = iPhoneSet ? [IPhoneFull, IPhoneSkin, IPhoneSkill, IPhoneTreble] : [AndroidFull, AndroidSkin, AndroidSkill, AndroidTreble];
        // The full-screen unit comes first, so units[1..] further down is the rewarded three in
        // the order they are loaded.
        Assert.Equal(units, new[] { mgr.adParams[AdType.FullScreen], mgr.adParams[AdType.RewardSkin], mgr.adParams[AdType.RewardSkill], mgr.adParams[AdType.RewardTreble] });
        Assert.Equal(1, _network.InitializeCalls);
        // Creating the manager asks for initialisation once but loads nothing until the network
        // reports completion.
        Assert.Empty(_network.Rewarded);

        _network.CompleteInitialization();

        Assert.Equal("AdMgr init....", Lines[^1]);
        Assert.Equal(units[1..], _network.Rewarded.Select(a => a.AdUnitId));
        Assert.All(_network.Rewarded, a => Assert.Equal(1, a.LoadCalls));
        FakeInterstitialAd interstitial = Assert.Single(_network.Interstitials);
        Assert.Equal((units[0], 1), (interstitial.AdUnitId, interstitial.LoadCalls));
    }

    [Fact]
    public void RequestBeforeInitialisation_LoadsAFreshAdvertIntoItsSlot_AndTheListenerHearsNothing()
    {
        AdMgr mgr = Boot(initialize: false);

        // The slot is still empty, so the request creates and loads an advert instead of showing
        // one.
        mgr.ShowAd(AdType.RewardSkin, _listener);

        FakeRewardedAd fresh = Assert.Single(_network.Rewarded);
        Assert.Equal((AndroidSkin, 1, 0), (fresh.AdUnitId, fresh.LoadCalls, fresh.ShowCalls));
        Assert.Empty(_listener.Heard);

        // Finishing the load does not show the advert by itself; a second request is needed, and
        // it uses the advert already in the slot.
        fresh.FinishLoad();
        mgr.ShowAd(AdType.RewardSkin, _listener);
        Assert.Equal(1, fresh.ShowCalls);
    }

    [Fact]
    public void TwoRequestsWhileLoading_EachReplacesTheSlot_SoOnlyTheNewestCanBeShown()
    {
        AdMgr mgr = Boot();

        mgr.ShowAd(AdType.RewardTreble, _listener);
        mgr.ShowAd(AdType.RewardTreble, _listener);

        List<FakeRewardedAd> treble = _network.RewardedFor(AndroidTreble);
        // One advert from start-up plus one for each of the two requests.
        Assert.Equal(3, treble.Count);
        Assert.All(treble, a => Assert.Equal((1, 0), (a.LoadCalls, a.ShowCalls)));

        // treble[1] was pushed out of the slot by treble[2], so its finished load is of no use.
        // The third request finds treble[2] still loading and replaces it as well, which makes
        // four adverts and no show.
        treble[1].FinishLoad();
        mgr.ShowAd(AdType.RewardTreble, _listener);
        Assert.Equal(0, treble[1].ShowCalls);
        Assert.Equal(4, Count(AndroidTreble));

        // The newest advert is now the fourth, treble[3]. Once it has loaded, the next request
        // shows it without making another.
        Latest(AndroidTreble).FinishLoad();
        mgr.ShowAd(AdType.RewardTreble, _listener);
        Assert.Equal(1, Latest(AndroidTreble).ShowCalls);
        Assert.Empty(_listener.Heard);
    }

    [Fact]
    public void FailedLoad_WhileTheLatestRequestIsSkill_RefillsTheSkillSlotTwoSecondsLater()
    {
        AdMgr mgr = Boot();
        mgr.ShowAd(AdType.RewardSkill, _listener);
        Assert.Equal(2, Count(AndroidSkill));

        // The advert that fails belongs to the skin slot, but the retry follows the latest
        // requested type. Skin therefore stays at 1 advert while skill goes from 2 to 3.
        _network.RewardedFor(AndroidSkin)[0].FailLoad("No fill");

        Assert.Equal("AdMgr HandleRewardedAdFailedToLoad event received with message: No fill", Lines[^1]);
        // At 60 frames a second, 110 frames are about 1.83 seconds, just short of the two-second
        // delay. The 20 frames run below bring the total to 130, about 2.17 seconds, and past it.
        _test.Host.RunFrames(110);
        Assert.Equal((1, 2), (Count(AndroidSkin), Count(AndroidSkill)));
        _test.Host.RunFrames(20);
        Assert.Equal((1, 3), (Count(AndroidSkin), Count(AndroidSkill)));
        Assert.Equal(1, Latest(AndroidSkill).LoadCalls);
        Assert.Empty(_listener.Heard);
    }

    [Fact]
    public void FailedLoad_BeforeAnyRequest_SchedulesNoRetry_TheNextRequestRefills()
    {
        AdMgr mgr = Boot();

        // With no request recorded there is no type to retry. The 300 frames are five seconds,
        // well beyond the retry delay, and the count stays at the three adverts from start-up.
        _network.RewardedFor(AndroidSkin)[0].FailLoad("No fill");
        _test.Host.RunFrames(300);
        Assert.Equal(3, _network.Rewarded.Count);

        // The slot still holds the failed advert, which cannot be shown, so this request replaces
        // it with a second one.
        mgr.ShowAd(AdType.RewardSkin, _listener);
        Assert.Equal(2, Count(AndroidSkin));
    }

    [Fact]
    public void InterstitialRequest_WhileItLoads_ShowsNothing_ButBecomesTheLatestRequestWithNoListener()
    {
        AdMgr mgr = Boot();
        mgr.ShowAd(AdType.RewardSkin, _listener);
        FakeInterstitialAd interstitial = _network.Interstitials[0];

        // Unlike a rewarded request, this does not replace the loading interstitial. It does
        // overwrite the remembered type and sets the listener to null.
        mgr.ShowAd(AdType.FullScreen, null);

        Assert.Equal(0, interstitial.ShowCalls);
        Assert.Single(_network.Interstitials);
        // The recorded type has no slot: a failed rewarded load is not retried.
        int before = _network.Rewarded.Count;
        // The newest skin advert is the one made by the skin request above, so four rewarded
        // adverts exist before this failure and four must remain after it.
        Latest(AndroidSkin).FailLoad("No fill");
        _test.Host.RunFrames(300);
        Assert.Equal(before, _network.Rewarded.Count);
        // The earlier screen no longer hears anything.
        interstitial.FailLoad("No fill");
        Assert.Empty(_listener.Heard);
    }

    [Fact]
    public void InterstitialClose_StartsAFreshLoadBeforeTheListenerIsCompleted()
    {
        AdMgr mgr = Boot();
        FakeInterstitialAd shown = _network.Interstitials[0];
        shown.FinishLoad();
        (int Made, bool OldDestroyed, int NewLoads)? seen = null;
        // The state is captured inside the callback, because a check made after Close returns
        // could not tell whether the new load began before or after the listener was told. It
        // stays null if the callback does not run.
        var listener = new RecordingListener
        {
            WhenCompleted = () => seen = (_network.Interstitials.Count, shown.IsDestroyed, _network.Interstitials[^1].LoadCalls),
        };

        mgr.ShowAd(AdType.FullScreen, listener);
        Assert.Equal(1, shown.ShowCalls);
        // Opening is what the listener hears as "show"; leaving the application is logged without
        // reaching it, and closing brings "completed".
        shown.Open();
        shown.Leave();
        shown.Close();

        Assert.Equal((2, true, 1), seen);
        Assert.Equal(["show", "completed"], listener.Heard);
        Assert.Equal(mgr.adParams[AdType.FullScreen], _network.Interstitials[^1].AdUnitId);
        Assert.Equal(
            ["AdMgr HandleAdLoaded event received", "AdMgr HandleAdOpened event received",
             "AdMgr HandleAdLeavingApplication event received", "AdMgr HandleAdClosed event received"],
            Lines.Where(l => l.Contains("HandleAd", StringComparison.Ordinal)));
    }

    [Fact]
    public void InterstitialLoadFailure_TellsTheListener_AndLeavesItFailedForTheRun()
    {
        AdMgr mgr = Boot();
        FakeInterstitialAd failed = _network.Interstitials[0];
        // The request comes while the interstitial is loading, so nothing is shown, but the
        // listener is remembered and hears the failure.
        mgr.ShowAd(AdType.FullScreen, _listener);

        failed.FailLoad("No fill");
        _test.Host.RunFrames(300);
        mgr.ShowAd(AdType.FullScreen, _listener);

        // The second request after the failure neither reloads nor shows the interstitial, and it
        // tells the listener nothing, so "failed" appears once.
        Assert.Equal(["failed"], _listener.Heard);
        Assert.Equal("AdMgr HandleFailedToReceiveAd event received with message: No fill", Lines.Single(l => l.Contains("FailedToReceive", StringComparison.Ordinal)));
        Assert.Equal((1, 0), (_network.Interstitials.Count, failed.ShowCalls));
    }

    /// <summary>
    /// Closing without the reward event leaves the listener with "show" alone. The slot is refilled
    /// in both cases, since that depends on the close and not on the reward.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "show", "completed" })]
    [InlineData(false, new[] { "show" })]
    public void RewardedShow_CompletesOnlyOnTheRewardEvent_AndTheCloseRefillsTheSlot(bool watched, string[] heard)
    {
        AdMgr mgr = Boot();
        FakeRewardedAd ad = _network.RewardedFor(AndroidSkill)[0];
        ad.FinishLoad();

        mgr.ShowAd(AdType.RewardSkill, _listener);
        Assert.Equal(1, ad.ShowCalls);
        ad.Open();
        if (watched)
            ad.Earn(new AdReward("coins", 150));
        ad.Close();

        Assert.Equal(heard, _listener.Heard);
        // The start-up advert plus the one loaded on close. No frames are run, so this refill is
        // immediate, unlike the delayed retry after a failed load.
        Assert.Equal(2, Count(AndroidSkill));
        Assert.Equal(1, Latest(AndroidSkill).LoadCalls);
        string[] expected = watched
            ? ["AdMgr HandleRewardedAdLoaded event received", "AdMgr HandleRewardedAdOpening event received",
               "AdMgr HandleRewardedAdRewarded event received for 150 coins", "AdMgr HandleRewardedAdClosed event received"]
            : ["AdMgr HandleRewardedAdLoaded event received", "AdMgr HandleRewardedAdOpening event received",
               "AdMgr HandleRewardedAdClosed event received"];
        Assert.Equal(expected, Lines.Where(l => l.Contains("HandleRewarded", StringComparison.Ordinal)));
    }

    [Fact]
    public void RewardedFailedToShow_TellsTheListener_AndTheSlotKeepsTheAdvert()
    {
        AdMgr mgr = Boot();
        FakeRewardedAd ad = _network.RewardedFor(AndroidTreble)[0];
        ad.FinishLoad();
        mgr.ShowAd(AdType.RewardTreble, _listener);

        // The advert was not opened, so the listener hears "failed" with no "show" before it.
        ad.FailShow("Busy");

        Assert.Equal(["failed"], _listener.Heard);
        Assert.Equal("AdMgr HandleRewardedAdFailedToShow event received with message: Busy", Lines[^1]);
        mgr.ShowAd(AdType.RewardTreble, _listener);
        // The same advert still counts as loaded, so the second request calls Show on it again:
        // two shows, one advert made.
        Assert.Equal((2, 1), (ad.ShowCalls, Count(AndroidTreble)));
        // Advert failures are logged as ordinary information, so a changed log level fails here.
        Assert.DoesNotContain(_test.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void RewardedClosedAfterAnInterstitialRequest_RefillsNothing_AndDoesNotFail()
    {
        AdMgr mgr = Boot();
        FakeRewardedAd ad = _network.RewardedFor(AndroidSkin)[0];
        ad.FinishLoad();
        mgr.ShowAd(AdType.RewardSkin, _listener);
        ad.Open();

        // The interstitial request becomes the latest while the rewarded advert is still open. The
        // close then looks for a slot of the full-screen type, finds none and loads nothing,
        // leaving the count at three.
        mgr.ShowAd(AdType.FullScreen, null);
        ad.Close();

        Assert.Equal(3, _network.Rewarded.Count);
        Assert.Equal("AdMgr HandleRewardedAdClosed event received", Lines[^1]);
    }
}

/*
 * Keeps the game's adverts loading and passes their events to the screen that asked last. OnAwake
 * publishes the instance, gathers the ad unit ids and initialises the network, whose callback
 * fills the rewarded slots and the interstitial. ShowAd records the requested type and listener,
 * then shows the matching advert if it has loaded. The network's events come back to the Handle
 * methods, which read those two shared fields to reload and to notify. An advert carries no
 * listener of its own, so a new ShowAd redirects later events to its listener.
 */
using System.Globalization;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Engine.Tweening;

namespace Sinkhole.Services;

/// <summary>
/// Owns every advert of the game: one rewarded advert per rewarded placement and one interstitial, kept loading
/// or loaded, shown when a screen asks, reloaded after each show. Tells the asking screen what happened.
/// </summary>
public sealed class AdMgr : Behaviour
{
    /// <summary>
    /// Must cover the highest index SlotOf returns: slots 0 to 2 need a length of 3.
    /// </summary>
    public const int RewardedSlotCount = 3;
    public const float RetrySeconds = 2f;

    private static readonly ContextSlot<AdMgr> InstanceSlot = new();

    /// <summary>The ad unit id of each type, filled when the manager is created.</summary>
    public readonly Dictionary<AdType, string> adParams = new();

    private IRewardedAd?[] _rewardedAds = [];
    private IInterstitialAd? _interstitialAd;
    private IAdResultListener? _adResultListener;
    /// <summary>
    /// Type of the latest ShowAd, whether or not anything was shown; the rewarded handlers take the
    /// slot to reload from it. FullScreen has no slot, so before the first request they reload
    /// nothing.
    /// </summary>
    private AdType _adShowType = AdType.FullScreen;
    private IAdNetwork _network = null!;

    public static AdMgr? Instance => InstanceSlot.Value;

    /// <summary>The ad unit ids for the platform: iPhone has its own set, every other platform the Android one.</summary>
    public static AdUnitIds ChooseAdUnits(PlatformKind platform)
    {
        if (platform == PlatformKind.Android)
            Log.Info("RRR 222");
        else if (platform == PlatformKind.IPhone)
            Log.Info("RRR 444");
        return ServiceSettings.Current.AdUnitsFor(platform);
    }

    protected override void OnAwake()
    {
        InstanceSlot.Value = this;
        AdUnitIds units = ChooseAdUnits(EngineContext.Current.Platform);
        adParams[AdType.FullScreen] = units.FullScreen;
        adParams[AdType.RewardSkin] = units.RewardSkin;
        adParams[AdType.RewardSkill] = units.RewardSkill;
        adParams[AdType.RewardTreble] = units.RewardTreble;
        _rewardedAds = new IRewardedAd?[RewardedSlotCount];
        _network = AdNetwork.Current;
        // The ids, the slot array and _network must be set before this call, because
        // HandleInitialized uses all three.
        _network.Initialize(HandleInitialized);
    }

    /// <summary>
    /// An interstitial that is not loaded is simply skipped, while an unready rewarded slot gets a
    /// new advert to load. Either way nothing is shown for this request, and the listener is not
    /// called directly from here.
    /// </summary>
    public void ShowAd(AdType adType, IAdResultListener? adResultListener)
    {
        _adShowType = adType;
        _adResultListener = adResultListener;
        if (adType == AdType.FullScreen)
        {
            if (_interstitialAd is { } interstitial && interstitial.IsLoaded())
                interstitial.Show();
            return;
        }
        int slot = SlotOf(adType);
        // A type without a slot must stop here, since Refill would index the array with -1.
        if (slot < 0)
            return;
        if (_rewardedAds[slot] is { } rewarded && rewarded.IsLoaded())
            rewarded.Show();
        else
            Refill(adType);
    }

    public IRewardedAd CreateAndLoadRewardedAd(string adUnitId)
    {
        IRewardedAd ad = _network.CreateRewardedAd(adUnitId);
        // Handlers are attached before Load, so an event raised as soon as loading starts is not
        // missed.
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.UserEarnedReward += HandleUserEarnedReward;
        ad.Closed += HandleRewardedAdClosed;
        ad.Load();
        return ad;
    }

    public void CreateAndLoadInterstitiaAd()
    {
        // The previous interstitial is released before the field takes its successor; on the first
        // call there is none.
        _interstitialAd?.Destroy();
        IInterstitialAd ad = _network.CreateInterstitialAd(adParams[AdType.FullScreen]);
        _interstitialAd = ad;
        ad.Loaded += HandleOnAdLoaded;
        ad.FailedToLoad += HandleOnAdFailedToLoad;
        ad.Opening += HandleOnAdOpened;
        ad.Closed += HandleOnAdClosed;
        ad.LeavingApplication += HandleOnAdLeavingApplication;
        ad.Load();
    }

    public void HandleRewardedAdLoaded() => Log.Info("AdMgr HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(string message)
    {
        Log.Info("AdMgr HandleRewardedAdFailedToLoad event received with message: " + message);
        // Copied now so that a ShowAd during the two-second wait cannot change which slot the
        // callback refills: RewardSkill stays slot 1 even if RewardSkin is requested meanwhile.
        AdType retryType = _adShowType;
        if (SlotOf(retryType) < 0)
            return;
        Tweens.Sequence().AppendInterval(RetrySeconds).AppendCallback(() => Refill(retryType));
    }

    public void HandleRewardedAdOpening()
    {
        Log.Info("AdMgr HandleRewardedAdOpening event received");
        _adResultListener?.OnAdShow();
    }

    public void HandleRewardedAdFailedToShow(string message)
    {
        Log.Info("AdMgr HandleRewardedAdFailedToShow event received with message: " + message);
        _adResultListener?.OnAdFailed();
    }

    /// <summary>
    /// A rewarded advert reports completion when the reward is earned, not on closing. Amount and
    /// type are only logged; the listener decides what to give, as StoreUI adds its own coin award.
    /// </summary>
    public void HandleUserEarnedReward(AdReward reward)
    {
        Log.Info("AdMgr HandleRewardedAdRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        _adResultListener?.OnAdCompleted();
    }

    public void HandleRewardedAdClosed()
    {
        Log.Info("AdMgr HandleRewardedAdClosed event received");
        // Only a rewarded request can have put this advert on screen; an interstitial request since has no slot.
        if (SlotOf(_adShowType) >= 0)
            Refill(_adShowType);
    }

    public void HandleOnAdLoaded() => Log.Info("AdMgr HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(string message)
    {
        Log.Info("AdMgr HandleFailedToReceiveAd event received with message: " + message);
        _adResultListener?.OnAdFailed();
    }

    public void HandleOnAdOpened()
    {
        Log.Info("AdMgr HandleAdOpened event received");
        _adResultListener?.OnAdShow();
    }

    public void HandleOnAdClosed()
    {
        Log.Info("AdMgr HandleAdClosed event received");
        // Reloading comes before the callback, so a listener that asks for another interstitial at
        // once meets the new advert, not the closed one.
        CreateAndLoadInterstitiaAd();
        _adResultListener?.OnAdCompleted();
    }

    public void HandleOnAdLeavingApplication() => Log.Info("AdMgr HandleAdLeavingApplication event received");

    /// <summary>The rewarded slot of a type, or -1 for the interstitial and unknown values.</summary>
    private static int SlotOf(AdType adType) => adType switch
    {
        AdType.RewardSkin => 0,
        AdType.RewardSkill => 1,
        AdType.RewardTreble => 2,
        _ => -1,
    };

    private void HandleInitialized()
    {
        Log.Info("AdMgr init....");
        Refill(AdType.RewardSkin);
        Refill(AdType.RewardSkill);
        Refill(AdType.RewardTreble);
        CreateAndLoadInterstitiaAd();
    }

    /// <summary>Puts a fresh, loading advert into the type's slot; the one it replaces is dropped.</summary>
    private void Refill(AdType adType) => _rewardedAds[SlotOf(adType)] = CreateAndLoadRewardedAd(adParams[adType]);
}

/*
 * Stands in for an ad network so that a test decides when things happen. Initialize only counts
 * the call and keeps the callback; nothing is reported ready until the test calls
 * CompleteInitialization, which throws if Initialize has not run. Adverts are listed in the order
 * they were created, so a test can pick one out and raise its events.
 */
using Sinkhole.Engine.Services.Ads;

namespace Sinkhole.Tests.Services;

/// <summary>An ad network the test drives by hand: it records every advert made and raises events only when told.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    private Action? _onInitialized;

    public List<FakeRewardedAd> Rewarded { get; } = new();

    public List<FakeInterstitialAd> Interstitials { get; } = new();

    public int InitializeCalls { get; private set; }

    public void Initialize(Action onInitialized)
    {
        InitializeCalls++;
        _onInitialized = onInitialized;
    }

    public void CompleteInitialization() => (_onInitialized ?? throw new InvalidOperationException("Initialize was not called"))();

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new FakeRewardedAd(adUnitId);
        Rewarded.Add(ad);
        return ad;
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId)
    {
        var ad = new FakeInterstitialAd(adUnitId);
        Interstitials.Add(ad);
        return ad;
    }

    public List<FakeRewardedAd> RewardedFor(string adUnitId) => Rewarded.Where(a => a.AdUnitId == adUnitId).ToList();
}

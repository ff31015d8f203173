namespace Sinkhole.Engine.Services.Ads;

/// <summary>An advertising service: initialisation and advert objects made per ad unit. Events arrive on the main thread.</summary>
public interface IAdNetwork
{
    /// <summary>Starts the service; <paramref name="onInitialized"/> runs once it is ready.</summary>
    void Initialize(Action onInitialized);

    IRewardedAd CreateRewardedAd(string adUnitId);

    IInterstitialAd CreateInterstitialAd(string adUnitId);
}

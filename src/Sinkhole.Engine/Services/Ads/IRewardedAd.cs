namespace Sinkhole.Engine.Services.Ads;

/// <summary>An advert that pays a reward when watched to the end.</summary>
public interface IRewardedAd
{
    event Action? Loaded;

    /// <summary>Carries the network's message.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opening;

    /// <summary>Carries the network's message.</summary>
    event Action<string>? FailedToShow;

    event Action<AdReward>? UserEarnedReward;

    event Action? Closed;

    string AdUnitId { get; }

    void Load();

    bool IsLoaded();

    void Show();
}

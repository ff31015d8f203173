namespace Sinkhole.Engine.Services.Ads;

/// <summary>A full-screen advert shown between games.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;

    /// <summary>Carries the network's message.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    /// <summary>The player followed the advert out of the game.</summary>
    event Action? LeavingApplication;

    string AdUnitId { get; }

    void Load();

    bool IsLoaded();

    void Show();

    /// <summary>Frees the advert; it raises nothing afterwards.</summary>
    void Destroy();
}

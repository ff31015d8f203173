using Sinkhole.Engine.Diagnostics;

namespace Sinkhole.Engine.Services.Ads;

/// <summary>A local interstitial: can be closed after a short wait; a click on its card counts as leaving the game.</summary>
public sealed class LocalInterstitialAd : LocalAdvert, IInterstitialAd
{
    public const float CloseDelaySeconds = 2f;

    internal LocalInterstitialAd(LocalAdNetwork network, string adUnitId)
        : base(network, adUnitId)
    {
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public event Action? LeavingApplication;

    internal override float CountdownSeconds => CloseDelaySeconds;

    internal override bool IsRewarded => false;

    public void Destroy() => Retire();

    internal override void OnCardClicked()
    {
        if (State == LocalAdvertState.Showing)
            LeavingApplication?.Invoke();
    }

    private protected override void RaiseLoaded() => Loaded?.Invoke();

    private protected override void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(message);

    private protected override void RaiseOpening() => Opening?.Invoke();

    private protected override void RaiseClosed() => Closed?.Invoke();

    // The interstitial has no failure-to-show event: the caller asks IsLoaded first.
    private protected override void RejectShow(string message) =>
        Log.Warning("Interstitial advert " + AdUnitId + " not shown: " + message);
}

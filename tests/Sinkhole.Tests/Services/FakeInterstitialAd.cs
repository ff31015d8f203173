/*
 * Plays an interstitial advert whose progress the test steps through by hand. Load, Show and
 * Destroy only count the call or set a flag, and raise nothing; the test then calls FinishLoad,
 * FailLoad, Open, Leave or Close to raise the event. No order is enforced.
 */
using Sinkhole.Engine.Services.Ads;

namespace Sinkhole.Tests.Services;

internal sealed class FakeInterstitialAd(string adUnitId) : IInterstitialAd
{
    private bool _loaded;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public event Action? LeavingApplication;

    public string AdUnitId { get; } = adUnitId;

    public int LoadCalls { get; private set; }

    public int ShowCalls { get; private set; }

    public bool IsDestroyed { get; private set; }

    public void Load() => LoadCalls++;

    public bool IsLoaded() => _loaded;

    public void Show() => ShowCalls++;

    public void Destroy() => IsDestroyed = true;

    public void FinishLoad()
    {
        // Set before the event, so a handler that asks IsLoaded already gets true.
        _loaded = true;
        Loaded?.Invoke();
    }

    public void FailLoad(string message) => FailedToLoad?.Invoke(message);

    public void Open() => Opening?.Invoke();

    public void Leave() => LeavingApplication?.Invoke();

    public void Close()
    {
        _loaded = false;
        Closed?.Invoke();
    }
}

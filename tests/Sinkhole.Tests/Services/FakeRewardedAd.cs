/*
 * Plays a rewarded advert in which loading, opening, earning and closing are separate steps taken
 * by the test. Load and Show only count calls. Since Earn and Close do not depend on each other, a
 * test can close the advert without a reward or raise the two in either order.
 */
using Sinkhole.Engine.Services.Ads;

namespace Sinkhole.Tests.Services;

internal sealed class FakeRewardedAd(string adUnitId) : IRewardedAd
{
    private bool _loaded;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action<string>? FailedToShow;

    public event Action<AdReward>? UserEarnedReward;

    public event Action? Closed;

    public string AdUnitId { get; } = adUnitId;

    public int LoadCalls { get; private set; }

    public int ShowCalls { get; private set; }

    public void Load() => LoadCalls++;

    public bool IsLoaded() => _loaded;

    public void Show() => ShowCalls++;

    public void FinishLoad()
    {
        _loaded = true;
        Loaded?.Invoke();
    }

    public void FailLoad(string message) => FailedToLoad?.Invoke(message);

    public void Open() => Opening?.Invoke();

    public void FailShow(string message) => FailedToShow?.Invoke(message);

    public void Earn(AdReward reward) => UserEarnedReward?.Invoke(reward);

    public void Close()
    {
        // Cleared before the event, so a Closed handler sees this advert as no longer loaded.
        _loaded = false;
        Closed?.Invoke();
    }
}

/*
 * Adds a countdown length and a payout to the load and show cycle of LocalAdvert, which reaches
 * the caller's events through the Raise overrides and RejectShow.
 */
namespace Sinkhole.Engine.Services.Ads;

/// <summary>A local rewarded advert: pays once its countdown has run out; closing it earlier pays nothing.</summary>
public sealed class LocalRewardedAd : LocalAdvert, IRewardedAd
{
    public const float WatchSeconds = 5f;
    public static readonly AdReward Reward = new("Reward", 1);

    internal LocalRewardedAd(LocalAdNetwork network, string adUnitId)
        : base(network, adUnitId)
    {
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action<string>? FailedToShow;

    public event Action<AdReward>? UserEarnedReward;

    public event Action? Closed;

    internal override float CountdownSeconds => WatchSeconds;

    internal override bool IsRewarded => true;

    /// <summary>
    /// The overlay calls this when the countdown ends, with the advert still Showing until it is
    /// closed, so UserEarnedReward comes before Closed.
    /// </summary>
    internal override void OnCountdownEnded()
    {
        if (State == LocalAdvertState.Showing)
            UserEarnedReward?.Invoke(Reward);
    }

    private protected override void RaiseLoaded() => Loaded?.Invoke();

    private protected override void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(message);

    private protected override void RaiseOpening() => Opening?.Invoke();

    private protected override void RaiseClosed() => Closed?.Invoke();

    /// <summary>
    /// A busy refusal leaves the advert Loaded, so Show can be tried again; a drawn failure has
    /// already spent it.
    /// </summary>
    private protected override void RejectShow(string message) => FailedToShow?.Invoke(message);
}

using Sinkhole.Engine.Core;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Tweening;

namespace Sinkhole.Engine.Services.Ads;

/// <summary>
/// The desktop's advertising service: adverts load after a wait of logic time, fill or fail by chance, and are
/// shown as a full-screen overlay built with the UI toolkit. Every wait is a tween sequence and every chance a
/// draw of the shared generator, so runs repeat for a seed; a rate of 0 or 1 draws nothing.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const float InitializeSeconds = 0.5f;
    public const string NoFillMessage = "No fill";

    private static readonly HouseAdvert[] DefaultAdverts =
    [
        new("Hexa Gardens", "Grow a garden one hexagon at a time", Color.FromHex("3E9B5B")),
        new("Tumble Tower", "Stack it high, then watch it fall", Color.FromHex("D0672F")),
        new("Pocket Comet", "A space race that fits in one thumb", Color.FromHex("4B5BC4")),
    ];

    private readonly IReadOnlyList<HouseAdvert> _adverts;
    private int _nextAdvert;

    /// <param name="loadSeconds">Logic seconds a load takes.</param>
    /// <param name="fillRate">Chance in [0, 1] that a load gives an advert.</param>
    /// <param name="showFailRate">Chance in [0, 1] that a loaded advert fails to show.</param>
    /// <param name="adverts">The cards shown in turn; our own made-up products when none are given.</param>
    public LocalAdNetwork(float loadSeconds, float fillRate, float showFailRate, IReadOnlyList<HouseAdvert>? adverts = null)
    {
        LoadSeconds = Math.Max(0f, loadSeconds);
        FillRate = fillRate;
        ShowFailRate = showFailRate;
        _adverts = adverts is { Count: > 0 } ? adverts : DefaultAdverts;
    }

    public float LoadSeconds { get; }

    public float FillRate { get; }

    public float ShowFailRate { get; }

    public bool IsInitialized { get; private set; }

    public static LocalAdNetwork FromSettings(ServiceSettings settings) =>
        new(settings.AdLoadSeconds, settings.AdFillRate, settings.AdFailRate);

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        Tweens.Sequence().AppendInterval(InitializeSeconds).AppendCallback(() =>
        {
            IsInitialized = true;
            onInitialized();
        });
    }

    public IRewardedAd CreateRewardedAd(string adUnitId) => new LocalRewardedAd(this, adUnitId);

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new LocalInterstitialAd(this, adUnitId);

    internal bool DrawFill() => Chance(FillRate);

    internal bool DrawShowFailure() => Chance(ShowFailRate);

    internal HouseAdvert NextAdvert()
    {
        HouseAdvert advert = _adverts[_nextAdvert];
        _nextAdvert = (_nextAdvert + 1) % _adverts.Count;
        return advert;
    }

    private static bool Chance(float rate) => rate >= 1f || (rate > 0f && Rng.Value() < rate);
}

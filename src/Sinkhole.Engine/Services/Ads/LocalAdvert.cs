using Sinkhole.Engine.Tweening;

namespace Sinkhole.Engine.Services.Ads;

/// <summary>
/// What both local advert kinds share: one load at a time that fills or fails after the network's wait, and one
/// show that opens the overlay. A shown or failed-to-show advert is spent; the caller makes a fresh one.
/// </summary>
public abstract class LocalAdvert
{
    public const string NotLoadedMessage = "The advert is not loaded";
    public const string BusyMessage = "Another advert is showing";
    public const string ShowFailedMessage = "The advert could not be shown";

    private readonly LocalAdNetwork _network;

    private protected LocalAdvert(LocalAdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    internal LocalAdvertState State { get; private set; }

    /// <summary>Logic seconds before the overlay counts as finished: the reward is paid or the close button appears.</summary>
    internal abstract float CountdownSeconds { get; }

    internal abstract bool IsRewarded { get; }

    public bool IsLoaded() => State == LocalAdvertState.Loaded;

    /// <summary>Starts a load; ignored while one runs, once loaded, and after the advert was used.</summary>
    public void Load()
    {
        if (State is not (LocalAdvertState.Idle or LocalAdvertState.Failed))
            return;
        State = LocalAdvertState.Loading;
        Tweens.Sequence().AppendInterval(_network.LoadSeconds).AppendCallback(FinishLoad).SetTarget(this);
    }

    public void Show()
    {
        if (State != LocalAdvertState.Loaded)
        {
            RejectShow(NotLoadedMessage);
            return;
        }
        if (AdOverlay.Current is not null)
        {
            RejectShow(BusyMessage);
            return;
        }
        if (_network.DrawShowFailure())
        {
            State = LocalAdvertState.Spent;
            RejectShow(ShowFailedMessage);
            return;
        }
        State = LocalAdvertState.Showing;
        AdOverlay.Open(this, _network.NextAdvert());
        RaiseOpening();
    }

    /// <summary>Stops a pending load and takes a showing overlay down; nothing is raised from now on.</summary>
    private protected void Retire()
    {
        Tweens.Kill(this);
        if (State == LocalAdvertState.Showing)
            AdOverlay.Current?.Dismiss();
        State = LocalAdvertState.Destroyed;
    }

    internal virtual void OnCountdownEnded()
    {
    }

    internal virtual void OnCardClicked()
    {
    }

    internal void OnOverlayClosed()
    {
        if (State != LocalAdvertState.Showing)
            return;
        State = LocalAdvertState.Spent;
        RaiseClosed();
    }

    private protected abstract void RaiseLoaded();

    private protected abstract void RaiseFailedToLoad(string message);

    private protected abstract void RaiseOpening();

    private protected abstract void RaiseClosed();

    private protected abstract void RejectShow(string message);

    private void FinishLoad()
    {
        if (State != LocalAdvertState.Loading)
            return;
        if (_network.DrawFill())
        {
            State = LocalAdvertState.Loaded;
            RaiseLoaded();
        }
        else
        {
            State = LocalAdvertState.Failed;
            RaiseFailedToLoad(LocalAdNetwork.NoFillMessage);
        }
    }
}

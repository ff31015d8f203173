using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Services;

/// <summary>Owns every advert of the game. Records requests until the ad network is wired in.</summary>
public sealed class AdMgr : Behaviour
{
    private static readonly ContextSlot<AdMgr> InstanceSlot = new();

    public static AdMgr? Instance => InstanceSlot.Value;

    public AdType LastRequest { get; private set; }

    protected override void OnAwake() => InstanceSlot.Value = this;

    public void ShowAd(AdType adType, IAdResultListener? adResultListener) => LastRequest = adType;
}

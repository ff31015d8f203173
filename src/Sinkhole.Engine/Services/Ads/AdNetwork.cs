using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.Services.Ads;

/// <summary>This host's advertising service: the local stand-in unless a test installs another.</summary>
public static class AdNetwork
{
    private static readonly ContextSlot<IAdNetwork> Slot = new();

    public static IAdNetwork Current
    {
        get => Slot.GetOrCreate(static () => LocalAdNetwork.FromSettings(ServiceSettings.Current));
        set => Slot.Value = value;
    }
}

using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.Services;

/// <summary>The host's bridge to Android classes: absent unless a host (or a test) installs one.</summary>
public static class AndroidBridge
{
    private static readonly ContextSlot<IAndroidBridge> Slot = new();

    public static IAndroidBridge Current
    {
        get => Slot.GetOrCreate(static () => new AbsentAndroidBridge());
        set => Slot.Value = value;
    }
}

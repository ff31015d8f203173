using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;

namespace Sinkhole;

/// <summary>
/// The player's window as the settings want it, from boot and at every change: its frame-rate cap and the frame
/// counter in a corner. The window of a benchmark or a test keeps what its host was made with.
/// </summary>
public sealed class WindowSettings
{
    private readonly WindowHost _host;

    private WindowSettings(WindowHost host) => _host = host;

    public static void Follow(WindowHost host)
    {
        host.Context.MakeCurrent();
        var settings = new WindowSettings(host);
        settings.ApplyFrameRateCap();
        settings.ApplyFrameCounter();
        GameSettings.Changed += settings.OnSettingChanged;
    }

    private void OnSettingChanged(GameSetting setting)
    {
        if (setting == GameSetting.FrameRateCap)
            ApplyFrameRateCap();
        else if (setting == GameSetting.ShowFrameRate)
            ApplyFrameCounter();
    }

    private void ApplyFrameRateCap()
    {
        int cap = GameSettings.FrameRateCap;
        if (cap == GameSettings.DisplayRefresh)
            _host.SyncToDisplay();
        else
            _host.CapFrameRate(cap);
    }

    private void ApplyFrameCounter() => _host.ShowFrameRate = GameSettings.ShowFrameRate;
}

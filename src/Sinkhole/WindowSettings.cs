using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;

namespace Sinkhole;

/// <summary>
/// The player's window as the settings want it, from boot and at every change: its frame-rate cap. The window of a
/// benchmark or a test keeps what its host was made with.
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
        GameSettings.Changed += settings.OnSettingChanged;
    }

    private void OnSettingChanged(GameSetting setting)
    {
        if (setting == GameSetting.FrameRateCap)
            ApplyFrameRateCap();
    }

    private void ApplyFrameRateCap()
    {
        int cap = GameSettings.FrameRateCap;
        if (cap == GameSettings.DisplayRefresh)
            _host.SyncToDisplay();
        else
            _host.CapFrameRate(cap);
    }
}

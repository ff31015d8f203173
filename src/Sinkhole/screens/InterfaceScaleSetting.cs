using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;

namespace Sinkhole.Screens;

/// <summary>Gives the host's interface scale the player's choice, from boot and at every change.</summary>
public sealed class InterfaceScaleSetting : Component
{
    private readonly Action<GameSetting> _onSettingChanged;

    public InterfaceScaleSetting() => _onSettingChanged = OnSettingChanged;

    protected override void OnAwake()
    {
        Apply();
        GameSettings.Changed += _onSettingChanged;
    }

    protected override void OnDestroyed() => GameSettings.Changed -= _onSettingChanged;

    private void OnSettingChanged(GameSetting setting)
    {
        if (setting == GameSetting.InterfaceScale)
            Apply();
    }

    private static void Apply()
    {
        int chosen = GameSettings.InterfaceScale;
        EngineContext.Current.InterfaceScale.Percent = chosen == GameSettings.AutomaticInterfaceScale ? null : chosen;
    }
}

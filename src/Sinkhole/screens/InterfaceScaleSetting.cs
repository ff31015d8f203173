using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;

namespace Sinkhole.Screens;

/// <summary>Gives the host's interface scale the player's choice, from boot and at every change.</summary>
public sealed class InterfaceScaleSetting() : SettingFollower(GameSetting.InterfaceScale)
{
    protected override void Apply()
    {
        int chosen = GameSettings.InterfaceScale;
        EngineContext.Current.InterfaceScale.Percent = chosen == GameSettings.AutomaticInterfaceScale ? null : chosen;
    }
}

namespace Sinkhole.GameSaveData;

/// <summary>Who hears of a changed setting on one host.</summary>
internal sealed class SettingsListeners
{
    public event Action<GameSetting>? Changed;

    public void Raise(GameSetting setting) => Changed?.Invoke(setting);
}

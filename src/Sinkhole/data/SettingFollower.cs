using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;

namespace Sinkhole.Data;

/// <summary>Keeps something in step with one setting: applied when the component wakes and at every change of that setting.</summary>
public abstract class SettingFollower : Component
{
    private readonly GameSetting _setting;
    private readonly Action<GameSetting> _onSettingChanged;

    protected SettingFollower(GameSetting setting)
    {
        _setting = setting;
        _onSettingChanged = OnSettingChanged;
    }

    protected override void OnAwake()
    {
        Apply();
        GameSettings.Changed += _onSettingChanged;
    }

    protected override void OnDestroyed() => GameSettings.Changed -= _onSettingChanged;

    protected abstract void Apply();

    private void OnSettingChanged(GameSetting setting)
    {
        if (setting == _setting)
            Apply();
    }
}

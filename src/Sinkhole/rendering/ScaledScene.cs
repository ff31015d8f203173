using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;

namespace Sinkhole.Rendering;

/// <summary>Draws the camera's 3D picture at the 3D resolution setting's share of the window, scaled up to fill it.</summary>
public sealed class ScaledScene : Component
{
    private readonly Action<GameSetting> _onSettingChanged;

    public ScaledScene() => _onSettingChanged = OnSettingChanged;

    protected override void OnAwake()
    {
        Apply();
        GameSettings.Changed += _onSettingChanged;
    }

    protected override void OnDestroyed() => GameSettings.Changed -= _onSettingChanged;

    private void OnSettingChanged(GameSetting setting)
    {
        if (setting == GameSetting.SceneResolution)
            Apply();
    }

    private void Apply()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.renderScale = GameSettings.SceneResolution / 100f;
    }
}

using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.GameSaveData;

namespace Sinkhole.Rendering;

/// <summary>Draws the camera's 3D picture at the 3D resolution setting's share of the window, scaled up to fill it.</summary>
public sealed class ScaledScene() : SettingFollower(GameSetting.SceneResolution)
{
    protected override void Apply()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.renderScale = GameSettings.SceneResolution / 100f;
    }
}

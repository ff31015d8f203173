using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;

namespace Sinkhole.Rendering;

/// <summary>Gives the camera the game's ink outlines while the outlines setting is on (the shipped settings give its default).</summary>
public sealed class ToonOutline : Component
{
    private readonly Action<GameSetting> _onSettingChanged;

    public ToonOutline() => _onSettingChanged = OnSettingChanged;

    /// <summary>Lines of about two pixels along creases and silhouettes, darkening the surface's own hue.</summary>
    public static OutlineStyle Style { get; } = new();

    protected override void OnAwake()
    {
        Apply();
        GameSettings.Changed += _onSettingChanged;
    }

    protected override void OnDestroyed() => GameSettings.Changed -= _onSettingChanged;

    private void OnSettingChanged(GameSetting setting)
    {
        if (setting == GameSetting.Outlines)
            Apply();
    }

    private void Apply()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.outline = GameSettings.Outlines ? Style : null;
    }
}

using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.GameSaveData;

namespace Sinkhole.Rendering;

/// <summary>Gives the camera the game's ink outlines while the outlines setting is on (the shipped settings give its default).</summary>
public sealed class ToonOutline() : SettingFollower(GameSetting.Outlines)
{
    /// <summary>Lines of about two pixels along creases and silhouettes, darkening the surface's own hue.</summary>
    public static OutlineStyle Style { get; } = new();

    protected override void Apply()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.outline = GameSettings.Outlines ? Style : null;
    }
}

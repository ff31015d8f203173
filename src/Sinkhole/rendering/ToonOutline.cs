using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services;

namespace Sinkhole.Rendering;

/// <summary>Gives the camera the game's ink outlines, unless the shipped settings switch outlines off.</summary>
public sealed class ToonOutline : Component
{
    /// <summary>Lines of about two pixels along creases and silhouettes, darkening the surface's own hue.</summary>
    public static OutlineStyle Style { get; } = new();

    protected override void OnAwake()
    {
        if (GetComponent<Camera>() is { } camera && ServiceSettings.Current.Outlines)
            camera.outline = Style;
    }
}

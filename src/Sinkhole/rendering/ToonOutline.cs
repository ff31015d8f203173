using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services;

namespace Sinkhole.Rendering;

/// <summary>Passes the camera's picture through the outline effect, unless the shipped settings switch outlines off.</summary>
public sealed class ToonOutline : Component
{
    protected override void OnAwake()
    {
        if (GetComponent<Camera>() is { } camera && ServiceSettings.Current.Outlines)
            camera.imageEffect = GameShaders.Outline;
    }
}

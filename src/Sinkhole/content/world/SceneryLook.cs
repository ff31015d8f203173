using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Content.World;

/// <summary>Gives the main camera the scenery's sky while the scenery is loaded.</summary>
public sealed class SceneryLook : Behaviour
{
    public SceneryInfo Info { get; set; } = null!;

    protected override void OnStart()
    {
        Camera? camera = Camera.main;
        if (camera is not null)
            camera.backgroundColor = Info.SkyHorizon;
    }
}

using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Content.World;

/// <summary>The splash where a runner meets the elimination floor.</summary>
public static class SprayTemplate
{
    public static GameObject Build()
    {
        var obj = new GameObject("Spray");
        var effect = obj.AddComponent<SprayEffect>();
        // the splash takes the floor's bright colour: embers over lava, foam over the sea
        Color colour = SceneryLook.Current is { } scenery ? Color.Lerp(scenery.FloorHighlight, Color.White, 0.35f) : new Color(0.85f, 0.95f, 1f);
        Material material = RunnerMaterials.For(colour);
        for (int i = 0; i < SprayBurst.ParticleCount; i++)
        {
            var drop = new GameObject("drop");
            drop.transform.SetParent(obj.transform, worldPositionStays: false);
            var renderer = drop.AddComponent<MeshRenderer>();
            renderer.mesh = SprayMesh.Droplet;
            renderer.sharedMaterial = material;
            effect.AddDroplet(drop.transform);
        }
        return obj;
    }
}

using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content.World;

/// <summary>Shared lit materials by colour, so runners in the same colours batch into one draw.</summary>
public static class RunnerMaterials
{
    private static readonly ContextSlot<Dictionary<Color, Material>> Cache = new();

    public static Shader Lit { get; } = new Shader("Lit").WithTag("RenderType", "Opaque");

    /// <summary>Lit and blended by the vertex alpha, drawn after the opaque world: soft shadows, the shock wave.</summary>
    public static Shader LitTransparent { get; } = new Shader("Lit").WithTag("RenderType", "Transparent").WithTag(Shader.QueueTag, Shader.TransparentQueue);

    public static Material For(Color colour)
    {
        Dictionary<Color, Material> cache = Cache.GetOrCreate(() => new Dictionary<Color, Material>());
        if (!cache.TryGetValue(colour, out Material? material))
        {
            material = new Material("Runner", Lit, colour);
            cache.Add(colour, material);
        }
        return material;
    }
}

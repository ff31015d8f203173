using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content.World;

/// <summary>The 24 skin materials in encoded order (skin id × 3 + material); their colour is the colourway's main one.</summary>
public static class SkinMaterials
{
    private static readonly ContextSlot<Material[]> Shared = new();

    public static Material[] All => Shared.GetOrCreate(Build);

    private static Material[] Build()
    {
        var materials = new Material[SkinCatalog.Count * SkinCatalog.ColourwaysPerSkin];
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Material("Skin" + i, RunnerMaterials.Lit, SkinCatalog.ColourwayOf(i).Primary);
        return materials;
    }
}

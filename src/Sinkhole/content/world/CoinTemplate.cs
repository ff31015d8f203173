using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Content.World;

/// <summary>A coin lying on a tile; picked up by treading the tile, so it needs no collider.</summary>
public static class CoinTemplate
{
    public const string CoinTag = "Coin";

    public static GameObject Build(Material material)
    {
        var obj = new GameObject("Coin") { tag = CoinTag, layer = GameLayers.Coin };
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = CoinMesh.Coin;
        renderer.sharedMaterial = material;
        renderer.stacked = true;
        return obj;
    }
}

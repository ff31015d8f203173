using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Content.World;

/// <summary>A tile: a static hexagonal collision body tagged "Block" and the model that dips and flashes, with its rim.</summary>
public static class BlockTemplate
{
    public const string RimName = "rim";

    public static GameObject Build()
    {
        var obj = new GameObject("Block");
        var block = obj.AddComponent<Block>();
        var coll = new GameObject("collBody") { tag = Role.BlockTag };
        coll.transform.SetParent(obj.transform, worldPositionStays: false);
        var prism = coll.AddComponent<HexPrismCollider>();
        prism.pointToPoint = TileMeshes.Size;
        prism.thickness = TileMeshes.Thickness;
        prism.center = new Vector3(0f, -0.5f * TileMeshes.Thickness, 0f);
        var model = new GameObject("model");
        model.transform.SetParent(obj.transform, worldPositionStays: false);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = TileMeshes.Tile;
        renderer.stacked = true;
        // on the model, so that it dips with the tile; drawn only while the tile is at the edge of the runner's layer
        var rim = new GameObject(RimName);
        rim.transform.SetParent(model.transform, worldPositionStays: false);
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.enabled = false;
        rimRenderer.stacked = true;
        block.collBody = coll.transform;
        block.model = model.transform;
        return obj;
    }
}

using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>
/// Software GL pays for every triangle sent, seen or not, and most of a big arena lies under its top layer.
/// Each frame a tile of a lower layer (and its coin) is drawn only when the line from the camera to it
/// crosses the layer above at a hole or beyond that layer's edge. Hexagons tile the plane without gaps, so a
/// tile whose crossing point is surrounded by tiles of the layer above cannot be seen.
/// </summary>
public sealed class CoveredTileCuller : RenderPreparation
{
    /// <summary>Upper tiles whose centres lie this close to the crossing point must all be there to hide a tile.</summary>
    public const float CoverRadius = 1.05f;

    private const float RowStep = 0.75f * GameMgr.BlockHeight;

    private GameMgr? _mgr;
    private int[] _sizes = [];

    protected override void OnStart() => _mgr = GetComponent<GameMgr>();

    protected override void PrepareRender()
    {
        if (_mgr is null || Camera.main is not { } camera)
            return;
        if (_sizes.Length == 0)
            _sizes = LayerSizes(_mgr);
        Vector3 eye = camera.transform.position;
        for (int layer = 1; layer < _sizes.Length; layer++)
        {
            for (int x = 0; x < _sizes[layer]; x++)
            {
                for (int z = 0; z < _sizes[layer]; z++)
                {
                    if (_mgr.blocks[layer, x, z] is { Exists: true } block)
                        Show(block, _mgr.coins[layer, x, z], !Covered(layer, block.transform.position, eye));
                }
            }
        }
    }

    private static int[] LayerSizes(GameMgr mgr)
    {
        var sizes = new int[mgr.GetLayerNum()];
        for (int layer = 0; layer < sizes.Length; layer++)
            sizes[layer] = mgr.GetLayerBlockNum(layer);
        return sizes;
    }

    private static void Show(Block block, Transform? coin, bool visible)
    {
        if (block.model.GetComponent<MeshRenderer>() is { } tile)
            tile.enabled = visible;
        if (coin is { gameObject.IsDestroyed: false } && coin.gameObject.GetComponent<MeshRenderer>() is { } coinRenderer)
            coinRenderer.enabled = visible;
    }

    /// <summary>True when the layer above hides the tile at <paramref name="position"/> from <paramref name="eye"/>.</summary>
    private bool Covered(int layer, Vector3 position, Vector3 eye)
    {
        float rise = _mgr!.mapLayerDelta, height = eye.Y - position.Y;
        if (height <= rise)
            return false;
        Vector3 crossing = position + (eye - position) * (rise / height);
        int above = layer - 1, n = _sizes[above];
        int a = n / 2;
        float rowCentre = crossing.Z / RowStep - (1 - a);
        int firstRow = (int)MathF.Floor(rowCentre - CoverRadius / RowStep), lastRow = (int)MathF.Ceiling(rowCentre + CoverRadius / RowStep);
        for (int z = firstRow; z <= lastRow; z++)
        {
            float shift = (z & 1) == 0 ? -0.5f * GameMgr.BlockWidth : 0f;
            float columnCentre = (crossing.X - shift) / GameMgr.BlockWidth - (1 - a) * 0.5f;
            int firstColumn = (int)MathF.Floor(columnCentre - CoverRadius / GameMgr.BlockWidth);
            int lastColumn = (int)MathF.Ceiling(columnCentre + CoverRadius / GameMgr.BlockWidth);
            for (int x = firstColumn; x <= lastColumn; x++)
            {
                Vector2 centre = GameMgr.TilePlanePosition(n, x, z, (z & 1) == 0);
                if (Vector2.DistanceSquared(centre, new Vector2(crossing.X, crossing.Z)) > CoverRadius * CoverRadius)
                    continue;
                if (x < 0 || z < 0 || x >= n || z >= n || _mgr.blocks[above, x, z] is not { Exists: true })
                    return false;
            }
        }
        return true;
    }
}

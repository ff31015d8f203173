using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>
/// A layer's hexagonal grid as the looks-only passes walk it: the rows and columns whose tiles may lie near a point
/// (not clamped to the layer), a cell's centre, and the cell across each of its six sides.
/// </summary>
internal static class TileGrid
{
    public const int Sides = 6;

    /// <summary>Cells of the whole stack, the length of a pass's per-tile arrays (see <see cref="Cell"/>).</summary>
    public const int Cells = GameMgr.MaxLayers * GameMgr.GridSize * GameMgr.GridSize;

    private const float RowStep = 0.75f * GameMgr.BlockHeight;

    /// <summary>Rows of a layer <paramref name="n"/> tiles wide whose centres may lie within <paramref name="radius"/> of world z <paramref name="z"/>.</summary>
    public static (int First, int Last) Rows(int n, float z, float radius)
    {
        float row = z / RowStep - (1 - n / 2);
        return ((int)MathF.Floor(row - radius / RowStep), (int)MathF.Ceiling(row + radius / RowStep));
    }

    /// <summary>Columns of row <paramref name="row"/> whose centres may lie within <paramref name="radius"/> of world x <paramref name="x"/>.</summary>
    public static (int First, int Last) Columns(int n, int row, float x, float radius)
    {
        float shift = (row & 1) == 0 ? -0.5f * GameMgr.BlockWidth : 0f;
        float column = (x - shift) / GameMgr.BlockWidth - (1 - n / 2) * 0.5f;
        return ((int)MathF.Floor(column - radius / GameMgr.BlockWidth), (int)MathF.Ceiling(column + radius / GameMgr.BlockWidth));
    }

    public static Vector2 Centre(int n, int x, int z) => GameMgr.TilePlanePosition(n, x, z, (z & 1) == 0);

    /// <summary>The cell whose centre lies nearest to <paramref name="point"/> (world x and z), in or out of the layer.</summary>
    public static (int X, int Z) CellAt(int n, Vector2 point)
    {
        int z = (int)MathF.Round(point.Y / RowStep - (1 - n / 2));
        float shift = (z & 1) == 0 ? -0.5f * GameMgr.BlockWidth : 0f;
        int x = (int)MathF.Round((point.X - shift) / GameMgr.BlockWidth - (1 - n / 2) * 0.5f);
        return (x, z);
    }

    /// <summary>
    /// The highest of <paramref name="layers"/> layers whose top is at or under height <paramref name="y"/>: the one a
    /// runner there stands on, or falls to; <paramref name="layers"/> when it is under them all.
    /// </summary>
    public static int LayerUnder(float layerDelta, int layers, float y)
    {
        for (int layer = 0; layer < layers; layer++)
        {
            if (layerDelta * (layers - layer) <= y + 0.05f)
                return layer;
        }
        return layers;
    }

    public static int Cell(int layer, int x, int z) => (layer * GameMgr.GridSize + x) * GameMgr.GridSize + z;

    /// <summary>How many tiles wide each of the arena's layers is, top layer first.</summary>
    public static int[] LayerSizes(GameMgr mgr)
    {
        var sizes = new int[mgr.GetLayerNum()];
        for (int layer = 0; layer < sizes.Length; layer++)
            sizes[layer] = mgr.GetLayerBlockNum(layer);
        return sizes;
    }

    /// <summary>Every tile standing in the arena with its layer and cell, top layer first: walked once, when a pass first meets the arena.</summary>
    public static IEnumerable<(int Layer, int X, int Z, Block Tile)> StandingTiles(GameMgr mgr)
    {
        int[] sizes = LayerSizes(mgr);
        for (int layer = 0; layer < sizes.Length; layer++)
        {
            for (int x = 0; x < sizes[layer]; x++)
            {
                for (int z = 0; z < sizes[layer]; z++)
                {
                    if (mgr.blocks[layer, x, z] is { Exists: true } block)
                        yield return (layer, x, z, block);
                }
            }
        }
    }

    public static bool Inside(int n, int x, int z) => x >= 0 && z >= 0 && x < n && z < n;

    /// <summary>
    /// The cell across side <paramref name="side"/>, the side from corner <paramref name="side"/> to the next
    /// (<see cref="TileMeshes.Corner"/>), which faces 120° + 60° × side from +x towards +z. Even rows lie half a
    /// tile towards −x, so their neighbours in the rows beside them are one column lower.
    /// </summary>
    public static (int X, int Z) Neighbour(int x, int z, int side)
    {
        int low = (z & 1) == 0 ? x - 1 : x;
        return side switch
        {
            0 => (low, z + 1),
            1 => (x - 1, z),
            2 => (low, z - 1),
            3 => (low + 1, z - 1),
            4 => (x + 1, z),
            _ => (low + 1, z + 1),
        };
    }
}

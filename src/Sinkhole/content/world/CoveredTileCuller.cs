using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>
/// Software GL pays for every triangle sent, seen or not, and most of a big arena lies under its top layer.
/// A tile of a lower layer (and its coin) is drawn only when the line from the camera to it crosses the layer
/// above at a hole or beyond that layer's edge. Hexagons tile the plane without gaps, so a tile whose crossing point
/// is surrounded by tiles of the layer above cannot be seen; nor hides a layer the camera's cut-away takes, where the
/// tile shows inside the cut. The answer holds for every eye within a small cell around the camera (the crossing
/// point moves little as the eye moves, and the cut moves with the eye), so it is worked out again only when the
/// camera enters another cell, a tile leaves the arena or the layer that is cut away changes.
/// </summary>
public sealed class CoveredTileCuller : RenderPreparation
{
    /// <summary>Upper tiles whose centres lie this close to the crossing point must all be there to hide a tile.</summary>
    public const float CoverRadius = 1.05f;

    /// <summary>Edge of the cubic cells of eye positions that share one answer.</summary>
    public const float CellSize = 0.5f;

    /// <summary>A tile shows in the cut when its centre lies this close to the cut's disc, in world units where it lies: its own reach and the cell's.</summary>
    public const float CutMargin = 1.05f;

    /// <summary>Half the cell's diagonal across the ground, and its half height.</summary>
    private static readonly float HalfCellAcross = CellSize * MathF.Sqrt(2f) / 2f;
    private const float HalfCellUp = CellSize / 2f;

    private readonly HashSet<GameObject> _arenaTiles = [];
    private readonly Action<GameObject> _onDestroyed;
    private GameMgr? _mgr;
    private StackView? _view;
    private int _viewVersion = -1;
    private SceneGraph? _scene;
    private LowerTile[] _tiles = [];
    private int[] _sizes = [];
    private (int X, int Y, int Z)? _cell;
    private bool _arenaChanged;

    public CoveredTileCuller() => _onDestroyed = OnObjectDestroyed;

    protected override void OnStart()
    {
        _mgr = GetComponent<GameMgr>();
        _view = GetComponent<StackView>();
        _scene = EngineContext.Current.Scene;
        _scene.ObjectDestroyed += _onDestroyed;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_scene is not null)
            _scene.ObjectDestroyed -= _onDestroyed;
    }

    /// <summary>Counts the times the answer was worked out again: what changes which lower tiles are drawn.</summary>
    public int Version { get; private set; }

    protected override void PrepareRender()
    {
        if (_mgr is null || Camera.main is not { } camera)
            return;
        if (_sizes.Length == 0)
            CollectTiles(_mgr);
        Vector3 eye = camera.transform.position;
        var cell = ((int)MathF.Floor(eye.X / CellSize), (int)MathF.Floor(eye.Y / CellSize), (int)MathF.Floor(eye.Z / CellSize));
        int viewVersion = _view?.Version ?? 0;
        if (cell == _cell && !_arenaChanged && viewVersion == _viewVersion)
            return;
        _cell = cell;
        _arenaChanged = false;
        _viewVersion = viewVersion;
        Version++;
        var centre = new Vector3(cell.Item1 + 0.5f, cell.Item2 + 0.5f, cell.Item3 + 0.5f) * CellSize;
        var cut = new CutView(camera, _view);
        for (int i = 0; i < _tiles.Length; i++)
        {
            ref LowerTile tile = ref _tiles[i];
            if (!tile.Renderer.IsDestroyed)
                Show(tile, cut.Shows(tile.Layer, tile.Position) || !Covered(tile.Layer, tile.Position, centre));
        }
    }

    private void CollectTiles(GameMgr mgr)
    {
        _sizes = TileGrid.LayerSizes(mgr);
        var tiles = new List<LowerTile>(1024);
        foreach ((int layer, int x, int z, Block block) in TileGrid.StandingTiles(mgr))
        {
            _arenaTiles.Add(block.gameObject);
            if (layer > 0 && block.model.GetComponent<MeshRenderer>() is { } renderer)
                tiles.Add(new LowerTile(layer, block.transform.position, renderer, mgr.coins[layer, x, z]?.gameObject.GetComponent<MeshRenderer>()));
        }
        _tiles = [.. tiles];
    }

    /// <summary>Any tile leaving the arena may open a view onto the layers below it.</summary>
    private void OnObjectDestroyed(GameObject obj)
    {
        if (_arenaTiles.Remove(obj))
            _arenaChanged = true;
    }

    private static void Show(in LowerTile tile, bool visible)
    {
        tile.Renderer.enabled = visible;
        if (tile.Coin is { IsDestroyed: false } coin)
            coin.enabled = visible;
    }

    /// <summary>True when the layer above hides the tile at <paramref name="position"/> from every eye in the cell around <paramref name="eye"/>.</summary>
    private bool Covered(int layer, Vector3 position, Vector3 eye)
    {
        float rise = _mgr!.mapLayerDelta, height = eye.Y - position.Y;
        if (height - HalfCellUp <= rise)
            return false;
        Vector3 crossing = position + (eye - position) * (rise / height);
        // how far the crossing point can move while the eye stays in its cell: sideways with the eye, and outwards as
        // the eye rises or sinks, the more the farther the tile lies to the side
        float across = new Vector2(eye.X - position.X, eye.Z - position.Z).Length();
        float drift = rise / (height - HalfCellUp) * (HalfCellAcross + HalfCellUp * across / (height - HalfCellUp));
        float radius = CoverRadius + drift;
        int above = layer - 1, n = _sizes[above];
        (int firstRow, int lastRow) = TileGrid.Rows(n, crossing.Z, radius);
        for (int z = firstRow; z <= lastRow; z++)
        {
            (int firstColumn, int lastColumn) = TileGrid.Columns(n, z, crossing.X, radius);
            for (int x = firstColumn; x <= lastColumn; x++)
            {
                Vector2 centre = TileGrid.Centre(n, x, z);
                if (Vector2.DistanceSquared(centre, new Vector2(crossing.X, crossing.Z)) > radius * radius)
                    continue;
                if (!TileGrid.Inside(n, x, z) || _mgr.blocks[above, x, z] is not { Exists: true })
                    return false;
            }
        }
        return true;
    }

    private readonly record struct LowerTile(int Layer, Vector3 Position, MeshRenderer Renderer, MeshRenderer? Coin);

    /// <summary>The camera's cut-away discs as the culler asks them: does a point of a layer lie in the disc cut down to that layer, give or take a tile?</summary>
    private readonly struct CutView
    {
        private readonly Matrix4x4 _viewProjection;
        private readonly Discs _discs;
        private readonly float _halfWidth;
        private readonly float _halfHeight;
        private readonly float _focal;

        public CutView(Camera camera, StackView? view)
        {
            _viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
            _halfWidth = 0.5f * camera.pixelWidth;
            _halfHeight = 0.5f * camera.pixelHeight;
            _focal = camera.ProjectionMatrix.M22 * _halfHeight;
            for (int i = 0; i < CutAways.Capacity; i++)
            {
                (Vector2 centre, float radius) = camera.CutAwayDiscOf(i) ?? (Vector2.Zero, -1f);
                _discs[i] = new Disc(view?.RunnerLayerOf(i) ?? 0, centre, radius);
            }
        }

        public bool Shows(int layer, Vector3 point)
        {
            for (int i = 0; i < CutAways.Capacity; i++)
            {
                Disc disc = _discs[i];
                if (disc.Radius < 0f || disc.Layer != layer)
                    continue;
                Vector4 clip = Vector4.Transform(new Vector4(point, 1f), _viewProjection);
                if (clip.W <= 1e-3f)
                    return false;
                var screen = new Vector2((clip.X / clip.W + 1f) * _halfWidth, (clip.Y / clip.W + 1f) * _halfHeight);
                // the clip w is the depth in front of the eye
                if (Vector2.Distance(screen, disc.Centre) < disc.Radius + CutMargin * _focal / clip.W)
                    return true;
            }
            return false;
        }
    }

    private readonly record struct Disc(int Layer, Vector2 Centre, float Radius);

    [System.Runtime.CompilerServices.InlineArray(CutAways.Capacity)]
    private struct Discs
    {
        private Disc _first;
    }
}

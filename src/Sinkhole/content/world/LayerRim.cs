using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>
/// Shows where the floor ends. The layer the followed runner stands on (or is falling to) gets a lit band along
/// every open side of its tiles, at its outline and around its holes; the layer under it, where it reaches further
/// (beyond that layer's outline, or under its holes), gets a dimmer band along its own open sides: the shelf a step
/// off the edge lands on. Looks only, like the culler it runs after: worked out again when the runner changes layer,
/// when the culler works out again (a tile left the arena, or what is drawn changed), and only for the two layers.
/// </summary>
public sealed class LayerRim : RenderPreparation
{
    /// <summary>How much the bands glow by themselves, so that they read in the scenery's own light.</summary>
    public const float RimEmission = 0.55f;
    public const float OverhangEmission = 0.2f;

    /// <summary>The band of the layer below, in the same colour, darker.</summary>
    public const float OverhangShade = 0.7f;

    private readonly MeshRenderer?[] _rims = new MeshRenderer?[TileGrid.Cells];
    private readonly MeshRenderer?[] _tiles = new MeshRenderer?[TileGrid.Cells];
    private readonly int[] _shown = new int[TileGrid.Cells];
    private int _shownCount;
    private GameMgr? _mgr;
    private CoveredTileCuller? _culler;
    private Material? _rim;
    private Material? _overhang;
    private int[] _sizes = [];
    private int _layers;
    private int _layer = -1;
    private int _cullerVersion = -1;
    private bool _working = true;

    /// <summary>Off, no band is drawn, at once (the benchmark draws the picture both ways).</summary>
    public bool Working
    {
        get => _working;
        set
        {
            if (_working == value)
                return;
            _working = value;
            HideAll();
            _layer = -1;
            _cullerVersion = -1;
        }
    }

    /// <summary>The layer whose edges are lit, −1 for none (no runner followed, or one below the bottom layer).</summary>
    public int RimLayer => _layer;

    protected override void OnStart()
    {
        _mgr = GetComponent<GameMgr>();
        _culler = GetComponent<CoveredTileCuller>();
    }

    protected override void PrepareRender()
    {
        if (!_working || _mgr is null || Camera.main is not { } camera)
            return;
        if (_sizes.Length == 0)
            Collect(_mgr);
        Role? target = camera.GetComponent<CameraCtrl>()?.GetWatchTarget()?.GetComponent<Role>();
        int layer = target is null ? _layers : TileGrid.LayerUnder(_mgr.mapLayerDelta, _layers, target.transform.position.Y);
        if (layer == _layers)
            layer = -1;
        int cullerVersion = _culler?.Version ?? 0;
        if (layer == _layer && cullerVersion == _cullerVersion)
            return;
        _layer = layer;
        _cullerVersion = cullerVersion;
        HideAll();
        if (layer < 0)
            return;
        ShowEdges(layer, _rim!, overhangOnly: false);
        if (layer + 1 < _layers)
            ShowEdges(layer + 1, _overhang!, overhangOnly: true);
    }

    private void Collect(GameMgr mgr)
    {
        _sizes = TileGrid.LayerSizes(mgr);
        _layers = _sizes.Length;
        foreach ((int layer, int x, int z, Block block) in TileGrid.StandingTiles(mgr))
        {
            int cell = TileGrid.Cell(layer, x, z);
            _tiles[cell] = block.model.GetComponent<MeshRenderer>();
            _rims[cell] = block.model.Find(BlockTemplate.RimName)?.GetComponent<MeshRenderer>();
        }
        Color colour = mgr.GetComponentInChildren<SceneryLook>()?.Info.RimColour ?? Color.White;
        _rim = new Material("Rim", RunnerMaterials.Lit, colour) { Emission = RimEmission };
        _overhang = new Material("Overhang", RunnerMaterials.Lit, colour.Scaled(OverhangShade)) { Emission = OverhangEmission };
    }

    /// <summary>
    /// Bands along the open sides of the layer's drawn tiles; with <paramref name="overhangOnly"/>, only of the tiles
    /// that no tile of the layer above stands over.
    /// </summary>
    private void ShowEdges(int layer, Material material, bool overhangOnly)
    {
        int n = _sizes[layer];
        for (int x = 0; x < n; x++)
        {
            for (int z = 0; z < n; z++)
            {
                int cell = TileGrid.Cell(layer, x, z);
                if (_rims[cell] is not { IsDestroyed: false } rim || _tiles[cell] is not { IsDestroyed: false, enabled: true })
                    continue;
                if (overhangOnly && Covered(layer, x, z))
                    continue;
                int open = OpenSides(layer, x, z);
                if (open == 0)
                    continue;
                (Mesh mesh, int turn) = RimMeshes.For(open);
                rim.mesh = mesh;
                rim.transform.localRotation = RimMeshes.Rotation(turn);
                rim.sharedMaterial = material;
                rim.enabled = true;
                _shown[_shownCount++] = cell;
            }
        }
    }

    /// <summary>The sides of the tile with no tile of its layer beyond them (bit k for side k).</summary>
    public int OpenSides(int layer, int x, int z)
    {
        int n = _sizes[layer], open = 0;
        for (int side = 0; side < TileGrid.Sides; side++)
        {
            (int nx, int nz) = TileGrid.Neighbour(x, z, side);
            if (!TileGrid.Inside(n, nx, nz) || !HasTile(layer, nx, nz))
                open |= 1 << side;
        }
        return open;
    }

    /// <summary>True when a tile of the layer above stands right over cell (x, z).</summary>
    private bool Covered(int layer, int x, int z)
    {
        int above = layer - 1, n = _sizes[above];
        Vector2 centre = TileGrid.Centre(_sizes[layer], x, z);
        (int ax, int az) = TileGrid.CellAt(n, centre);
        return TileGrid.Inside(n, ax, az) && HasTile(above, ax, az);
    }

    private bool HasTile(int layer, int x, int z) => _mgr!.blocks[layer, x, z] is { Exists: true };

    private void HideAll()
    {
        for (int i = 0; i < _shownCount; i++)
        {
            if (_rims[_shown[i]] is { IsDestroyed: false } rim)
                rim.enabled = false;
        }
        _shownCount = 0;
    }
}

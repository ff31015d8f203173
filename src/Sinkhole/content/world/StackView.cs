using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>
/// How the camera shows the stack around the runner it follows. Below the top, the layers over the runner's layer
/// are cut away in a disc around its feet, with their coins and runners, so that the ground around it reads as if
/// they were not there; outside the disc they stay as they are, and a thin rim marks the cut. The layers under the
/// runner's layer are shaded towards the scenery's haze the deeper they lie, so that its own layer is the lightest
/// ground in view. The followed runner itself is never cut, and the name of a runner that is goes with it. Looks
/// only: worked out before each drawn frame from the runners' heights, without allocating once the runner is known.
/// </summary>
public sealed class StackView : RenderPreparation
{
    /// <summary>The disc's radius at the runner's feet: a little over three tile widths.</summary>
    public const float CutRadius = 3.3f * GameMgr.BlockWidth;

    /// <summary>The rim's width, as a share of the disc's radius.</summary>
    public const float RimWidth = 0.025f;

    /// <summary>How deep a layer reaches under its top: the tile's prism and its dip.</summary>
    public const float SlabDepth = TileMeshes.Thickness + 0.12f;

    /// <summary>The cut lies this far under the bottom of the layer over the runner's.</summary>
    public const float CutClearance = 0.05f;

    /// <summary>Tiles (and what stands on them) this near the eye, which it sits among deep in the stack, are left out.</summary>
    public const float NearClearance = 1.6f;

    private readonly List<MeshRenderer> _targetParts = new(32);
    private readonly bool[] _labelsHidden = new bool[LevelConst.PlayerInitPosition.GetLength(0)];
    private readonly Role?[] _seen = new Role?[CutAways.Capacity];
    private readonly Role?[] _followed = new Role?[CutAways.Capacity];
    private readonly int[] _layersOf = [-1, -1, -1, -1];
    private readonly (int X, int Z)[] _cellsOf = new (int X, int Z)[CutAways.Capacity];
    private GameMgr? _mgr;
    private SceneryInfo? _scenery;
    private int _layers;
    private int _layer = -1;
    private bool _working = true;

    /// <summary>
    /// The layer the followed runner stands on, falls through, or falls to once it has left the bottom of the one it
    /// fell through; the layers above it are the ones cut away. −1 before a runner is followed. With several runners
    /// followed (a party's humans), the deepest of their layers.
    /// </summary>
    public int RunnerLayer => _layer;

    /// <summary>The layer of the runner whose cut is at <paramref name="index"/> of the camera's cut-aways, as <see cref="RunnerLayer"/>; −1 for none.</summary>
    public int RunnerLayerOf(int index) => _layersOf[index];

    /// <summary>
    /// Changes whenever the layer that is cut away changes, and in a party when a human's cut moves to another cell of
    /// the culler's (the shared view need not move with them): what the culler of covered tiles watches.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>Off, the stack is drawn whole and unshaded, at once (the benchmark draws both).</summary>
    public bool Working
    {
        get => _working;
        set
        {
            if (_working == value)
                return;
            _working = value;
            if (!value)
                ShowWhole();
        }
    }

    /// <summary>
    /// The layer for feet at height <paramref name="feet"/>: the highest whose slab does not lie wholly above them, so
    /// that the ground a runner falls through is never cut away around it; <paramref name="layers"/> under them all.
    /// </summary>
    public static int LayerAt(float layerDelta, int layers, float feet)
    {
        for (int layer = 0; layer < layers; layer++)
        {
            if (layerDelta * (layers - layer) - SlabDepth <= feet + 0.05f)
                return layer;
        }
        return layers;
    }

    /// <summary>The height of the cut over a runner on <paramref name="layer"/>: just under the slab of the layer above.</summary>
    public static float CutHeight(float layerDelta, int layers, int layer) => layerDelta * (layers - layer + 1) - SlabDepth - CutClearance;

    protected override void OnStart()
    {
        _mgr = GetComponent<GameMgr>();
        _scenery = GetComponentInChildren<SceneryLook>()?.Info;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        ShowWhole();
    }

    protected override void PrepareRender()
    {
        if (!_working || _mgr is null || Camera.main is not { } camera)
            return;
        if (_layers == 0)
            _layers = _mgr.GetLayerNum();
        int count = Seen(camera);
        Follow();
        // while the camera waits for the next runner to follow, the view stays as it was
        if (count == 0)
            return;
        int deepest = -1;
        bool moved = false;
        CutAways cuts = default;
        SceneryInfo scenery = _scenery ?? SceneryCatalog.Get(1);
        for (int i = 0; i < CutAways.Capacity; i++)
        {
            Vector3 feet = _followed[i]?.transform.position ?? default;
            int layer = _followed[i] is null ? -1 : LayerAt(_mgr.mapLayerDelta, _layers, feet.Y);
            moved |= layer != _layersOf[i];
            _layersOf[i] = layer;
            if (_mgr.IsParty)
            {
                var cell = ((int)MathF.Floor(feet.X / CoveredTileCuller.CellSize), (int)MathF.Floor(feet.Z / CoveredTileCuller.CellSize));
                moved |= cell != _cellsOf[i];
                _cellsOf[i] = cell;
            }
            if (layer < 0)
                continue;
            deepest = Math.Max(deepest, layer);
            if (layer > 0)
                cuts = cuts.With(i, new CutAway(feet, CutRadius, CutHeight(_mgr.mapLayerDelta, _layers, layer), scenery.CutRimColour, RimWidth, NearClearance));
        }
        _layer = deepest;
        if (moved)
            Version++;
        // no runner followed stands on shaded ground
        camera.depthShade = new DepthShade(_mgr.mapLayerDelta * (_layers - deepest), _mgr.mapLayerDelta, scenery.DepthRate, scenery.DepthMostLost, scenery.DepthHaze);
        camera.cutAways = cuts;
        ShowLabels(camera);
    }

    /// <summary>
    /// Who the view is read around this frame, into <see cref="_seen"/>: a party's humans still in the match, each in
    /// their own place; else the runner the camera follows. Their number.
    /// </summary>
    private int Seen(Camera camera)
    {
        Array.Clear(_seen);
        int count = 0;
        if (_mgr!.IsParty)
        {
            IReadOnlyList<Human> humans = _mgr.Humans;
            for (int i = 0; i < humans.Count && i < _seen.Length; i++)
            {
                if (humans[i].InMatch)
                {
                    _seen[i] = humans[i].Player;
                    count++;
                }
            }
            if (count > 0)
                return count;
        }
        _seen[0] = camera.GetComponent<CameraCtrl>()?.GetWatchTarget()?.GetComponent<Role>();
        return _seen[0] is null ? 0 : 1;
    }

    /// <summary>
    /// A runner standing over the cut, whose name would float inside the disc, has it hidden with its body, and shown
    /// again once it is not; other names are left to whoever shows or hides them.
    /// </summary>
    private void ShowLabels(Camera camera)
    {
        List<Role> runners = _mgr!.roleRanks;
        for (int i = 0; i < runners.Count && i < _labelsHidden.Length; i++)
        {
            Role role = runners[i];
            if (!role.Exists || LabelOf(role) is not { } label)
                continue;
            bool hide = !IsFollowed(role) && OverACut(camera, role, label);
            if (hide == _labelsHidden[i])
                continue;
            _labelsHidden[i] = hide;
            label.gameObject.SetActive(!hide);
        }
    }

    private bool IsFollowed(Role role) => Array.IndexOf(_followed, role) >= 0;

    private static bool OverACut(Camera camera, Role role, Canvas label)
    {
        CutAways cuts = camera.cutAways;
        for (int i = 0; i < CutAways.Capacity; i++)
        {
            if (cuts[i] is not { } cut || role.transform.position.Y <= cut.Height || camera.CutAwayDiscOf(i) is not { } disc)
                continue;
            if (Vector2.Distance(Flat(camera.WorldToScreenPoint(label.transform.position)), disc.Centre) < disc.Radius)
                return true;
        }
        return false;
    }

    private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);

    private static Canvas? LabelOf(Role role) => role switch
    {
        Player player => player.nameCanvas,
        Robot robot => robot.nameCanvas,
        _ => null,
    };

    /// <summary>The followed runners are drawn whole wherever they are; one no longer followed goes back to the stack.</summary>
    private void Follow()
    {
        for (int i = 0; i < _followed.Length; i++)
        {
            if (_followed[i] is { } old && Array.IndexOf(_seen, old) < 0)
                Stack(old, true);
        }
        for (int i = 0; i < _seen.Length; i++)
        {
            if (_seen[i] is { } now && Array.IndexOf(_followed, now) < 0)
                Stack(now, false);
        }
        Array.Copy(_seen, _followed, _seen.Length);
    }

    private void Stack(Role? role, bool stacked)
    {
        if (role is not { Exists: true })
            return;
        role.gameObject.GetComponentsInChildren(_targetParts, includeInactive: true);
        foreach (MeshRenderer part in _targetParts)
            part.stacked = stacked;
        _targetParts.Clear();
    }

    private void ShowWhole()
    {
        Array.Clear(_seen);
        Follow();
        Array.Fill(_layersOf, -1);
        for (int i = 0; _mgr is not null && i < _mgr.roleRanks.Count && i < _labelsHidden.Length; i++)
        {
            if (_labelsHidden[i] && _mgr.roleRanks[i] is { Exists: true } role && LabelOf(role) is { } label)
                label.gameObject.SetActive(true);
            _labelsHidden[i] = false;
        }
        _layer = -1;
        Version++;
        if (Camera.main is { } camera)
        {
            camera.cutAways = default;
            camera.depthShade = null;
        }
    }
}

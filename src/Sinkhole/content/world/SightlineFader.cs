using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>
/// Keeps the runner the camera follows in sight. Whatever stands between the camera and that runner turns
/// see-through while it is in the way: the tiles (and their coins) of the layers above the runner, in a round
/// cut-away around the sightline that also opens the ground around the runner; other runners; the scenery and the
/// start ring. The runner itself shows as a silhouette wherever something opaque is still in front of it (drawn
/// while something can be: in the air, or beside another runner). Looks
/// only: colliders, tiles and rules are untouched. Worked out before each drawn frame; the tiles near the sightline
/// are found on each layer's grid, so a frame visits a few dozen cells, and it allocates nothing once the match's
/// runners exist.
/// </summary>
public sealed class SightlineFader : RenderPreparation
{
    /// <summary>What is left of something in the way.</summary>
    public const float SeeThrough = 0.3f;

    /// <summary>Tiles whose centres lie this close to where the sightline crosses their layer are fully see-through…</summary>
    public const float CutAwayRadius = 2f;

    /// <summary>…and beyond it they come back to full over this much more.</summary>
    public const float CutAwayFeather = 0.9f;

    /// <summary>Tiles this close to the eye fill the picture: they are not drawn at all, and reach see-through by <see cref="NearEyeClear"/>.</summary>
    public const float NearEyeHidden = 0.8f;
    public const float NearEyeClear = 2f;

    /// <summary>Another runner whose axis comes this close to the sightline is in the way.</summary>
    public const float RunnerClearance = 0.5f;

    /// <summary>How far short of the watched runner the sightline is taken for other runners, so that its neighbours stay as they are.</summary>
    public const float RunnerShortfall = 0.3f;

    /// <summary>Opacity gained or lost per second: things in the way clear in about a tenth of a second and come back in about a quarter.</summary>
    public const float ClearingRate = 8f;
    public const float ReturningRate = 3f;

    /// <summary>The watched runner's points the sightline runs to: its middle and its head, above its feet.</summary>
    public const float MiddleHeight = 0.35f;
    public const float HeadHeight = 0.7f;

    /// <summary>Another runner this close beside the watched one (across the ground) may hide a limb of it.</summary>
    public const float NeighbourReach = 1f;

    /// <summary>A layer counts as above the runner once the runner's feet are this far under its top.</summary>
    public const float UnderTop = 0.1f;

    /// <summary>How deep a layer reaches under its top: the tile's prism and its dip.</summary>
    public const float SlabDepth = TileMeshes.Thickness + 0.12f;

    /// <summary>A coin whose middle comes this close to the sightline is in the way (its radius and a little).</summary>
    public const float CoinClearance = CoinMesh.Radius + 0.06f;

    private const int Cells = GameMgr.MaxLayers * GameMgr.GridSize * GameMgr.GridSize;

    /// <summary>Tiles take the first <see cref="Cells"/> entries of the fading tables, their coins the next.</summary>
    private const int Entries = 2 * Cells;

    private static readonly Color PlayerSilhouette = new(1f, 0.86f, 0.2f, 0.55f);
    private static readonly Color RobotSilhouette = new(1f, 1f, 1f, 0.45f);

    private readonly MeshRenderer?[] _renderers = new MeshRenderer?[Entries];
    private readonly float[] _opacity = new float[Entries];
    private readonly float[] _wanted = new float[Entries];
    private readonly int[] _wantedIn = new int[Entries];
    private readonly bool[] _listed = new bool[Entries];
    private readonly int[] _fading = new int[Entries];
    private readonly List<MeshRenderer> _gathered = new(256);
    private int _fadingCount;
    private GameMgr? _mgr;
    private int[] _sizes = [];
    private int _layers;
    private Runner[] _runners = [];
    private Other[] _others = [];
    private Role? _target;
    private bool _silhouetted;
    private double _lastTime = double.NaN;
    private int _stamp;
    private bool _working = true;

    /// <summary>Changes whenever a tile turns see-through or opaque again: what the culler of covered tiles watches.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Off, nothing is faded and no silhouette is drawn, at once: the picture as it is without (the benchmark draws
    /// both). On again, things in the way clear as they would have when they came into it.
    /// </summary>
    public bool Working
    {
        get => _working;
        set
        {
            if (_working == value)
                return;
            _working = value;
            if (!value)
                ShowAsItIs();
        }
    }

    /// <summary>The runner kept in sight in the last drawn frame, or null.</summary>
    public Role? Target => _target;

    /// <summary>True while the tile at that cell is drawn see-through (or not at all).</summary>
    public bool IsSeeThrough(int layer, int x, int z) => _opacity[Cell(layer, x, z)] < 1f;

    /// <summary>How much of the tile at that cell is drawn, 1 when it is not in the way.</summary>
    public float TileOpacity(int layer, int x, int z) => _opacity[Cell(layer, x, z)];

    protected override void OnStart()
    {
        _mgr = GetComponent<GameMgr>();
        // a loop rather than Array.Fill, whose vector-width-dependent code a ReadyToRun build leaves to the first frame
        for (int i = 0; i < _opacity.Length; i++)
            _opacity[i] = 1f;
    }

    protected override void PrepareRender()
    {
        if (!_working || _mgr is null || Camera.main is not { } camera)
            return;
        if (_sizes.Length == 0)
            Collect(_mgr);
        if (_runners.Length != _mgr.roleRanks.Count)
            CollectRunners(_mgr);
        float step = Step();
        Role? target = camera.GetComponent<CameraCtrl>()?.GetWatchTarget()?.GetComponent<Role>();
        if (!ReferenceEquals(target, _target))
            Watch(target);
        _stamp++;
        var sight = new Sight(camera.transform.position, target?.transform.position);
        if (sight.Watching)
        {
            WantTiles(sight);
            WantCoinsAround(sight);
        }
        FadeRunners(sight, step);
        FadeOthers(sight, step);
        FadeTiles(step);
        bool silhouette = sight.Watching && MayBeCovered(sight);
        if (silhouette != _silhouetted)
        {
            ShowSilhouette(_target!, silhouette);
            _silhouetted = silhouette;
        }
    }

    /// <summary>
    /// Whether something opaque may still stand in front of part of the watched runner. Standing on its layer, with
    /// everything across the sightline cleared, only another runner beside it can; in the air (a hop, a fall through
    /// a hole or past an edge) the tiles around it can too. Only then is its silhouette drawn: each of its parts is a
    /// draw of its own.
    /// </summary>
    private bool MayBeCovered(in Sight sight)
    {
        Vector3 feet = sight.Feet;
        int layer = TileGrid.LayerUnder(_mgr!.mapLayerDelta, _layers, feet.Y);
        if (layer >= _layers || feet.Y > _mgr.mapLayerDelta * (_layers - layer) + 0.05f)
            return true;
        foreach (Runner runner in _runners)
        {
            if (ReferenceEquals(runner.Role, _target) || !runner.Role.Exists || !runner.Role.gameObject.activeInHierarchy)
                continue;
            Vector3 other = runner.Role.transform.position;
            if (MathF.Abs(other.Y - feet.Y) < HeadHeight && Vector2.Distance(new Vector2(other.X, other.Z), new Vector2(feet.X, feet.Z)) < NeighbourReach)
                return true;
        }
        return false;
    }

    private void ShowAsItIs()
    {
        Watch(null);
        for (int i = 0; i < _fadingCount; i++)
        {
            int entry = _fading[i];
            _opacity[entry] = 1f;
            _listed[entry] = false;
            Apply(_renderers[entry], 1f);
        }
        _fadingCount = 0;
        for (int i = 0; i < _runners.Length; i++)
        {
            _runners[i].Opacity = 1f;
            foreach (MeshRenderer part in _runners[i].Parts)
                Apply(part, 1f);
        }
        for (int i = 0; i < _others.Length; i++)
        {
            _others[i].Opacity = 1f;
            Apply(_others[i].Renderer, 1f);
        }
        _lastTime = double.NaN;
        Version++;
    }

    /// <summary>Seconds of the game since the last drawn frame: a paused game keeps its look.</summary>
    private float Step()
    {
        double now = Time.time;
        float step = double.IsNaN(_lastTime) ? 0f : (float)Math.Clamp(now - _lastTime, 0d, 0.1d);
        _lastTime = now;
        return step;
    }

    private void Collect(GameMgr mgr)
    {
        _layers = mgr.GetLayerNum();
        _sizes = new int[_layers];
        for (int layer = 0; layer < _layers; layer++)
        {
            int n = _sizes[layer] = mgr.GetLayerBlockNum(layer);
            for (int x = 0; x < n; x++)
            {
                for (int z = 0; z < n; z++)
                {
                    if (mgr.blocks[layer, x, z] is not { Exists: true } block)
                        continue;
                    int cell = Cell(layer, x, z);
                    _renderers[cell] = block.model.GetComponent<MeshRenderer>();
                    _renderers[Cells + cell] = mgr.coins[layer, x, z]?.gameObject.GetComponent<MeshRenderer>();
                }
            }
        }
        _others = CollectOthers(mgr);
    }

    /// <summary>The scenery's decoration and the start ring: still things, whose boxes are taken once.</summary>
    private Other[] CollectOthers(GameMgr mgr)
    {
        var others = new List<Other>();
        _gathered.Clear();
        if (mgr.GetComponentInChildren<SceneryLook>() is { } scenery)
            scenery.gameObject.GetComponentsInChildren(_gathered, includeInactive: true);
        for (int i = 0; i < mgr.map.childCount; i++)
        {
            if (mgr.map.GetChild(i).GetComponent<Block>() is { layer: < 0 } start && start.model.GetComponent<MeshRenderer>() is { } renderer)
                _gathered.Add(renderer);
        }
        foreach (MeshRenderer renderer in _gathered)
        {
            // the elimination floor lies under everything: what sinks into it has left the match
            if (renderer.mesh is not { } mesh || renderer.gameObject.CompareTag(Role.HellTag))
                continue;
            (Vector3 min, Vector3 max) = SightGeometry.WorldBounds(mesh.Bounds.Min, mesh.Bounds.Max, renderer.transform.LocalToWorld);
            others.Add(new Other(renderer, min, max));
        }
        _gathered.Clear();
        return [.. others];
    }

    /// <summary>Made when the match's runners change (their entry), not in play.</summary>
    private void CollectRunners(GameMgr mgr)
    {
        var runners = new Runner[mgr.roleRanks.Count];
        for (int i = 0; i < runners.Length; i++)
        {
            Role role = mgr.roleRanks[i];
            _gathered.Clear();
            role.gameObject.GetComponentsInChildren(_gathered, includeInactive: true);
            runners[i] = i < _runners.Length && ReferenceEquals(_runners[i].Role, role)
                ? _runners[i]
                : new Runner(role, [.. _gathered]) { Opacity = 1f };
        }
        _gathered.Clear();
        if (_silhouetted && _target is not null)
            ShowSilhouette(_target, false);
        _silhouetted = false;
        _runners = runners;
    }

    private void Watch(Role? target)
    {
        if (_silhouetted && _target is not null && _target.Exists)
            ShowSilhouette(_target, false);
        _silhouetted = false;
        _target = target;
    }

    private void ShowSilhouette(Role role, bool shown)
    {
        Color colour = role.roleType == RoleType.Player ? PlayerSilhouette : RobotSilhouette;
        foreach (Runner runner in _runners)
        {
            if (!ReferenceEquals(runner.Role, role))
                continue;
            // its soft shadow and its wave are see-through already: their shapes are no part of the runner
            foreach (MeshRenderer part in runner.Parts)
                part.silhouette = shown && part.sharedMaterial is { Shader.IsTransparent: false } ? colour : null;
        }
    }

    /// <summary>Marks the cells of every layer above the runner that lie in the cut-away, with the opacity each should reach.</summary>
    private void WantTiles(in Sight sight)
    {
        Vector3 eye = sight.Eye, middle = sight.Middle;
        for (int layer = 0; layer < _layers; layer++)
        {
            float top = _mgr!.mapLayerDelta * (_layers - layer);
            if (top < sight.Feet.Y + UnderTop || top - SlabDepth >= eye.Y)
                continue;
            // where the sightline to the runner's middle crosses the middle of the layer's slab (or the runner's
            // own place, when the runner is deeper in the slab than that)
            float plane = top - 0.5f * SlabDepth;
            float along = eye.Y - middle.Y > 1e-4f ? Math.Clamp((eye.Y - plane) / (eye.Y - middle.Y), 0f, 1f) : 1f;
            Vector3 crossing = Vector3.Lerp(eye, middle, along);
            WantLayer(layer, new Vector2(crossing.X, crossing.Z), eye);
        }
    }

    private void WantLayer(int layer, Vector2 crossing, Vector3 eye)
    {
        int n = _sizes[layer];
        const float reach = CutAwayRadius + CutAwayFeather;
        float top = _mgr!.mapLayerDelta * (_layers - layer);
        (int firstRow, int lastRow) = TileGrid.Rows(n, crossing.Y, reach);
        for (int z = Math.Max(firstRow, 0); z <= Math.Min(lastRow, n - 1); z++)
        {
            (int firstColumn, int lastColumn) = TileGrid.Columns(n, z, crossing.X, reach);
            for (int x = Math.Max(firstColumn, 0); x <= Math.Min(lastColumn, n - 1); x++)
            {
                int cell = Cell(layer, x, z);
                if (_renderers[cell] is not { IsDestroyed: false })
                    continue;
                Vector2 centre = TileGrid.Centre(n, x, z);
                float across = Vector2.Distance(centre, crossing);
                if (across >= reach)
                    continue;
                float wanted = across <= CutAwayRadius ? SeeThrough : float.Lerp(SeeThrough, 1f, (across - CutAwayRadius) / CutAwayFeather);
                float nearEye = Vector3.Distance(new Vector3(centre.X, top, centre.Y), eye);
                if (nearEye < NearEyeClear)
                    wanted *= Math.Clamp((nearEye - NearEyeHidden) / (NearEyeClear - NearEyeHidden), 0f, 1f);
                Want(cell, wanted);
                Want(Cells + cell, wanted);
            }
        }
    }

    /// <summary>
    /// The coins of the layer the runner stands on stay on their tiles for a moment after the tread, inside the
    /// runner that took them: those the sightline runs through clear too.
    /// </summary>
    private void WantCoinsAround(in Sight sight)
    {
        int layer = TileGrid.LayerUnder(_mgr!.mapLayerDelta, _layers, sight.Feet.Y);
        if (layer >= _layers)
            return;
        int n = _sizes[layer];
        const float reach = 1f;
        (int firstRow, int lastRow) = TileGrid.Rows(n, sight.Feet.Z, reach);
        for (int z = Math.Max(firstRow, 0); z <= Math.Min(lastRow, n - 1); z++)
        {
            (int firstColumn, int lastColumn) = TileGrid.Columns(n, z, sight.Feet.X, reach);
            for (int x = Math.Max(firstColumn, 0); x <= Math.Min(lastColumn, n - 1); x++)
            {
                int entry = Cells + Cell(layer, x, z);
                if (_renderers[entry] is not { IsDestroyed: false } coin)
                    continue;
                Vector3 middle = coin.transform.position;
                float distance = MathF.Min(SightGeometry.SegmentDistance(sight.Eye, sight.Middle, middle, middle), SightGeometry.SegmentDistance(sight.Eye, sight.Head, middle, middle));
                if (distance < CoinClearance)
                    Want(entry, SeeThrough);
            }
        }
    }

    /// <summary>Asks for an entry at an opacity this frame; the clearest ask of the frame wins.</summary>
    private void Want(int entry, float opacity)
    {
        if (_wantedIn[entry] == _stamp && _wanted[entry] <= opacity)
            return;
        _wanted[entry] = opacity;
        _wantedIn[entry] = _stamp;
        if (_listed[entry])
            return;
        _listed[entry] = true;
        _fading[_fadingCount++] = entry;
    }

    /// <summary>Moves every listed tile towards what it is wanted at (opaque when it is no longer wanted) and drops those back to opaque.</summary>
    private void FadeTiles(float step)
    {
        for (int i = 0; i < _fadingCount; i++)
        {
            int entry = _fading[i];
            float wanted = _wantedIn[entry] == _stamp ? _wanted[entry] : 1f;
            float before = _opacity[entry];
            float now = Approach(before, wanted, step);
            _opacity[entry] = now;
            if (entry < Cells && (before < 1f) != (now < 1f))
                Version++;
            Apply(_renderers[entry], now);
            if (now >= 1f && wanted >= 1f)
            {
                _listed[entry] = false;
                _fading[i--] = _fading[--_fadingCount];
            }
        }
    }

    private void FadeRunners(in Sight sight, float step)
    {
        Vector3 eye = sight.Eye, shortOfMiddle = ShortOf(eye, sight.Middle), shortOfHead = ShortOf(eye, sight.Head);
        for (int i = 0; i < _runners.Length; i++)
        {
            ref Runner runner = ref _runners[i];
            if (!runner.Role.Exists)
                continue;
            float wanted = 1f;
            if (sight.Watching && !ReferenceEquals(runner.Role, _target))
            {
                Vector3 feet = runner.Role.transform.position;
                Vector3 low = feet + new Vector3(0f, RunnerClearance * 0.5f, 0f), high = feet + new Vector3(0f, HeadHeight, 0f);
                float distance = MathF.Min(SightGeometry.SegmentDistance(eye, shortOfMiddle, low, high), SightGeometry.SegmentDistance(eye, shortOfHead, low, high));
                if (distance < RunnerClearance)
                    wanted = SeeThrough;
            }
            if (runner.Opacity >= 1f && wanted >= 1f)
                continue;
            runner.Opacity = Approach(runner.Opacity, wanted, step);
            foreach (MeshRenderer part in runner.Parts)
                Apply(part, runner.Opacity);
        }
    }

    private void FadeOthers(in Sight sight, float step)
    {
        for (int i = 0; i < _others.Length; i++)
        {
            ref Other other = ref _others[i];
            if (other.Renderer.IsDestroyed)
                continue;
            bool inTheWay = sight.Watching
                && (SightGeometry.SegmentMeetsBox(sight.Eye, sight.Middle, other.Min, other.Max) || SightGeometry.SegmentMeetsBox(sight.Eye, sight.Head, other.Min, other.Max));
            float wanted = inTheWay ? SeeThrough : 1f;
            if (other.Opacity >= 1f && wanted >= 1f)
                continue;
            other.Opacity = Approach(other.Opacity, wanted, step);
            Apply(other.Renderer, other.Opacity);
        }
    }

    private static Vector3 ShortOf(Vector3 eye, Vector3 point)
    {
        Vector3 toEye = eye - point;
        float length = toEye.Length();
        return length > RunnerShortfall ? point + toEye * (RunnerShortfall / length) : point;
    }

    /// <summary>
    /// One drawn frame's move towards <paramref name="wanted"/>; whatever is wanted below opaque leaves opaque at
    /// once, so that nothing in the way is drawn opaque even for a frame.
    /// </summary>
    private static float Approach(float current, float wanted, float step)
    {
        float next = wanted < current
            ? MathF.Max(wanted, current - ClearingRate * step)
            : MathF.Min(wanted, current + ReturningRate * step);
        return wanted < 1f ? MathF.Min(next, MathF.BitDecrement(1f)) : next;
    }

    private static void Apply(MeshRenderer? renderer, float opacity)
    {
        if (renderer is { IsDestroyed: false })
            renderer.opacity = opacity;
    }

    private static int Cell(int layer, int x, int z) => (layer * GameMgr.GridSize + x) * GameMgr.GridSize + z;

    /// <summary>The eye and, when a runner is watched, the points of it the sightline runs to.</summary>
    private readonly struct Sight(Vector3 eye, Vector3? feet)
    {
        public Vector3 Eye { get; } = eye;

        public bool Watching { get; } = feet.HasValue;

        public Vector3 Feet { get; } = feet ?? eye;

        public Vector3 Middle => Feet + new Vector3(0f, MiddleHeight, 0f);

        public Vector3 Head => Feet + new Vector3(0f, HeadHeight, 0f);
    }

    private struct Runner(Role role, MeshRenderer[] parts)
    {
        public Role Role { get; } = role;

        public MeshRenderer[] Parts { get; } = parts;

        public float Opacity { get; set; }
    }

    private struct Other(MeshRenderer renderer, Vector3 min, Vector3 max)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public Vector3 Min { get; } = min;

        public Vector3 Max { get; } = max;

        public float Opacity { get; set; } = 1f;
    }
}

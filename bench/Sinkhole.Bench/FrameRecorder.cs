/*
 * Records a match frame by frame so that its physics can be replayed elsewhere. The constructor
 * fixes the runners, the tiles and their indices, then subscribes to the host's stage event and
 * the scene's destruction event. The caller advances the frame with NextFrame, after which OnStage
 * fills that frame's row of Runners and OnDestroyed appends to TileRemovals. Dispose removes both
 * subscriptions.
 */
using Sinkhole.Actors;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;

namespace Sinkhole.Bench;

/// <summary>
/// Writes down, at the physics stage of each measured frame, where every runner stands and which tiles left,
/// so that the bare reference can replay exactly the same bodies. Preallocated: recording allocates nothing, and
/// costs about a microsecond of the frame it records.
/// </summary>
internal sealed class FrameRecorder : IDisposable
{
    private readonly MatchSession _session;
    private readonly Role[] _runners;
    /// <summary>
    /// A copy, so a runner keeps its column in Runners even if roleRanks is reordered during the
    /// match.
    /// </summary>
    private readonly CapsuleCollider?[] _capsules;
    private readonly Dictionary<GameObject, int> _tileIndexByObject = new();
    private readonly Action<FrameStage> _onStage;
    private readonly Action<GameObject> _onDestroyed;
    /// <summary>
    /// Stays at -1 until the first NextFrame, and both handlers ignore events until then.
    /// </summary>
    private int _frame = -1;


    /// <summary>
    /// The frames argument sets the rows of Runners, so it must cover every NextFrame that is
    /// followed by a physics stage; a further one would index past the array.
    /// </summary>
    public FrameRecorder(MatchSession session, int frames)
    {
        _session = session;
        _runners = session.Mgr.roleRanks.ToArray();
        _capsules = _runners.Select(r => r.GetComponent<CapsuleCollider>()).ToArray();
        Runners = new RunnerSample[frames, _runners.Length];
        TileRemovals = new List<(int Frame, int Tile)>(4096);
        Tiles = CollectTiles(session.Mgr);
        // A tile's position in Tiles is its identity in TileRemovals.
        for (int i = 0; i < Tiles.Count; i++)
            _tileIndexByObject[Tiles[i].gameObject] = i;
        // One capsule and one mass stand for all runners, taken from the first, so the match must
        // have at least one.
        Capsule = _runners[0].GetComponent<CapsuleCollider>()!;
        Mass = _runners[0].roleBody.mass;
        Hell = FindHell(session.Mgr);
        _onStage = OnStage;
        _onDestroyed = OnDestroyed;
        session.Host.StageStarting += _onStage;
        session.Host.Context.Scene.ObjectDestroyed += _onDestroyed;
    }

    /// <summary>The tile colliders in the arena when recording began.</summary>
    public List<HexPrismCollider> Tiles { get; }

    public BoxCollider? Hell { get; }

    public CapsuleCollider Capsule { get; }

    public float Mass { get; }

    public RunnerSample[,] Runners { get; }

    public int RunnerCount => _runners.Length;

    public List<(int Frame, int Tile)> TileRemovals { get; }

    /// <summary>Call before each measured frame.</summary>
    public void NextFrame() => _frame++;

    public void Dispose()
    {
        _session.Host.StageStarting -= _onStage;
        _session.Host.Context.Scene.ObjectDestroyed -= _onDestroyed;
    }

    private void OnStage(FrameStage stage)
    {
        if (stage != FrameStage.Physics || _frame < 0)
            return;
        for (int i = 0; i < _runners.Length; i++)
        {
            Role role = _runners[i];
            ref RunnerSample sample = ref Runners[_frame, i];
            CapsuleCollider? capsule = _capsules[i];
            // False for a missing capsule as well as for one that is destroyed or out of the
            // world; the sample's other fields are then left unwritten.
            sample.InWorld = capsule is { Exists: true, ShouldBeInWorld: true };
            if (!sample.InWorld)
                continue;
            sample.Centre = capsule!.WorldCentre;
            sample.Velocity = role.roleBody.velocity;
            sample.Standing = role.alive && !role.isJump;
        }
    }

    private void OnDestroyed(GameObject obj)
    {
        // Remove looks the object up and forgets it in one step, so a tile is listed at most once
        // and objects that are not tiles are ignored.
        if (_frame >= 0 && _tileIndexByObject.Remove(obj, out int tile))
            TileRemovals.Add((_frame, tile));
    }

    private static List<HexPrismCollider> CollectTiles(GameMgr mgr)
    {
        var tiles = new List<HexPrismCollider>(1024);
        foreach (Block? block in mgr.blocks)
        {
            // Empty or destroyed entries of the block grid are skipped, so tile indices do not
            // match grid positions.
            if (block is { Exists: true } && block.collBody.GetComponent<HexPrismCollider>() is { } prism)
                tiles.Add(prism);
        }
        return tiles;
    }

    /// <summary>
    /// Takes the first box collider found on active objects under the game manager, or null when
    /// there is none.
    /// </summary>
    private static BoxCollider? FindHell(GameMgr mgr)
    {
        var found = new List<BoxCollider>();
        mgr.gameObject.GetComponentsInChildren(found, includeInactive: false);
        return found.Count > 0 ? found[0] : null;
    }
}

/*
 * Replays recorded frames of play in a plain Jitter2 world and leaves the timing to the caller.
 * The constructor builds the bodies from the recording; RunFrame then removes the tiles gone by
 * that frame, puts the runners where the recording has them, steps once and probes the ground
 * under the standing ones through BareQuery. Frames must be run in rising order, since removed
 * tiles and runners are not put back. Bodies with a tag are invisible to the probes, so the tiles
 * stay untagged while the floor and the runners carry one.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sinkhole.Engine.Physics;

namespace Sinkhole.Bench;

/// <summary>
/// The bare physics work the rules ask for, done directly on Jitter2: the same static tiles, floor and runner
/// capsules as the recorded frames, one single-threaded step per frame, then five capsule queries per standing runner,
/// with the game's own direct test for upright probes against tiles or with Jitter2's general narrow phase.
/// </summary>
internal sealed class BarePhysicsScene : IDisposable
{
    private const float ProbeOffset = 0.1f;
    private const float ProbeSpread = 0.1f;
    private const float LookAhead = 0.2165f;

    private static readonly object NotGround = new();

    private readonly World _world;
    private readonly FrameRecorder _recorded;
    private readonly RigidBody[] _tiles;
    private readonly RigidBody[] _runners;
    private readonly bool[] _runnerInWorld;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly float _probeRadius;
    private readonly float _capsuleHeight;
    private readonly float _dt;
    private readonly bool _uprightTest;
    private readonly Vector2[] _tileCorners;
    private readonly float _tileHalfHeight;
    /// <summary>
    /// Index of the first removal not yet replayed; it only moves forward.
    /// </summary>
    private int _nextRemoval;

    public BarePhysicsScene(FrameRecorder recorded, float dt, bool uprightTest)
    {
        _recorded = recorded;
        _dt = dt;
        _uprightTest = uprightTest;
        // The first tile's outline and half height stand for the whole arena, so the recording
        // needs at least one tile, and tiles of one shape.
        _tileCorners = recorded.Tiles[0].ShapeCorners!;
        _tileHalfHeight = recorded.Tiles[0].ShapeHalfHeight;
        _world = new World { SubstepCount = PhysicsWorld.Substeps, SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f) };
        _tiles = BuildTiles(recorded);
        BuildFloor(recorded.Hell);
        CapsuleCollider capsule = recorded.Capsule;
        _capsuleHeight = capsule.height;
        _probeRadius = 0.9f * capsule.radius;
        _runners = new RigidBody[recorded.RunnerCount];
        _runnerInWorld = new bool[recorded.RunnerCount];
        for (int i = 0; i < _runners.Length; i++)
        {
            RigidBody b = _world.CreateRigidBody();
            // Jitter2's capsule takes the length of the straight part: height 2 with radius 0.5
            // gives 2 - 2 × 0.5 = 1.
            b.AddShape(new CapsuleShape(capsule.radius, capsule.height - 2f * capsule.radius));
            b.SetMassInertia(recorded.Mass);
            // Linear motion alone, so that contacts cannot tip a capsule over.
            b.AllowedMotion = MotionAxes.Linear;
            b.Damping = (0f, 0f);
            b.Friction = 0f;
            b.Tag = NotGround;
            b.Position = ToJ(recorded.Runners[0, i].Centre);
            _runners[i] = b;
            _runnerInWorld[i] = true;
        }
    }

    public int QueriesRun { get; private set; }

    /// <summary>Replays frame <paramref name="frame"/>: tiles that went, runners placed as the game placed them, step, queries.</summary>
    public void RunFrame(int frame)
    {
        RemoveTiles(frame);
        PlaceRunners(frame);
        _world.Step(_dt, multiThread: false);
        Query(frame);
    }

    public void Dispose() => _world.Dispose();

    private void RemoveTiles(int frame)
    {
        List<(int Frame, int Tile)> removals = _recorded.TileRemovals;
        // Relies on removals sorted by frame. With removals at frames 3, 3 and 7, frame 3 takes
        // two tiles and frames 4 to 6 none; if frames are skipped, the <= catches up.
        while (_nextRemoval < removals.Count && removals[_nextRemoval].Frame <= frame)
        {
            _world.Remove(_tiles[removals[_nextRemoval].Tile]);
            _nextRemoval++;
        }
    }

    private void PlaceRunners(int frame)
    {
        for (int i = 0; i < _runners.Length; i++)
        {
            ref RunnerSample s = ref _recorded.Runners[frame, i];
            if (!s.InWorld)
            {
                // The flag makes the removal happen once, however long the recording goes on with
                // the runner out.
                if (_runnerInWorld[i])
                {
                    _world.Remove(_runners[i]);
                    _runnerInWorld[i] = false;
                }
                continue;
            }
            RigidBody b = _runners[i];
            // Overwrites what the last step computed, so the replay cannot drift from the
            // recording.
            b.Position = ToJ(s.Centre);
            b.Velocity = ToJ(s.Velocity);
        }
    }

    private void Query(int frame)
    {
        for (int i = 0; i < _runners.Length; i++)
        {
            ref RunnerSample s = ref _recorded.Runners[frame, i];
            if (!s.InWorld || !s.Standing)
                continue;
            // Takes the position after the step, not the recorded one, and goes down half a
            // capsule to the feet.
            Vector3 feet = ToN(_runners[i].Position) - new Vector3(0f, _capsuleHeight * 0.5f, 0f);
            Probe(feet + new Vector3(0f, 0f, ProbeSpread));
            Probe(feet + new Vector3(ProbeSpread, 0f, 0f));
            Probe(feet - new Vector3(0f, 0f, ProbeSpread));
            Probe(feet - new Vector3(ProbeSpread, 0f, 0f));
            Probe(feet + new Vector3(LookAhead, 0f, 0f));
        }
    }

    private int Probe(Vector3 feet)
    {
        QueriesRun++;
        float r = _probeRadius;
        // With a at r - 0.1 above the feet, the capsule's lower end lies 0.1 below them; its upper
        // end is at feet + height. The radius cancels out at both ends.
        Vector3 a = feet + new Vector3(0f, r - ProbeOffset, 0f);
        Vector3 b = feet + new Vector3(0f, _capsuleHeight - r, 0f);
        // Both tests return the number of tiles hit, which Query ignores.
        return _uprightTest
            ? BareQuery.OverlapUprightCapsule(_world, _candidates, a, b, r, _tileCorners, _tileHalfHeight)
            : BareQuery.OverlapCapsule(_world, _candidates, ToJ(a), ToJ(b), r);
    }

    private RigidBody[] BuildTiles(FrameRecorder recorded)
    {
        HexPrismCollider first = recorded.Tiles[0];
        ConvexHullShape proto = BareShapes.HexPrism(first.pointToPoint, first.thickness);
        var tiles = new RigidBody[recorded.Tiles.Count];
        for (int i = 0; i < tiles.Length; i++)
        {
            HexPrismCollider c = recorded.Tiles[i];
            RigidBody b = _world.CreateRigidBody();
            // Each body gets a clone, since a Jitter2 shape belongs to one body; Preserve skips
            // working out a mass, which a static body does not use.
            b.AddShape(proto.Clone(), MassInertiaUpdateMode.Preserve);
            b.Position = ToJ(c.WorldCentre);
            b.MotionType = MotionType.Static;
            tiles[i] = b;
        }
        return tiles;
    }

    private void BuildFloor(BoxCollider? hell)
    {
        if (hell is null)
            return;
        RigidBody b = _world.CreateRigidBody();
        Vector3 size = hell.size * hell.transform.lossyScale;
        b.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
        b.Position = ToJ(hell.WorldCentre);
        b.MotionType = MotionType.Static;
        b.Tag = NotGround;
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    private static Vector3 ToN(JVector v) => new(v.X, v.Y, v.Z);
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sinkhole.Engine.Physics;

namespace Sinkhole.Bench.Micro;

/// <summary>
/// One ground probe of a runner standing on a tile (a capsule at its feet) in the full level-51 arena: through the
/// engine, and written directly on Jitter2 over the same tiles.
/// </summary>
[MemoryDiagnoser]
public class OverlapQueryBenchmarks : IDisposable
{
    private readonly Collider[] _hits = new Collider[16];
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private MatchSession _session = null!;
    private PhysicsWorld _physics = null!;
    private World _bare = null!;
    private Vector3 _lower;
    private Vector3 _upper;
    private int _mask;

    [GlobalSetup]
    public void Setup()
    {
        _session = new MatchSession(51);
        _physics = _session.Host.Context.Physics;
        using (var recorder = new FrameRecorder(_session, 1))
        {
            _bare = new World();
            var proto = BareShapes.HexPrism(recorder.Tiles[0].pointToPoint, recorder.Tiles[0].thickness);
            foreach (HexPrismCollider tile in recorder.Tiles)
            {
                RigidBody body = _bare.CreateRigidBody();
                body.AddShape(proto.Clone(), MassInertiaUpdateMode.Preserve);
                body.Position = Bare(tile.WorldCentre);
                body.MotionType = MotionType.Static;
            }
            _bare.Step(1f / 60f, multiThread: false);
        }
        // feet on a top-layer tile, off its centre, so that the probe reaches the neighbours as in play
        Vector3 feet = _session.Mgr.blocks[0, 5, 5]!.transform.position + new Vector3(0.3f, 0f, 0.2f);
        const float r = 0.9f * 0.19f;
        _lower = feet + new Vector3(0.1f, r - 0.1f, 0f);
        _upper = feet + new Vector3(0.1f, 0.7f - r, 0f);
        _mask = ~LayerMask.GetMask("Role", "Hell", "Coin");
    }

    [Benchmark]
    public int Engine() => _physics.OverlapCapsule(_lower, _upper, 0.9f * 0.19f, _mask, _hits);

    [Benchmark(Baseline = true)]
    public int BareJitter() => BareQuery.OverlapCapsule(_bare, _candidates, Bare(_lower), Bare(_upper), 0.9f * 0.19f);

    private static JVector Bare(Vector3 v) => new(v.X, v.Y, v.Z);

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            _bare.Dispose();
            _session.Dispose();
        }
    }
}

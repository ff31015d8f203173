using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Physics;

/// <summary>
/// The physics of one host, stepped once per logic frame after the late per-frame steps. Repeatable: one
/// thread, deterministic solving, events sorted by collider registration order. Contact and trigger callbacks
/// run after the step; world changes made inside them (destroying, deactivating, new colliders) take effect
/// once every callback of the step has run. The capsules of rigid bodies are solid to each other: after a step no
/// two overlap by more than a skin, and a solid step (<see cref="Rigidbody.MoveSolid"/>) never takes one into another.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const int Substeps = 2;

    /// <summary>Rounds of callbacks after one step; changes made in the last round wait for the next step.</summary>
    private const int MaxDispatchRounds = 8;

    /// <summary>Contacts a moving body has room for from the start: a runner touches a few tiles and runners at once.</summary>
    private const int MovingContactRoom = 16;

    /// <summary>Contacts a static body has room for: runners, solid to each other, stand up to four on one tile.</summary>
    private const int PlacedContactRoom = 4;

    /// <summary>Static bodies given their room per step: a scene of a thousand tiles gets it over a few steps, not in one long one.</summary>
    private const int PlacedPrimedPerStep = 100;

    private static readonly Comparison<Collider> ById = (a, b) => a.Id.CompareTo(b.Id);

    private readonly World _world;
    private readonly RigidBody _primer;
    private readonly RigidBody _movingPrimer;
    private readonly ulong _movingPrimerId = World.RequestId();
    private readonly ulong[] _primerIds = new ulong[MovingContactRoom];
    private readonly List<(ulong PrimerId, ulong ShapeId)> _primed = new(1024);
    private readonly Queue<Collider> _placedToPrime = new(1024);
    private readonly LayerCollisionFilter _layers = new();
    private readonly ShapeCache _shapes = new();
    private readonly ContactTracker _contacts = new();
    private readonly TriggerTracker _triggers = new();
    private readonly CallbackDispatcher _dispatcher = new();
    private readonly List<Collider> _dirty = new(1024);
    private readonly List<Collider> _moving = new(32);
    private readonly List<Collider> _placed = new(2048);
    private readonly List<Collider> _scratch = new(8);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private int _lastId;
    private bool _dispatching;

    public PhysicsWorld()
    {
        _world = new World
        {
            SubstepCount = Substeps,
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = _layers,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _primer = _world.CreateRigidBody();
        _primer.MotionType = MotionType.Static;
        for (int i = 0; i < _primerIds.Length; i++)
            _primerIds[i] = World.RequestId();
        _movingPrimer = _world.CreateRigidBody();
        _movingPrimer.AffectedByGravity = false;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>The names of this world's layers.</summary>
    public LayerNames Layers { get; } = new();

    /// <summary>Colliders currently in the world (after the pending changes were applied).</summary>
    internal int ColliderCount => _moving.Count + _placed.Count;

    internal int LiveContactPairCount => _contacts.LivePairCount;

    /// <summary>Bodies in the Jitter2 world, its fixed null body included (for leak checks).</summary>
    internal int BodyCount => _world.RigidBodies.Count;

    /// <summary>
    /// Solid colliders on layers of <paramref name="layerMask"/> that overlap the capsule around the segment from
    /// <paramref name="point0"/> to <paramref name="point1"/> (the centres of its end spheres). Triggers never
    /// count. Fills <paramref name="results"/> in registration order, at most its length, and returns how many.
    /// Colliders created earlier in the frame are found.
    /// </summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask, Collider[] results)
    {
        if (!_dispatching)
            Flush();
        Vector3 axis = point1 - point0;
        float length = axis.Length();
        JVector centre = ((point0 + point1) * 0.5f).ToJitter();
        JQuaternion orientation = length > 1e-6f
            ? JQuaternion.CreateFromToRotation(JVector.UnitY, (axis / length).ToJitter())
            : JQuaternion.Identity;
        SupportPrimitives.Capsule capsule = SupportPrimitives.CreateCapsule(radius, length * 0.5f);
        var extent = new Vector3(radius);
        var box = new JBoundingBox(
            (Vector3.Min(point0, point1) - extent).ToJitter(),
            (Vector3.Max(point0, point1) + extent).ToJitter());
        bool upright = point0.X == point1.X && point0.Z == point1.Z;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        int count = 0;
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (proxy is not RigidBodyShape { RigidBody.Tag: Collider collider } shape)
                continue;
            if (collider.Mode == ColliderMode.Trigger || !LayerMask.Contains(layerMask, collider.gameObject.layer))
                continue;
            RigidBody body = shape.RigidBody;
            bool hit = upright && collider is HexPrismCollider { ShapeCorners: { } corners } prism && IsUnrotated(body.Orientation)
                ? UprightHexOverlap.Overlaps(new Vector2(point0.X, point0.Z), MathF.Min(point0.Y, point1.Y), MathF.Max(point0.Y, point1.Y),
                    radius, body.Position.ToNumerics(), corners, prism.ShapeHalfHeight)
                : NarrowPhase.Overlap(capsule, shape, orientation, body.Orientation, centre, body.Position);
            if (hit)
                count = InsertById(results, count, collider);
        }
        // the candidates of the last query would otherwise hold a destroyed game's objects alive
        _candidates.Clear();
        return count;
    }

    /// <summary>
    /// The object position that <paramref name="rigidbody"/> reaches by a solid step: the horizontal part stops at
    /// the first touch with the capsule of another rigid body and slides along it (three touches at most), the
    /// vertical part is taken as it is. A body that is not an upright capsule in the world steps freely.
    /// </summary>
    internal Vector3 SolidStep(Rigidbody rigidbody, Vector3 step)
    {
        if (!_dispatching)
            Flush();
        Vector3 origin = rigidbody.transform.position;
        if (rigidbody.Driven is not CapsuleCollider { Body: not null } mover || (step.X == 0f && step.Z == 0f))
            return origin + step;
        Vector3 centre = origin + mover.BodyOffset;
        Vector2 reached = SolidCapsules.Sweep(_moving, mover, centre, new Vector2(step.X, step.Z));
        return new Vector3(reached.X - mover.BodyOffset.X, origin.Y + step.Y, reached.Y - mover.BodyOffset.Z);
    }

    /// <summary>
    /// Stops (or restores) contacts between two layers. Applies to pairs that meet afterwards; triggers follow
    /// the same table.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _layers.SetIgnored(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !_layers.Collide(layerA, layerB);

    /// <summary>Applies pending changes, steps, writes moved bodies back to their objects, then runs the callbacks.</summary>
    public void Step(float deltaTime)
    {
        Flush();
        PlaceBodies();
        PrimeQueuedPlaced();
        _world.Step(deltaTime, multiThread: false);
        SolidCapsules.Separate(_moving);
        ReleasePrimedContacts();
        WriteBack();
        _triggers.Update(_world, _moving, _layers);
        DispatchEvents();
    }

    public void Dispose() => _world.Dispose();

    internal int Register(Collider collider)
    {
        MarkDirty(collider);
        return ++_lastId;
    }

    internal void MarkDirty(Collider collider)
    {
        if (collider.IsDirty)
            return;
        collider.IsDirty = true;
        _dirty.Add(collider);
    }

    /// <summary>A rigid body came or went: its colliders change between moving and static.</summary>
    internal void RigidbodyChanged(Rigidbody rigidbody)
    {
        if (rigidbody.Driven is { } driven)
            MarkDirty(driven);
        _scratch.Clear();
        rigidbody.gameObject.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (Collider collider in _scratch)
            MarkDirty(collider);
        _scratch.Clear();
    }

    private void Flush()
    {
        if (_dirty.Count == 0)
            return;
        if (_dirty.Count > 1)
            _dirty.Sort(ById);
        for (int i = 0; i < _dirty.Count; i++)
        {
            Collider collider = _dirty[i];
            collider.IsDirty = false;
            Reconcile(collider);
        }
        _dirty.Clear();
    }

    private void Reconcile(Collider collider)
    {
        ColliderMode wanted = WantedMode(collider, out Rigidbody? rigidbody);
        bool stale = collider.NeedsRebuild || wanted != collider.Mode || rigidbody != collider.DrivingBody;
        if (collider.Body is not null && stale)
            RemoveFromWorld(collider);
        collider.NeedsRebuild = false;
        if (collider.Body is null && wanted != ColliderMode.Absent)
            AddToWorld(collider, wanted, rigidbody);
    }

    private static ColliderMode WantedMode(Collider collider, out Rigidbody? rigidbody)
    {
        rigidbody = null;
        if (!collider.ShouldBeInWorld)
            return ColliderMode.Absent;
        if (collider.isTrigger)
            return ColliderMode.Trigger;
        for (Transform? t = collider.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Rigidbody>() is not { } found)
                continue;
            if (found.Driven is null || found.Driven == collider)
            {
                rigidbody = found;
                return ColliderMode.Dynamic;
            }
            break;
        }
        return ColliderMode.Static;
    }

    private void AddToWorld(Collider collider, ColliderMode mode, Rigidbody? rigidbody)
    {
        RigidBodyShape shape = collider.CreateShape(_shapes, collider.transform.lossyScale);
        collider.Mode = mode;
        RigidBody body = _world.CreateRigidBody();
        body.Tag = collider;
        collider.Body = body;
        if (mode == ColliderMode.Dynamic && rigidbody is not null)
            AddMoving(collider, body, shape, rigidbody);
        else
            AddPlaced(collider, body, shape);
    }

    private void AddMoving(Collider collider, RigidBody body, RigidBodyShape shape, Rigidbody rigidbody)
    {
        body.AddShape(shape);
        body.SetMassInertia(rigidbody.mass);
        body.AllowedMotion = MotionAxes.Linear;
        body.Damping = (0f, 0f);
        body.Friction = 0f;
        body.AffectedByGravity = rigidbody.useGravity;
        Vector3 origin = rigidbody.transform.position;
        Vector3 centre = collider.WorldCentre;
        body.Position = centre.ToJitter();
        body.Velocity = rigidbody.velocity.ToJitter();
        collider.BodyOffset = centre - origin;
        collider.DrivingBody = rigidbody;
        rigidbody.Driven = collider;
        rigidbody.SyncedPosition = origin;
        body.BeginCollide += _contacts.BeginHandler;
        body.EndCollide += _contacts.EndHandler;
        _moving.Add(collider);
        for (int i = 0; i < MovingContactRoom; i++)
            Prime(_primer, _primerIds[i], shape, body);
        Prime(_movingPrimer, _movingPrimerId, shape, body);
    }

    private void AddPlaced(Collider collider, RigidBody body, RigidBodyShape shape)
    {
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        Transform t = collider.transform;
        body.Position = collider.WorldCentre.ToJitter();
        body.Orientation = t.rotation.ToJitter();
        body.MotionType = MotionType.Static;
        collider.PlacedPosition = t.position;
        collider.PlacedRotation = t.rotation;
        _placed.Add(collider);
        if (collider.Mode == ColliderMode.Trigger)
            _triggers.Add(collider);
        else
            _placedToPrime.Enqueue(collider);
    }

    private void PrimeQueuedPlaced()
    {
        for (int n = 0; n < PlacedPrimedPerStep && _placedToPrime.Count > 0; n++)
        {
            Collider collider = _placedToPrime.Dequeue();
            // left the world (or came back with a body of its own) while it waited
            if (collider.Mode != ColliderMode.Static || collider.Body is not { } body)
                continue;
            for (int i = 0; i < PlacedContactRoom; i++)
                Prime(_movingPrimer, _primerIds[i], body.Shapes[0], body);
        }
    }

    /// <summary>
    /// Jitter sets up and grows a body's contact bookkeeping (and a moving body's links to other moving bodies) in
    /// the step after its contacts appear. Tiles meet their first runners and runners their busiest moment during
    /// play, so empty contacts with shapeless bodies, kept for one step, size it all beforehand and keep play free
    /// of allocation.
    /// </summary>
    private void Prime(RigidBody primer, ulong primerId, RigidBodyShape shape, RigidBody body)
    {
        _world.GetOrCreateArbiter(primerId, shape.ShapeId, primer, body, out _);
        _primed.Add((primerId, shape.ShapeId));
    }

    private void ReleasePrimedContacts()
    {
        foreach ((ulong primerId, ulong shapeId) in _primed)
        {
            if (_world.GetArbiter(primerId, shapeId, out Arbiter? arbiter))
                _world.Remove(arbiter);
        }
        _primed.Clear();
    }

    private void RemoveFromWorld(Collider collider)
    {
        RigidBody body = collider.Body!;
        _contacts.EndAllOf(body);
        _triggers.Forget(collider);
        if (collider.Mode == ColliderMode.Dynamic)
        {
            if (collider.DrivingBody is { } rigidbody && rigidbody.Driven == collider)
            {
                rigidbody.KeepVelocity(body.Velocity.ToNumerics());
                rigidbody.Driven = null;
            }
            body.BeginCollide -= _contacts.BeginHandler;
            body.EndCollide -= _contacts.EndHandler;
            _moving.Remove(collider);
        }
        else
        {
            _placed.Remove(collider);
        }
        _world.Remove(body);
        collider.Body = null;
        collider.DrivingBody = null;
        collider.Mode = ColliderMode.Absent;
    }

    /// <summary>Bodies follow objects that the game moved since the last step (teleports, moved triggers).</summary>
    private void PlaceBodies()
    {
        foreach (Collider collider in _moving)
        {
            Rigidbody rigidbody = collider.DrivingBody!;
            Vector3 origin = rigidbody.transform.position;
            if (origin == rigidbody.SyncedPosition)
                continue;
            Vector3 centre = collider.WorldCentre;
            collider.BodyOffset = centre - origin;
            collider.Body!.Position = centre.ToJitter();
            rigidbody.SyncedPosition = origin;
        }
        foreach (Collider collider in _placed)
        {
            Transform t = collider.transform;
            Vector3 position = t.position;
            Quaternion rotation = t.rotation;
            if (position == collider.PlacedPosition && rotation == collider.PlacedRotation)
                continue;
            RigidBody body = collider.Body!;
            body.Position = collider.WorldCentre.ToJitter();
            body.Orientation = rotation.ToJitter();
            collider.PlacedPosition = position;
            collider.PlacedRotation = rotation;
            collider.TriggerMoved = true;
        }
    }

    private void WriteBack()
    {
        foreach (Collider collider in _moving)
        {
            Rigidbody rigidbody = collider.DrivingBody!;
            Vector3 origin = collider.Body!.Position.ToNumerics() - collider.BodyOffset;
            if (origin == rigidbody.SyncedPosition)
                continue;
            Transform t = rigidbody.transform;
            t.position = origin;
            rigidbody.SyncedPosition = t.position;
        }
    }

    private void DispatchEvents()
    {
        for (int round = 0; round < MaxDispatchRounds; round++)
        {
            _contacts.CollectEvents();
            _dispatching = true;
            try
            {
                IReadOnlyList<ContactEvent> events = _contacts.Events;
                for (int i = 0; i < events.Count; i++)
                    _dispatcher.Dispatch(events[i], _contacts.Points);
                IReadOnlyList<TriggerOverlap> entered = _triggers.Entered;
                for (int i = 0; i < entered.Count; i++)
                    _dispatcher.Dispatch(entered[i]);
            }
            finally
            {
                _dispatching = false;
                _triggers.ClearEntered();
            }
            if (_dirty.Count == 0)
                return;
            Flush();
        }
    }

    private static bool IsUnrotated(JQuaternion q) => q.X == 0f && q.Y == 0f && q.Z == 0f;

    private static int InsertById(Collider[] results, int count, Collider collider)
    {
        int at = count;
        while (at > 0 && results[at - 1].Id > collider.Id)
            at--;
        if (at >= results.Length)
            return count;
        int last = Math.Min(count, results.Length - 1);
        for (int i = last; i > at; i--)
            results[i] = results[i - 1];
        results[at] = collider;
        return Math.Min(count + 1, results.Length);
    }
}

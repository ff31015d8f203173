using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Physics;

/// <summary>
/// Moves the first solid collider on its object or below it. Rotation stays locked upright. The object can be
/// teleported by setting its transform; the body follows before the next step and writes its position back after.
/// Further solid colliders under the same body stay where their transforms put them.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private bool _useGravity = true;
    private float _mass = 1f;

    public Vector3 velocity
    {
        get => Driven?.Body is { } body ? body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Driven?.Body is { } body)
                body.Velocity = value.ToJitter();
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Driven?.Body is { } body)
                body.AffectedByGravity = value;
        }
    }

    public float mass
    {
        get => _mass;
        set
        {
            _mass = value;
            if (Driven?.Body is { } body)
                body.SetMassInertia(value);
        }
    }

    /// <summary>
    /// Moves the object by a step as a solid: where the horizontal part would take its capsule into the capsule of
    /// another rigid body, it stops at the touch and slides along it; the vertical part is taken as it is. Setting
    /// the transform instead moves the object through everything.
    /// </summary>
    public void MoveSolid(Vector3 step)
    {
        Transform t = transform;
        t.position = World is { } world ? world.SolidStep(this, step) : t.position + step;
    }

    /// <summary>The collider this body moves, once the world has placed it.</summary>
    internal Collider? Driven { get; set; }

    /// <summary>The object position the body was last synchronised with.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal PhysicsWorld? World { get; private set; }

    internal void KeepVelocity(Vector3 value) => _velocity = value;

    protected internal override void OnAwake()
    {
        World = EngineContext.Current.Physics;
        World.RigidbodyChanged(this);
    }

    protected override void OnDestroyed() => World?.RigidbodyChanged(this);
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. With a <see cref="Rigidbody"/> on the object or an ancestor it moves with
/// that body; without one it is static, placed at its world position. It takes part only while enabled and active
/// in the hierarchy; changes take effect at the next step or query.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;

    /// <summary>A trigger gives no contact response; it reports solid colliders that enter it.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeChanged();
        }
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            World?.MarkDirty(this);
        }
    }

    internal PhysicsWorld? World { get; private set; }

    /// <summary>Registration order in its world: the stable key of every ordering.</summary>
    internal int Id { get; private set; }

    internal ColliderMode Mode { get; set; }

    internal RigidBody? Body { get; set; }

    internal Rigidbody? DrivingBody { get; set; }

    internal bool IsDirty { get; set; }

    internal bool NeedsRebuild { get; set; }

    /// <summary>World position and rotation the body was last placed at (static colliders and triggers).</summary>
    internal Vector3 PlacedPosition { get; set; }

    internal Quaternion PlacedRotation { get; set; }

    /// <summary>From the rigid body's origin to the shape centre (moving colliders).</summary>
    internal Vector3 BodyOffset { get; set; }

    /// <summary>Trigger moved or appeared since the last overlap pass.</summary>
    internal bool TriggerMoved { get; set; }

    internal bool ShouldBeInWorld => _enabled && Exists && gameObject.activeInHierarchy;

    /// <summary>Offset of the shape's centre from the object's origin, in the object's local space.</summary>
    internal abstract Vector3 LocalCentre { get; }

    internal Vector3 WorldCentre => transform.TransformPoint(LocalCentre);

    internal abstract RigidBodyShape CreateShape(ShapeCache cache, Vector3 scale);

    protected void ShapeChanged()
    {
        NeedsRebuild = true;
        World?.MarkDirty(this);
    }

    protected internal override void OnAwake()
    {
        World = EngineContext.Current.Physics;
        Id = World.Register(this);
    }

    protected internal override void OnActiveChanged(bool activeInHierarchy) => World?.MarkDirty(this);

    protected override void OnDestroyed() => World?.MarkDirty(this);
}

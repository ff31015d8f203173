/*
 * Keeps a box's local size and centre, marks the collider for rebuilding when either is set, and
 * builds the scaled shape on request.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sinkhole.Engine.Physics;

/// <summary>A box, centred at <see cref="center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCentre => _center;

    /// <summary>
    /// Abs keeps mirrored scales from giving negative edges: size (1, 2, 1) at scale (-2, 1, 1)
    /// becomes (2, 2, 1).
    /// </summary>
    internal override RigidBodyShape CreateShape(ShapeCache cache, Vector3 scale) =>
        new BoxShape(Vector3.Abs(_size * scale).ToJitter());
}

using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sinkhole.Engine.Physics;

/// <summary>
/// A hexagonal prism standing on its hexagon: two corners lie on the local z axis, so the flat sides face
/// along x. Centred at <see cref="center"/>.
/// </summary>
public sealed class HexPrismCollider : Collider
{
    private float _pointToPoint = 1f;
    private float _thickness = 0.3f;
    private Vector3 _center;

    /// <summary>Distance between the two opposite corners on the z axis.</summary>
    public float pointToPoint
    {
        get => _pointToPoint;
        set
        {
            _pointToPoint = value;
            ShapeChanged();
        }
    }

    public float thickness
    {
        get => _thickness;
        set
        {
            _thickness = value;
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

    /// <summary>Corners in x and z of the shape last made, around its centre (shared with equal prisms).</summary>
    internal Vector2[]? ShapeCorners { get; private set; }

    /// <summary>Half the height of the shape last made.</summary>
    internal float ShapeHalfHeight { get; private set; }

    internal override RigidBodyShape CreateShape(ShapeCache cache, Vector3 scale)
    {
        RigidBodyShape shape = cache.HexPrism(_pointToPoint, _thickness, scale, out Vector2[] corners);
        ShapeCorners = corners;
        ShapeHalfHeight = _thickness * 0.5f * MathF.Abs(scale.Y);
        return shape;
    }
}

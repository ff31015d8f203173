using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sinkhole.Engine.Physics;

/// <summary>An upright capsule. Unless a centre is set it stands on the object's origin (a runner's feet).</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3? _center;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full height, both caps included.</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public Vector3 center
    {
        get => _center ?? new Vector3(0f, _height * 0.5f, 0f);
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCentre => center;

    /// <summary>World radius of the shape last made.</summary>
    internal float ShapeRadius { get; private set; }

    /// <summary>Half the length of the axis between the end spheres' centres, of the shape last made.</summary>
    internal float ShapeHalfAxis { get; private set; }

    internal override RigidBodyShape CreateShape(ShapeCache cache, Vector3 scale)
    {
        float r = _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float h = _height * MathF.Abs(scale.Y);
        float axis = MathF.Max(h - 2f * r, 0f);
        ShapeRadius = r;
        ShapeHalfAxis = axis * 0.5f;
        return new CapsuleShape(r, axis);
    }
}

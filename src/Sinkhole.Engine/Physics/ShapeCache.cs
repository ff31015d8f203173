using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sinkhole.Engine.Physics;

/// <summary>Hull prototypes by size: a clone shares the hull data, so a thousand equal tiles cost one hull.</summary>
internal sealed class ShapeCache
{
    private const int Corners = 6;

    private readonly Dictionary<(float PointToPoint, float Thickness, Vector3 Scale), ConvexHullShape> _hexPrisms = new();

    public ConvexHullShape HexPrism(float pointToPoint, float thickness, Vector3 scale)
    {
        var key = (pointToPoint, thickness, scale);
        if (!_hexPrisms.TryGetValue(key, out ConvexHullShape? prototype))
        {
            prototype = BuildHexPrism(pointToPoint * 0.5f, thickness, Vector3.Abs(scale));
            _hexPrisms.Add(key, prototype);
        }
        return prototype.Clone();
    }

    private static ConvexHullShape BuildHexPrism(float cornerRadius, float thickness, Vector3 scale)
    {
        var top = new JVector[Corners];
        var bottom = new JVector[Corners];
        for (int k = 0; k < Corners; k++)
        {
            // k = 0 is the corner on +z; rounding keeps opposite corners exactly symmetric
            double angle = Math.PI / 2 + k * Math.PI / 3;
            float x = MathF.Round((float)(cornerRadius * Math.Cos(angle)), 6) * scale.X;
            float z = MathF.Round((float)(cornerRadius * Math.Sin(angle)), 6) * scale.Z;
            float half = thickness * 0.5f * scale.Y;
            top[k] = new JVector(x, half, z);
            bottom[k] = new JVector(x, -half, z);
        }
        var triangles = new List<JTriangle>(4 * Corners - 4);
        for (int k = 1; k < Corners - 1; k++)
        {
            triangles.Add(new JTriangle(top[0], top[k + 1], top[k]));
            triangles.Add(new JTriangle(bottom[0], bottom[k], bottom[k + 1]));
        }
        for (int k = 0; k < Corners; k++)
        {
            int next = (k + 1) % Corners;
            triangles.Add(new JTriangle(top[k], top[next], bottom[next]));
            triangles.Add(new JTriangle(top[k], bottom[next], bottom[k]));
        }
        return new ConvexHullShape(triangles);
    }
}

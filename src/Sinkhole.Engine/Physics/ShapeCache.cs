/*
 * Builds the collision hull of a six-sided upright prism once for each combination of size and
 * scale, then hands out clones of it. On a miss the corners are computed in the plane first and
 * the hull is raised from those same points, so the returned corner array and the hull describe
 * one outline. Entries stay for the life of the cache.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sinkhole.Engine.Physics;

/// <summary>Hull prototypes by size: a clone shares the hull data, so a thousand equal tiles cost one hull.</summary>
internal sealed class ShapeCache
{
    private const int Corners = 6;

    private readonly Dictionary<(float PointToPoint, float Thickness, Vector3 Scale), (ConvexHullShape Hull, Vector2[] Corners)> _hexPrisms = new();

    /// <summary>A hull for the prism, and its corners in x and z (shared; do not change them).</summary>
    public ConvexHullShape HexPrism(float pointToPoint, float thickness, Vector3 scale, out Vector2[] corners)
    {
        var key = (pointToPoint, thickness, scale);
        if (!_hexPrisms.TryGetValue(key, out (ConvexHullShape Hull, Vector2[] Corners) prototype))
        {
            // Absolute scale keeps the corner order, and with it the triangle winding, the same
            // for mirrored objects.
            Vector2[] plane = HexCorners(pointToPoint * 0.5f, Vector3.Abs(scale));
            prototype = (BuildHexPrism(plane, thickness * 0.5f * MathF.Abs(scale.Y)), plane);
            _hexPrisms.Add(key, prototype);
        }
        corners = prototype.Corners;
        // The prototype itself stays in the cache; each caller gets its own shape to attach to a
        // body.
        return prototype.Hull.Clone();
    }

    private static Vector2[] HexCorners(float cornerRadius, Vector3 scale)
    {
        var corners = new Vector2[Corners];
        for (int k = 0; k < Corners; k++)
        {
            // k = 0 is the corner on +z; rounding keeps opposite corners exactly symmetric
            double angle = Math.PI / 2 + k * Math.PI / 3;
            // For a radius of 1, k = 1 lies at 150 degrees, giving x = -0.866025 and z = 0.5
            // before scaling.
            float x = MathF.Round((float)(cornerRadius * Math.Cos(angle)), 6) * scale.X;
            float z = MathF.Round((float)(cornerRadius * Math.Sin(angle)), 6) * scale.Z;
            corners[k] = new Vector2(x, z);
        }
        return corners;
    }

    private static ConvexHullShape BuildHexPrism(Vector2[] corners, float half)
    {
        var top = new JVector[Corners];
        var bottom = new JVector[Corners];
        for (int k = 0; k < Corners; k++)
        {
            top[k] = new JVector(corners[k].X, half, corners[k].Y);
            bottom[k] = new JVector(corners[k].X, -half, corners[k].Y);
        }
        // Four triangles for each cap and two for each of six sides: 20 in all.
        var triangles = new List<JTriangle>(4 * Corners - 4);
        for (int k = 1; k < Corners - 1; k++)
        {
            // The caps are fans from corner 0, in opposite orders so that both face outwards.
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

using System.Numerics;

namespace Sinkhole.Engine.Physics;

/// <summary>
/// The exact overlap of an upright capsule with an upright hexagonal prism. Both are a plane figure swept along y,
/// so their distance is the plane distance combined with the height gap; this replaces the general iterative test
/// for the runners' ground probes, which are all of this kind.
/// </summary>
internal static class UprightHexOverlap
{
    /// <param name="axis">x and z of the capsule's axis.</param>
    /// <param name="bottom">Height of the lower end sphere's centre.</param>
    /// <param name="top">Height of the upper end sphere's centre.</param>
    /// <param name="corners">The prism's corners in x and z around <paramref name="centre"/>, in order around it.</param>
    public static bool Overlaps(Vector2 axis, float bottom, float top, float radius, Vector3 centre, Vector2[] corners, float halfHeight)
    {
        float below = centre.Y - halfHeight - top;
        float above = bottom - (centre.Y + halfHeight);
        float dy = MathF.Max(0f, MathF.Max(below, above));
        if (dy > radius)
            return false;
        float plane = PlaneDistanceSquared(axis - new Vector2(centre.X, centre.Z), corners);
        return plane + dy * dy <= radius * radius;
    }

    /// <summary>Squared distance from the point to the convex polygon (zero inside it).</summary>
    private static float PlaneDistanceSquared(Vector2 p, Vector2[] corners)
    {
        bool inside = true;
        float best = float.MaxValue;
        float winding = Cross(corners[1] - corners[0], corners[2] - corners[1]);
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i];
            Vector2 b = corners[(i + 1) % corners.Length];
            Vector2 edge = b - a;
            if (Cross(edge, p - a) * winding < 0f)
                inside = false;
            float t = Math.Clamp(Vector2.Dot(p - a, edge) / edge.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + t * edge));
        }
        return inside ? 0f : best;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

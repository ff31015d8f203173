/*
 * Builds a hexagonal prism centred on the origin as a convex hull of 12 corners and 20 triangles,
 * four for each cap and two for each side.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sinkhole.Bench;

/// <summary>The reference world's own shapes, built straight on Jitter2.</summary>
internal static class BareShapes
{
    public static ConvexHullShape HexPrism(float pointToPoint, float thickness)
    {
        var v = new JVector[12];
        float r = pointToPoint * 0.5f;
        for (int k = 0; k < 6; k++)
        {
            // The first corner lies on +Z: with pointToPoint 2, v[0] is at x 0, z 1 and v[1], at
            // 150 degrees, at x -0.866025, z 0.5.
            double a = Math.PI / 2 + k * Math.PI / 3;
            // Rounding turns the cosine's tiny remainder at 90 degrees into a plain 0.
            float x = MathF.Round((float)(r * Math.Cos(a)), 6);
            float z = MathF.Round((float)(r * Math.Sin(a)), 6);
            v[k] = new JVector(x, thickness / 2, z);
            v[k + 6] = new JVector(x, -thickness / 2, z);
        }
        var tris = new List<JTriangle>(20);
        for (int k = 1; k < 5; k++)
        {
            // The caps wind opposite ways so that both face outwards.
            tris.Add(new JTriangle(v[0], v[k + 1], v[k]));
            tris.Add(new JTriangle(v[6], v[6 + k], v[6 + k + 1]));
        }
        for (int k = 0; k < 6; k++)
        {
            int n = (k + 1) % 6;
            tris.Add(new JTriangle(v[k], v[n], v[6 + n]));
            tris.Add(new JTriangle(v[k], v[6 + n], v[6 + k]));
        }
        return new ConvexHullShape(tris);
    }
}

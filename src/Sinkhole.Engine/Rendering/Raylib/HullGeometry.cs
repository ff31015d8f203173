using System.Numerics;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// The geometry of a silhouette hull: a faceted mesh repeats each corner once per face, and pushed out along those
/// face normals its faces would come apart. Welded, each position keeps one vertex whose normal is the mean of the
/// distinct face directions meeting there; the triangles stay the same.
/// </summary>
internal static class HullGeometry
{
    /// <summary>Positions this close (mesh units) are one; normals this close count once.</summary>
    private const float Tolerance = 1e-4f;

    public static (Vector3[] Positions, Vector3[] Normals, ushort[] Indices) Weld(Vector3[] vertices, Vector3[] normals, ushort[] indices)
    {
        var byPosition = new Dictionary<(int, int, int), int>();
        var positions = new List<Vector3>();
        var directions = new List<List<Vector3>>();
        var remap = new ushort[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            (int, int, int) key = Quantize(vertices[i]);
            if (!byPosition.TryGetValue(key, out int welded))
            {
                welded = positions.Count;
                byPosition.Add(key, welded);
                positions.Add(vertices[i]);
                directions.Add([]);
            }
            remap[i] = (ushort)welded;
            AddDistinct(directions[welded], normals[i]);
        }
        var welds = new ushort[indices.Length];
        for (int i = 0; i < indices.Length; i++)
            welds[i] = remap[indices[i]];
        return ([.. positions], directions.Select(Mean).ToArray(), welds);
    }

    private static (int, int, int) Quantize(Vector3 v) =>
        ((int)MathF.Round(v.X / Tolerance), (int)MathF.Round(v.Y / Tolerance), (int)MathF.Round(v.Z / Tolerance));

    private static void AddDistinct(List<Vector3> seen, Vector3 normal)
    {
        foreach (Vector3 known in seen)
        {
            if (Vector3.DistanceSquared(known, normal) < Tolerance * Tolerance)
                return;
        }
        seen.Add(normal);
    }

    /// <summary>Opposite faces (a sheet seen from both sides) cancel out: such a corner is not pushed.</summary>
    private static Vector3 Mean(List<Vector3> faces)
    {
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 n in faces)
            sum += n;
        return sum.LengthSquared() < Tolerance ? Vector3.Zero : Vector3.Normalize(sum);
    }
}

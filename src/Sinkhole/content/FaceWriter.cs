using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// Writes one flat convex face into a mesh's vertex lists with its edge lines. Inside a convex face the distance to
/// its outline is the least distance to the lines through its edges, so each corner carries its distance to each
/// inked edge's line. A face with more inked edges than a vertex carries is cut into a fan around its centre. In a
/// regular polygon inked alike all round (a tile's top, a coin's face) the spokes halve the corners' angles, so each
/// triangle's pixels are nearest its own outer edge and the corners, shared, carry one distance to the outline; any
/// other such face gives each triangle its own corners holding its outer edge and the two beside it (the only ones
/// near its pixels).
/// </summary>
internal readonly struct FaceWriter(
    List<Vector3> positions, List<Vector3> normals, List<Color> colors, List<ushort> indices, List<EdgeLines> edges,
    Vector3 normal, Color[] tints)
{
    public void Write(Vector3[] corners, (float Strength, Vector3 Beyond)[] edgeInk)
    {
        Span<int> inked = stackalloc int[corners.Length];
        int count = 0;
        for (int k = 0; k < corners.Length; k++)
        {
            if (edgeInk[k].Strength > 0f)
                inked[count++] = k;
        }
        if (count <= EdgeLines.Count)
            WriteFan(corners, edgeInk, inked[..count]);
        else if (IsRegular(corners) && IsInkedAlike(edgeInk))
            WriteRegularAroundCentre(corners, edgeInk);
        else
            WriteAroundCentre(corners, edgeInk);
    }

    /// <summary>
    /// One line all round: the corners lie on it, the centre one apothem away. A fold of a right angle or more (a
    /// coin's face against its rim) is often a silhouette, so the line takes a silhouette's width (as at a border);
    /// a gentler one (a tile's top against its bevel) never is, so the face beyond is given as this face itself.
    /// </summary>
    private void WriteRegularAroundCentre(Vector3[] corners, (float Strength, Vector3 Beyond)[] edgeInk)
    {
        int n = corners.Length;
        (Vector3 centre, Color centreTint) = Centre(corners);
        float apothem = Vector3.Distance(centre, (corners[0] + corners[1]) * 0.5f);
        bool sharp = Vector3.Dot(normal, edgeInk[0].Beyond) <= 1e-3f;
        var line = new EdgeLine(0f, edgeInk[0].Strength, sharp ? Vector3.Zero : normal);
        int first = positions.Count;
        var onEdge = new EdgeLines();
        onEdge[0] = line;
        var inside = new EdgeLines();
        inside[0] = line with { Distance = apothem };
        AddCorner(centre, centreTint, inside);
        for (int k = 0; k < n; k++)
            AddCorner(corners[k], tints[k], onEdge);
        for (int k = 0; k < n; k++)
            AddTriangle(first, first + 1 + k, first + 1 + (k + 1) % n);
    }

    private static bool IsRegular(Vector3[] corners)
    {
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 corner in corners)
            centre += corner;
        centre /= corners.Length;
        float radius = Vector3.Distance(centre, corners[0]), side = Vector3.Distance(corners[0], corners[1]);
        for (int k = 0; k < corners.Length; k++)
        {
            if (MathF.Abs(Vector3.Distance(centre, corners[k]) - radius) > 1e-4f * radius
                || MathF.Abs(Vector3.Distance(corners[k], corners[(k + 1) % corners.Length]) - side) > 1e-4f * side)
                return false;
        }
        return true;
    }

    private static bool IsInkedAlike((float Strength, Vector3 Beyond)[] edgeInk)
    {
        for (int k = 1; k < edgeInk.Length; k++)
        {
            if (MathF.Abs(edgeInk[k].Strength - edgeInk[0].Strength) > 1e-3f)
                return false;
        }
        return edgeInk[0].Strength > 0f;
    }

    private void WriteFan(Vector3[] corners, (float Strength, Vector3 Beyond)[] edgeInk, ReadOnlySpan<int> inked)
    {
        int first = positions.Count;
        for (int i = 0; i < corners.Length; i++)
            AddCorner(corners[i], tints[i], Lines(corners[i], corners, edgeInk, inked));
        for (int i = 1; i < corners.Length - 1; i++)
            AddTriangle(first, first + i, first + i + 1);
    }

    private void WriteAroundCentre(Vector3[] corners, (float Strength, Vector3 Beyond)[] edgeInk)
    {
        int n = corners.Length;
        (Vector3 centre, Color centreTint) = Centre(corners);
        Span<int> near = stackalloc int[3];
        for (int k = 0; k < n; k++)
        {
            int next = (k + 1) % n;
            near[0] = k;
            near[1] = (k + n - 1) % n;
            near[2] = next;
            int first = positions.Count;
            AddCorner(centre, centreTint, Lines(centre, corners, edgeInk, near));
            AddCorner(corners[k], tints[k], Lines(corners[k], corners, edgeInk, near));
            AddCorner(corners[next], tints[next], Lines(corners[next], corners, edgeInk, near));
            AddTriangle(first, first + 1, first + 2);
        }
    }

    private (Vector3 Centre, Color Tint) Centre(Vector3[] corners)
    {
        Vector3 centre = Vector3.Zero;
        Vector4 tint = Vector4.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            centre += corners[i];
            tint += tints[i].ToVector4();
        }
        centre /= corners.Length;
        tint /= corners.Length;
        return (centre, new Color(tint.X, tint.Y, tint.Z, tint.W));
    }

    /// <summary>The point's distance to the line of each listed edge, one edge a place.</summary>
    private static EdgeLines Lines(Vector3 point, Vector3[] corners, (float Strength, Vector3 Beyond)[] edgeInk, ReadOnlySpan<int> edgesToCarry)
    {
        var lines = new EdgeLines();
        for (int i = 0; i < edgesToCarry.Length; i++)
        {
            int k = edgesToCarry[i];
            Vector3 a = corners[k], b = corners[(k + 1) % corners.Length];
            Vector3 along = Vector3.Normalize(b - a);
            Vector3 offset = point - a;
            lines[i] = new EdgeLine((offset - Vector3.Dot(offset, along) * along).Length(), edgeInk[k].Strength, edgeInk[k].Beyond);
        }
        return lines;
    }

    private void AddCorner(Vector3 position, Color tint, EdgeLines lines)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(tint);
        edges.Add(lines);
    }

    private void AddTriangle(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }
}

using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// Collects triangles for a procedural mesh. Winding convention of every content mesh: for a triangle (a, b, c),
/// Cross(b − a, c − a) points out of the front face (clockwise seen from the front in our left-handed world).
/// Positions and normals pass through <see cref="Transform"/>, so one shape helper serves any placement.
/// Flat faces are kept as polygons until <see cref="Build"/>, which finds where they fold and gives their corners
/// the distances to the inked edges (<see cref="EdgeLines"/>); a mesh with round parts also gets a silhouette hull.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<ushort> _indices = [];
    private readonly List<(Vector3[] Corners, Vector3 Normal, EdgeInk Ink)> _faces = [];
    private readonly List<Color[]> _faceTints = [];
    private bool _round;

    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>Vertex colour given to the vertices added from now on (multiplied with the material colour).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Which edges of the flat faces added from now on are inked.</summary>
    public EdgeInk Ink { get; set; } = EdgeInk.CreasesAndBorders;

    /// <summary>Vertices added so far by <see cref="AddVertex"/> and the round shapes (flat faces come at the build).</summary>
    public int VertexCount => _positions.Count;

    /// <summary>A vertex of smooth geometry (no inked edges), joined by <see cref="AddIndices"/>.</summary>
    public int AddVertex(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= ushort.MaxValue)
            throw new InvalidOperationException("a content mesh must fit 16-bit indices");
        _positions.Add(Vector3.Transform(position, Transform));
        _normals.Add(Vector3.Normalize(Vector3.TransformNormal(normal, Transform)));
        _colors.Add(Tint);
        return _positions.Count - 1;
    }

    public void AddIndices(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat-shaded convex polygon, its corners in front-face winding order.</summary>
    public void AddFlatPolygon(ReadOnlySpan<Vector3> corners)
    {
        Color[] tints = new Color[corners.Length];
        // a loop rather than Array.Fill, which a ReadyToRun build cannot precompile over a struct (see AnimationPose.Reset)
        for (int i = 0; i < tints.Length; i++)
            tints[i] = Tint;
        AddFace(corners, tints);
    }

    /// <summary>A flat-shaded triangle with its own colour at each corner.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color colorA, Color colorB, Color colorC) =>
        AddFace([a, b, c], [colorA, colorB, colorC]);

    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddFlatPolygon([a, b, c, d]);

    /// <summary>A quad seen from both sides, for thin sheets such as capes and wings.</summary>
    public void AddDoubleSidedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddFlatQuad(a, b, c, d);
        AddFlatQuad(d, c, b, a);
    }

    /// <summary>An axis-aligned box, flat-shaded (12 triangles).</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddFlatQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        AddFlatQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        AddFlatQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));
        AddFlatQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        AddFlatQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        AddFlatQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1));
    }

    /// <summary>
    /// A smooth ellipsoid of <paramref name="segments"/> around y and <paramref name="rings"/> bands from pole to
    /// pole: 2 × segments × (rings − 1) triangles.
    /// </summary>
    public void AddEllipsoid(Vector3 center, Vector3 radii, int segments, int rings)
    {
        _round = true;
        int top = AddVertex(center + new Vector3(0, radii.Y, 0), Vector3.UnitY);
        int firstRing = VertexCount;
        for (int r = 1; r < rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float azimuth = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                Vector3 normal = Vector3.Normalize(unit / radii);
                AddVertex(center + unit * radii, normal);
            }
        }
        int bottom = AddVertex(center - new Vector3(0, radii.Y, 0), -Vector3.UnitY);
        for (int s = 0; s < segments; s++)
        {
            int next = (s + 1) % segments;
            AddIndices(top, firstRing + next, firstRing + s);
            for (int r = 0; r < rings - 2; r++)
            {
                int upper = firstRing + r * segments, lower = upper + segments;
                AddIndices(upper + s, upper + next, lower + next);
                AddIndices(upper + s, lower + next, lower + s);
            }
            int last = firstRing + (rings - 2) * segments;
            AddIndices(bottom, last + s, last + next);
        }
    }

    /// <summary>
    /// A flat-shaded frustum around y from <paramref name="bottomY"/> to <paramref name="topY"/>, with optional
    /// caps; <paramref name="phase"/> turns the corners (radians).
    /// </summary>
    public void AddFrustum(float bottomY, float bottomRadius, float topY, float topRadius, int sides, bool capBottom, bool capTop, float phase = 0f)
    {
        Span<Vector3> bottom = stackalloc Vector3[sides];
        Span<Vector3> top = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = phase + MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            bottom[i] = dir * bottomRadius + new Vector3(0, bottomY, 0);
            top[i] = dir * topRadius + new Vector3(0, topY, 0);
        }
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            if (topRadius <= 0f)
                AddFlatPolygon([bottom[i], top[i], bottom[j]]);
            else if (bottomRadius <= 0f)
                AddFlatPolygon([bottom[i], top[i], top[j]]);
            else
                AddFlatQuad(bottom[i], top[i], top[j], bottom[j]);
        }
        if (capTop && topRadius > 0f)
        {
            Span<Vector3> cap = stackalloc Vector3[sides];
            for (int i = 0; i < sides; i++)
                cap[i] = top[sides - 1 - i];
            AddFlatPolygon(cap);
        }
        if (capBottom && bottomRadius > 0f)
        {
            Span<Vector3> cap = stackalloc Vector3[sides];
            for (int i = 0; i < sides; i++)
                cap[i] = bottom[i];
            AddFlatPolygon(cap);
        }
    }

    /// <summary>The upper half of an ellipsoid, open at its equator: segments × (2 × rings − 1) triangles.</summary>
    public void AddDome(Vector3 center, Vector3 radii, int segments, int rings)
    {
        _round = true;
        int top = AddVertex(center + new Vector3(0, radii.Y, 0), Vector3.UnitY);
        int firstRing = VertexCount;
        for (int r = 1; r <= rings; r++)
        {
            float polar = MathF.PI / 2f * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float azimuth = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                AddVertex(center + unit * radii, Vector3.Normalize(unit / radii));
            }
        }
        for (int s = 0; s < segments; s++)
        {
            int next = (s + 1) % segments;
            AddIndices(top, firstRing + next, firstRing + s);
            for (int r = 0; r < rings - 1; r++)
            {
                int upper = firstRing + r * segments, lower = upper + segments;
                AddIndices(upper + s, upper + next, lower + next);
                AddIndices(upper + s, lower + next, lower + s);
            }
        }
    }

    /// <summary>A flat ring in the xz plane at height <paramref name="y"/>, facing up (and down too if asked).</summary>
    public void AddAnnulus(float innerRadius, float outerRadius, int segments, float y, bool doubleSided)
    {
        for (int i = 0; i < segments; i++)
        {
            Vector3 inner0 = RingPoint(i, segments, innerRadius, y), inner1 = RingPoint(i + 1, segments, innerRadius, y);
            Vector3 outer0 = RingPoint(i, segments, outerRadius, y), outer1 = RingPoint(i + 1, segments, outerRadius, y);
            if (doubleSided)
                AddDoubleSidedQuad(outer0, inner0, inner1, outer1);
            else
                AddFlatQuad(outer0, inner0, inner1, outer1);
        }
    }

    public static Vector3 RingPoint(int i, int segments, float radius, float y)
    {
        float angle = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
    }

    public Mesh Build(string name)
    {
        var positions = new List<Vector3>(_positions);
        var normals = new List<Vector3>(_normals);
        var colors = new List<Color>(_colors);
        var indices = new List<ushort>(_indices);
        var edges = new List<EdgeLines>(new EdgeLines[_positions.Count]);
        (float Strength, Vector3 Beyond)[][] edgeInk = CreaseFinder.Edges(_faces);
        for (int f = 0; f < _faces.Count; f++)
        {
            var face = new FaceWriter(positions, normals, colors, indices, edges, _faces[f].Normal, _faceTints[f]);
            face.Write(_faces[f].Corners, edgeInk[f]);
        }
        if (positions.Count > ushort.MaxValue)
            throw new InvalidOperationException("a content mesh must fit 16-bit indices");
        return new Mesh(name, [.. positions], [.. normals], [.. indices], [.. colors], [.. edges]) { InkHull = _round };
    }

    private void AddFace(ReadOnlySpan<Vector3> corners, Color[] tints)
    {
        var placed = new Vector3[corners.Length];
        for (int i = 0; i < corners.Length; i++)
            placed[i] = Vector3.Transform(corners[i], Transform);
        Vector3 normal = Vector3.Normalize(Vector3.Cross(placed[1] - placed[0], placed[2] - placed[0]));
        _faces.Add((placed, normal, Ink));
        _faceTints.Add(tints);
    }
}

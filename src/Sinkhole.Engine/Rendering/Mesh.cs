using System.Numerics;

namespace Sinkhole.Engine.Rendering;

/// <summary>
/// Triangle geometry made in code: positions, normals, optional vertex colours (multiplied with the
/// material colour), optional ink lines along the faces' edges, and indices. Identical meshes are drawn
/// instanced by the window backend.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices, Color[]? colors = null, EdgeLines[]? edges = null)
    {
        if (normals.Length != vertices.Length)
            throw new ArgumentException("one normal per vertex", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException("one colour per vertex", nameof(colors));
        if (edges is not null && edges.Length != vertices.Length)
            throw new ArgumentException("one set of edge lines per vertex", nameof(edges));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("indices come in triangles", nameof(indices));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Edges = edges;
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public Color[]? Colors { get; }

    /// <summary>Lines drawn in ink along edges of the faces (creases, borders) when a camera draws outlines.</summary>
    public EdgeLines[]? Edges { get; }

    /// <summary>
    /// With outlines on, the silhouette is drawn as well: a copy of the mesh pushed out along its smoothed normals
    /// by the outline's width in pixels, only its back faces, in ink. For round meshes, whose outline is no edge.
    /// </summary>
    public bool InkHull { get; init; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Counts <see cref="MarkModified"/> calls; the backend re-sends the vertex data when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Call after rewriting <see cref="Vertices"/>, <see cref="Normals"/> or <see cref="Colors"/> in place (an
    /// animated surface). The bounds stay those of the first shape, so keep the motion small.
    /// </summary>
    public void MarkModified() => Version++;

    /// <summary>Local axis-aligned bounds, for culling.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>Backend data (the uploaded GPU mesh); owned by the backend.</summary>
    internal object? BackendHandle { get; set; }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
            return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}

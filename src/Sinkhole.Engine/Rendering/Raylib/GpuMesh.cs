using System.Numerics;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// An engine mesh uploaded once to the GPU, with its instance batches (one per camera, program and queue) and, for meshes
/// drawn with a silhouette hull, the welded copy the hull is drawn from (made on first use).
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private readonly List<InstanceBatch> _batches = new(2);
    private Raylib_cs.Mesh _hull;

    public GpuMesh(SceneRenderer owner, Rendering.Mesh source)
    {
        Owner = owner;
        Source = source;
        Uploaded = Upload(source);
        Version = source.Version;
    }

    /// <summary>
    /// The source's version at the last upload or refresh; a different Source.Version means the
    /// buffers hold older data.
    /// </summary>
    public int Version { get; private set; }

    public SceneRenderer Owner { get; }

    public Rendering.Mesh Source { get; }

    public Raylib_cs.Mesh Uploaded { get; private set; }

    /// <summary>The positions welded, each with the mean of the face normals that meet there, so that pushed out along them the copy stays closed.</summary>
    public Raylib_cs.Mesh Hull
    {
        get
        {
            // UploadMesh assigns the vertex array id, so zero means the hull has not been built
            // yet.
            if (_hull.VaoId == 0)
                _hull = UploadHull(Source);
            return _hull;
        }
    }

    /// <summary>The batch of this mesh that <paramref name="owner"/> gathers with the program in the queue, if it made one.</summary>
    public InstanceBatch? BatchOf(CameraDrawList owner, GpuProgram program, DrawQueue queue)
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            InstanceBatch batch = _batches[i];
            if (ReferenceEquals(batch.Owner, owner) && ReferenceEquals(batch.Program, program) && batch.Queue == queue)
                return batch;
        }
        return null;
    }

    public void Keep(InstanceBatch batch) => _batches.Add(batch);

    public void Drop(InstanceBatch batch) => _batches.Remove(batch);

    /// <summary>Sends the source's current vertices, normals and colours to the GPU buffers.</summary>
    public unsafe void Refresh()
    {
        Version = Source.Version;
        Raylib_cs.Mesh mesh = Uploaded;
        // The arrays and buffers keep the size they had at upload, so the source must not have
        // gained vertices since; indices and edge lines are not sent again.
        int count = Source.Vertices.Length;
        CopyVectors(Source.Vertices, mesh.Vertices);
        CopyVectors(Source.Normals, mesh.Normals);
        // Raylib numbers a mesh's buffers: 0 positions, 2 normals, 3 colours. Sizes are in bytes,
        // so 100 vertices send 1200 here and 400 for colours.
        RaylibApi.UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * 3 * sizeof(float), 0);
        RaylibApi.UpdateMeshBuffer(mesh, 2, mesh.Normals, count * 3 * sizeof(float), 0);
        // A mesh uploaded without colours has no array to write them to, so colours given to the
        // source later are not sent.
        if (Source.Colors is null || mesh.Colors == null)
            return;
        CopyColours(Source.Colors, mesh.Colors);
        RaylibApi.UpdateMeshBuffer(mesh, 3, mesh.Colors, count * 4, 0);
    }

    public void Dispose()
    {
        foreach (InstanceBatch batch in _batches)
            batch.Dispose();
        RaylibApi.UnloadMesh(Uploaded);
        Uploaded = default;
        if (_hull.VaoId != 0)
            RaylibApi.UnloadMesh(_hull);
        _hull = default;
    }

    private static unsafe Raylib_cs.Mesh Upload(Rendering.Mesh source)
    {
        int vertexCount = source.Vertices.Length;
        // Allocated with raylib's own allocator because UnloadMesh frees these arrays with its
        // counterpart.
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = source.TriangleCount,
            Vertices = (float*)RaylibApi.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)RaylibApi.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Indices = (ushort*)RaylibApi.MemAlloc((uint)(source.Indices.Length * sizeof(ushort))),
            Tangents = (float*)RaylibApi.MemAlloc((uint)(vertexCount * 4 * sizeof(float))),
            TexCoords = (float*)RaylibApi.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            TexCoords2 = (float*)RaylibApi.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
        };
        CopyVectors(source.Vertices, mesh.Vertices);
        CopyVectors(source.Normals, mesh.Normals);
        for (int i = 0; i < source.Indices.Length; i++)
            mesh.Indices[i] = source.Indices[i];
        // Without source colours the pointer stays null, which Refresh checks.
        if (source.Colors is { } colors)
        {
            mesh.Colors = (byte*)RaylibApi.MemAlloc((uint)(vertexCount * 4));
            CopyColours(colors, mesh.Colors);
        }
        // every mesh carries the edge lines (in the tangent and texture coordinate slots), so that the lit program
        // never reads whatever value was left in a slot
        EdgeLines none = default;
        for (int i = 0; i < vertexCount; i++)
        {
            // A mesh without edges packs the default lines: no strength gives distance code 1, and
            // a zero normal gives 0, a border. By contrast, full strength at distance 5 packs as
            // 15 * 64 + 1 + 5 = 966.
            ref EdgeLines lines = ref source.Edges is { } edges ? ref edges[i] : ref none;
            *(Vector4*)(mesh.Tangents + i * 4) = EdgeLinePacking.PackDistances(lines);
            // Edges 0 and 1 go to the first texture coordinates and 2 and 3 to the second, the
            // order in which the lit vertex stage reads them.
            Vector4 beyond = EdgeLinePacking.PackBeyond(lines);
            *(Vector2*)(mesh.TexCoords + i * 2) = new Vector2(beyond.X, beyond.Y);
            *(Vector2*)(mesh.TexCoords2 + i * 2) = new Vector2(beyond.Z, beyond.W);
        }
        // Fills in the GL ids through the ref, so the arrays must be complete before it and the
        // struct returned after it.
        RaylibApi.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static unsafe Raylib_cs.Mesh UploadHull(Rendering.Mesh source)
    {
        (Vector3[] positions, Vector3[] normals, ushort[] indices) = HullGeometry.Weld(source.Vertices, source.Normals, source.Indices);
        // Counts come from the welded arrays, which can hold fewer vertices than the source; only
        // positions, normals and indices are supplied.
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = positions.Length,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)RaylibApi.MemAlloc((uint)(positions.Length * 3 * sizeof(float))),
            Normals = (float*)RaylibApi.MemAlloc((uint)(positions.Length * 3 * sizeof(float))),
            Indices = (ushort*)RaylibApi.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        CopyVectors(positions, mesh.Vertices);
        CopyVectors(normals, mesh.Normals);
        for (int i = 0; i < indices.Length; i++)
            mesh.Indices[i] = indices[i];
        RaylibApi.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Writes three tightly packed floats per vector with no bounds check: the target must hold at
    /// least from.Length * 3.
    /// </summary>
    private static unsafe void CopyVectors(Vector3[] from, float* to)
    {
        for (int i = 0; i < from.Length; i++)
        {
            to[i * 3] = from[i].X;
            to[i * 3 + 1] = from[i].Y;
            to[i * 3 + 2] = from[i].Z;
        }
    }

    /// <summary>
    /// Four bytes per vertex in r, g, b, a order, the layout raylib expects of its colour array.
    /// </summary>
    private static unsafe void CopyColours(Rendering.Color[] from, byte* to)
    {
        for (int i = 0; i < from.Length; i++)
        {
            (byte r, byte g, byte b, byte a) = from[i].ToBytes();
            to[i * 4] = r;
            to[i * 4 + 1] = g;
            to[i * 4 + 2] = b;
            to[i * 4 + 3] = a;
        }
    }
}

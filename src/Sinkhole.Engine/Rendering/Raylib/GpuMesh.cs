using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>An engine mesh uploaded once to the GPU, with its instance batches (one per program).</summary>
internal sealed class GpuMesh : IDisposable
{
    private readonly List<InstanceBatch> _batches = new(2);

    public GpuMesh(SceneRenderer owner, Rendering.Mesh source)
    {
        Owner = owner;
        Source = source;
        Uploaded = Upload(source);
    }

    public SceneRenderer Owner { get; }

    public Rendering.Mesh Source { get; }

    public Raylib_cs.Mesh Uploaded { get; private set; }

    public InstanceBatch BatchFor(GpuProgram program)
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            if (ReferenceEquals(_batches[i].Program, program))
                return _batches[i];
        }
        var batch = new InstanceBatch(this, program);
        _batches.Add(batch);
        return batch;
    }

    public void Dispose()
    {
        RaylibApi.UnloadMesh(Uploaded);
        Uploaded = default;
    }

    private static unsafe Raylib_cs.Mesh Upload(Rendering.Mesh source)
    {
        int vertexCount = source.Vertices.Length;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = source.TriangleCount,
            Vertices = (float*)RaylibApi.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)RaylibApi.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Indices = (ushort*)RaylibApi.MemAlloc((uint)(source.Indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < vertexCount; i++)
        {
            mesh.Vertices[i * 3] = source.Vertices[i].X;
            mesh.Vertices[i * 3 + 1] = source.Vertices[i].Y;
            mesh.Vertices[i * 3 + 2] = source.Vertices[i].Z;
            mesh.Normals[i * 3] = source.Normals[i].X;
            mesh.Normals[i * 3 + 1] = source.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = source.Normals[i].Z;
        }
        for (int i = 0; i < source.Indices.Length; i++)
            mesh.Indices[i] = source.Indices[i];
        if (source.Colors is { } colors)
        {
            mesh.Colors = (byte*)RaylibApi.MemAlloc((uint)(vertexCount * 4));
            for (int i = 0; i < vertexCount; i++)
            {
                (byte r, byte g, byte b, byte a) = colors[i].ToBytes();
                mesh.Colors[i * 4] = r;
                mesh.Colors[i * 4 + 1] = g;
                mesh.Colors[i * 4 + 2] = b;
                mesh.Colors[i * 4 + 3] = a;
            }
        }
        RaylibApi.UploadMesh(ref mesh, false);
        return mesh;
    }
}

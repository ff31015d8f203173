using System.Numerics;
using Raylib_cs;
using Sinkhole.Engine.Rendering.Raylib;
using Sinkhole.Engine.Scene;
using EngineCamera = Sinkhole.Engine.Rendering.Camera;
using EngineMesh = Sinkhole.Engine.Rendering.Mesh;
using EngineRenderer = Sinkhole.Engine.Rendering.MeshRenderer;

namespace Sinkhole.Bench;

/// <summary>
/// The rendering reference: the meshes the camera sees in the current scene, each uploaded once (positions and
/// normals) and drawn with one raylib instanced call, with no per-object work at draw time. The program is a minimal
/// lit one, or the engine's own lit program (to tell the shading's share of the cost from the rest).
/// </summary>
internal sealed class BareInstancedDraw : IDisposable
{
    /// <summary>
    /// The input names matter: raylib binds vertexPosition, vertexNormal and mvp by name, and the
    /// constructor looks instanceTransform up.
    /// </summary>
    public const string MinimalVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 normal;
        void main()
        {
            normal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string MinimalFragment = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float light = 0.35 + 0.65 * max(dot(normalize(normal), vec3(-0.31, 0.76, -0.4)), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, 1.0);
        }
        """;

    private readonly Material _material;
    private readonly List<(Mesh Gpu, Matrix4x4[] Instances)> _batches = new();
    private readonly Matrix4x4 _projection;
    private readonly Matrix4x4 _view;

    /// <param name="packWhite">Puts a white colour in the spare matrix row, as the engine's program reads it.</param>
    public unsafe BareInstancedDraw(SceneGraph scene, EngineCamera camera, string vertex, string fragment, bool packWhite)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(200, 190, 170, 255);
        _view = camera.ViewMatrix;
        _projection = camera.ProjectionMatrix;
        var byMesh = new Dictionary<EngineMesh, List<Matrix4x4>>();
        Frustum frustum = Frustum.FromViewProjection(_view * _projection);
        foreach (GameObject obj in scene.Objects)
        {
            if (!obj.activeInHierarchy)
                continue;
            foreach (Component c in obj.Components)
            {
                if (c is not EngineRenderer { enabled: true, IsDestroyed: false, mesh: { } mesh, sharedMaterial: not null } || mesh.Indices.Length == 0)
                    continue;
                Matrix4x4 world = obj.transform.LocalToWorld;
                if (!frustum.Intersects(mesh.Bounds.Min, mesh.Bounds.Max, world))
                    continue;
                if (!byMesh.TryGetValue(mesh, out List<Matrix4x4>? list))
                    byMesh[mesh] = list = new List<Matrix4x4>();
                Matrix4x4 packed = Matrix4x4.Transpose(world);
                if (packWhite)
                    (packed.M41, packed.M42, packed.M43, packed.M44) = (1f, 1f, 1f, 0f);
                list.Add(packed);
                Instances++;
            }
        }
        foreach ((EngineMesh mesh, List<Matrix4x4> list) in byMesh)
            _batches.Add((Upload(mesh), list.ToArray()));
    }

    public int Instances { get; }

    public int DrawCalls => _batches.Count;

    /// <summary>One whole frame: clear, the instanced draws, swap. Returns the milliseconds of the draw calls alone.</summary>
    public double DrawFrame()
    {
        Raylib.BeginDrawing();
        // cleared as the game clears, so that the clear stays a cost both share
        GlClear.All(Color.SkyBlue);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlProjection.ToRlgl(GlProjection.ToGlDepthRange(_projection)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlProjection.ToRlgl(_view));
        Rlgl.EnableDepthTest();
        // the engine's world is left-handed: cull the same faces it culls, or the bare draw skips the visible ones
        Rlgl.SetCullFace(0);
        foreach ((Mesh gpu, Matrix4x4[] instances) in _batches)
            Raylib.DrawMeshInstanced(gpu, _material, instances, instances.Length);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        double submitted = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
        return submitted;
    }

    public void Dispose()
    {
        foreach ((Mesh gpu, _) in _batches)
            Raylib.UnloadMesh(gpu);
        Raylib.UnloadShader(_material.Shader);
    }

    private static unsafe Mesh Upload(EngineMesh source)
    {
        int n = source.Vertices.Length;
        // The arrays come from raylib's allocator because UnloadMesh frees them with it. Three
        // floats per vertex: 24 vertices take 24 × 3 × 4 = 288 bytes for positions and as many for
        // normals.
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = source.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort))),
        };
        // Normals are read by the vertex index, so the source needs one for each vertex.
        for (int i = 0; i < n; i++)
        {
            *(Vector3*)(mesh.Vertices + i * 3) = source.Vertices[i];
            *(Vector3*)(mesh.Normals + i * 3) = source.Normals[i];
        }
        for (int i = 0; i < source.Indices.Length; i++)
            mesh.Indices[i] = source.Indices[i];
        // Copies the arrays to GPU buffers; false asks for static ones, as the mesh does not
        // change afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

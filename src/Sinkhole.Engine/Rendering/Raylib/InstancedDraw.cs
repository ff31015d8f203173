using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// One draw of a mesh for every instance of a batch, over rlgl: the program set up as raylib's own instanced draw sets
/// it, but reading the batch's kept buffer, where raylib's makes and deletes a buffer of transforms on every call.
/// </summary>
internal static unsafe class InstancedDraw
{
    /// <summary>Raylib's material maps (MAX_MATERIAL_MAPS).</summary>
    private const int MaterialMaps = 12;

    private const int ColumnBytes = 16;
    private const int MatrixBytes = 64;

    private static uint _boundShader;

    /// <summary>When set, every draw makes a buffer of its own and deletes it afterwards, as raylib does: the bench's "before" figure.</summary>
    internal static bool BufferPerCallForComparison { get; set; }

    /// <summary>The matrices and colour every program of the pass reads; set once a pass on each program (GL keeps a program's uniforms).</summary>
    public static void SetPassUniforms(RlMaterial material)
    {
        RlShader shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        _boundShader = shader.Id;
        Matrix4x4 view = Rlgl.GetMatrixModelview();
        Matrix4x4 projection = Rlgl.GetMatrixProjection();
        SetMatrix(shader, ShaderLocationIndex.MatrixView, view);
        SetMatrix(shader, ShaderLocationIndex.MatrixProjection, projection);
        SetMatrix(shader, ShaderLocationIndex.MatrixMvp, Raymath.MatrixMultiply(view, projection));
        int diffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0)
        {
            RlColor colour = material.Maps[(int)MaterialMapIndex.Albedo].Color;
            var values = new Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
            Rlgl.SetUniform(diffuse, &values, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>
    /// Draws the batch's instances of the mesh. The program stays bound for the draws after it (software GL works out
    /// a program's state again each time one is bound): <see cref="End"/> unbinds it when the pass's draws are done.
    /// </summary>
    public static void Draw(RlMesh mesh, RlMaterial material, InstanceBatch batch)
    {
        RlShader shader = material.Shader;
        uint buffer = BufferPerCallForComparison ? LoadOwnBuffer(batch) : batch.Buffer();
        if (_boundShader != shader.Id)
        {
            Rlgl.EnableShader(shader.Id);
            _boundShader = shader.Id;
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        // the mesh's vertex array is shared by every batch of the mesh: the instance columns are pointed at this one's buffer
        uint column = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(column + i);
            Rlgl.SetVertexAttribute(column + i, 4, Rlgl.FLOAT, false, MatrixBytes, (int)(i * ColumnBytes));
            Rlgl.SetVertexAttributeDivisor(column + i, 1);
        }
        bool textured = BindMaps(material);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.Count);
        if (textured)
            UnbindMaps(material);
        if (BufferPerCallForComparison)
            Rlgl.UnloadVertexBuffer(buffer);
    }

    /// <summary>Unbinds what the draws left bound, before anything else draws.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        if (_boundShader == 0)
            return;
        Rlgl.DisableShader();
        _boundShader = 0;
    }

    private static uint LoadOwnBuffer(InstanceBatch batch)
    {
        fixed (Matrix4x4* data = batch.Instances)
            return Rlgl.LoadVertexBuffer(data, batch.Count * MatrixBytes, false);
    }

    private static void SetMatrix(RlShader shader, ShaderLocationIndex slot, Matrix4x4 value)
    {
        int location = shader.Locs[(int)slot];
        if (location >= 0)
            Rlgl.SetUniformMatrix(location, value);
    }

    /// <summary>Binds the maps the program samples (a map whose sampler it lacks is left alone); false when there are none.</summary>
    private static bool BindMaps(RlMaterial material)
    {
        RlShader shader = material.Shader;
        bool any = false;
        for (int i = 0; i < MaterialMaps; i++)
        {
            uint texture = material.Maps[i].Texture.Id;
            int sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i];
            if (texture == 0 || sampler < 0)
                continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(texture);
            int slot = i;
            Rlgl.SetUniform(sampler, &slot, (int)ShaderUniformDataType.Int, 1);
            any = true;
        }
        return any;
    }

    private static void UnbindMaps(RlMaterial material)
    {
        RlShader shader = material.Shader;
        for (int i = 0; i < MaterialMaps; i++)
        {
            if (material.Maps[i].Texture.Id == 0 || shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i] < 0)
                continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
    }
}

using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// One compiled instancing program and the raylib material that carries it. Samplers it declares are
/// filled from <see cref="ShaderGlobals"/> by name, through the material's spare texture maps.
/// </summary>
internal sealed class GpuProgram : IDisposable
{
    /// <summary>Map 0 is raylib's diffuse map; globals use the maps after it.</summary>
    private const int FirstGlobalMap = 1;
    private const int MaxGlobalTextures = 10;

    private readonly Raylib_cs.Material _material;
    private readonly int _cameraLocation;
    private readonly string[] _globalTextureNames;
    private readonly GlobalVectorBinding _globalVectors;

    public GpuProgram(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        Raylib_cs.Shader shader = RaylibApi.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!RaylibApi.IsShaderValid(shader))
            throw new InvalidOperationException($"shader program '{name}' failed to compile or link (see the log)");
        _globalTextureNames = GlslDeclarations.Samplers(fragmentSource);
        if (_globalTextureNames.Length > MaxGlobalTextures)
            throw new InvalidOperationException($"shader program '{name}' declares more than {MaxGlobalTextures} textures");
        unsafe
        {
            // raylib 5.5 has no slot for the instance matrix: the model slot doubles as its attribute location
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RaylibApi.GetShaderLocationAttrib(shader, "instanceTransform");
            for (int i = 0; i < _globalTextureNames.Length; i++)
                shader.Locs[(int)ShaderLocationIndex.MapAlbedo + FirstGlobalMap + i] = RaylibApi.GetShaderLocation(shader, _globalTextureNames[i]);
        }
        _cameraLocation = RaylibApi.GetShaderLocation(shader, "cameraPosition");
        _globalVectors = new GlobalVectorBinding(shader, vertexSource + fragmentSource);
        _material = RaylibApi.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public string Name { get; }

    public Raylib_cs.Material Material => _material;

    /// <summary>Per-camera uniforms; locations the program does not use are skipped.</summary>
    public void SetFrameUniforms(Vector3 cameraPosition)
    {
        if (_cameraLocation >= 0)
            RaylibApi.SetShaderValue(_material.Shader, _cameraLocation, cameraPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Uploads the published vectors and points the global samplers at the published textures (id 0 leaves a sampler unbound).</summary>
    public unsafe void BindGlobals(ShaderGlobals globals, SceneRenderer renderer)
    {
        _globalVectors.Apply(_material.Shader, globals);
        for (int i = 0; i < _globalTextureNames.Length; i++)
        {
            RenderTexture? published = globals.GetGlobalTexture(_globalTextureNames[i]);
            _material.Maps[FirstGlobalMap + i].Texture = published is null
                ? default
                : renderer.TargetFor(published).Color;
        }
    }

    public void Dispose()
    {
        unsafe
        {
            // the render targets in the global maps belong to the renderer, not to the material
            for (int i = 0; i < _globalTextureNames.Length; i++)
                _material.Maps[FirstGlobalMap + i].Texture = default;
        }
        RaylibApi.UnloadMaterial(_material);
    }
}

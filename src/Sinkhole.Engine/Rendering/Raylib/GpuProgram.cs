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
    private readonly int _inkFadeLocation;
    private readonly int _inkWidthLocation;
    private readonly int _hullLocation;
    private readonly int _cutAwayLocation;
    private readonly int _cutAwayRimLocation;
    private readonly int _depthShadeLocation;
    private readonly int _depthHazeLocation;
    private readonly string[] _globalTextureNames;
    private readonly GlobalVectorBinding _globalVectors;
    private readonly string _vertexSource;
    private readonly string _fragmentSource;
    private readonly string? _normalsFragmentSource;
    private readonly bool _hasCutAwayVariant;
    private GpuProgram? _withNormals;
    private GpuProgram? _cutAway;
    private int _preparedPass = -1;

    /// <param name="normalsFragmentSource">A fragment stage that writes the normals too, for passes with a normals target; null when this one does it already.</param>
    /// <param name="hasCutAwayVariant">The sources compile with CUT_AWAY defined into the same program with the cut-away (see <see cref="GlslSources.CutAwayVariant"/>).</param>
    public GpuProgram(string name, string vertexSource, string fragmentSource, string? normalsFragmentSource = null, bool hasCutAwayVariant = false)
    {
        Name = name;
        _vertexSource = vertexSource;
        _fragmentSource = fragmentSource;
        _normalsFragmentSource = normalsFragmentSource;
        _hasCutAwayVariant = hasCutAwayVariant;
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
        _inkFadeLocation = RaylibApi.GetShaderLocation(shader, "_InkFade");
        _inkWidthLocation = RaylibApi.GetShaderLocation(shader, "_InkWidth");
        _hullLocation = RaylibApi.GetShaderLocation(shader, "_Hull");
        _cutAwayLocation = RaylibApi.GetShaderLocation(shader, "cutAway");
        _cutAwayRimLocation = RaylibApi.GetShaderLocation(shader, "cutAwayRim");
        _depthShadeLocation = RaylibApi.GetShaderLocation(shader, "depthShade");
        _depthHazeLocation = RaylibApi.GetShaderLocation(shader, "depthHaze");
        _globalVectors = new GlobalVectorBinding(shader, vertexSource + fragmentSource);
        _material = RaylibApi.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public string Name { get; }

    public Raylib_cs.Material Material => _material;

    /// <summary>This program as drawn into a pass that has a normals target (made on first use).</summary>
    public GpuProgram ForNormalsPass => _normalsFragmentSource is null ? this : _withNormals ??= new GpuProgram(Name, _vertexSource, _normalsFragmentSource);

    /// <summary>True for a program made with the cut-away.</summary>
    public bool CutsAway { get; private init; }

    /// <summary>This program with the camera's cut-away (made on first use); itself when it has no such variant, or is one.</summary>
    public GpuProgram ForCutAway => !_hasCutAwayVariant ? this : _cutAway ??= new GpuProgram(
        Name + " cut away",
        GlslSources.CutAwayVariant(_vertexSource),
        GlslSources.CutAwayVariant(_fragmentSource),
        _normalsFragmentSource is null ? null : GlslSources.CutAwayVariant(_normalsFragmentSource))
    {
        CutsAway = true,
    };

    /// <summary>
    /// Sets the camera's uniforms and the published globals once per camera pass (<paramref name="pass"/> counts
    /// them): GL keeps a program's uniforms, and every batch of the pass would set the same values again.
    /// </summary>
    public void PrepareFor(int pass, in CameraUniforms camera, ShaderGlobals globals, SceneRenderer renderer)
    {
        if (pass == _preparedPass)
            return;
        _preparedPass = pass;
        InstancedDraw.SetPassUniforms(_material);
        SetFrameUniforms(camera);
        BindGlobals(globals, renderer);
    }

    private static unsafe void SetDiscs(Raylib_cs.Shader shader, int location, CutAwayDiscs discs)
    {
        ReadOnlySpan<Vector4> values = discs;
        fixed (Vector4* first = values)
            RaylibApi.SetShaderValueV(shader, location, first, ShaderUniformDataType.Vec4, CutAways.Capacity);
    }

    /// <summary>Per-camera uniforms; locations the program does not use are skipped.</summary>
    private void SetFrameUniforms(in CameraUniforms camera)
    {
        Raylib_cs.Shader shader = _material.Shader;
        if (_cameraLocation >= 0)
            RaylibApi.SetShaderValue(shader, _cameraLocation, camera.Position, ShaderUniformDataType.Vec3);
        if (_inkFadeLocation >= 0)
            RaylibApi.SetShaderValue(shader, _inkFadeLocation, camera.InkFade, ShaderUniformDataType.Vec4);
        if (_inkWidthLocation >= 0)
            RaylibApi.SetShaderValue(shader, _inkWidthLocation, camera.InkWidth, ShaderUniformDataType.Vec4);
        if (_hullLocation >= 0)
            RaylibApi.SetShaderValue(shader, _hullLocation, camera.Hull, ShaderUniformDataType.Vec4);
        if (_cutAwayLocation >= 0)
            SetDiscs(shader, _cutAwayLocation, camera.CutAway);
        if (_cutAwayRimLocation >= 0)
            SetDiscs(shader, _cutAwayRimLocation, camera.CutAwayRim);
        if (_depthShadeLocation >= 0)
            RaylibApi.SetShaderValue(shader, _depthShadeLocation, camera.DepthShade, ShaderUniformDataType.Vec4);
        if (_depthHazeLocation >= 0)
            RaylibApi.SetShaderValue(shader, _depthHazeLocation, camera.DepthHaze, ShaderUniformDataType.Vec4);
    }

    /// <summary>True when the program reads a texture published under <paramref name="name"/>.</summary>
    public bool Samples(string name) => Array.IndexOf(_globalTextureNames, name) >= 0;

    /// <summary>Uploads the published vectors and points the global samplers at the published textures (id 0 leaves a sampler unbound).</summary>
    private unsafe void BindGlobals(ShaderGlobals globals, SceneRenderer renderer)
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
        _withNormals?.Dispose();
        _cutAway?.Dispose();
        unsafe
        {
            // the render targets in the global maps belong to the renderer, not to the material
            for (int i = 0; i < _globalTextureNames.Length; i++)
                _material.Maps[FirstGlobalMap + i].Texture = default;
        }
        RaylibApi.UnloadMaterial(_material);
    }
}

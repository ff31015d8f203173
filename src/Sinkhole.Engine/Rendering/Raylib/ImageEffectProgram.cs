using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// A camera's full-screen pass: raylib's default vertex stage with the shader's fragment stage, drawn as one
/// textured rectangle. Besides texture0 (the picture) it may read "_CameraDepthTexture",
/// "_CameraDepthNormalsTexture", published textures by name, published vectors, and the frame's
/// _ScreenParams (width, height, 1/width, 1/height) and _ZBufferParams (near, far). An effect that declares
/// _BackgroundBottom and _BackgroundTop gets the camera's background gradient and paints it itself where nothing was
/// drawn (depth 1): the camera then leaves out its own background pass, a whole screen of fill that software GL
/// pays for even where the scene covers it.
/// </summary>
internal sealed class ImageEffectProgram : IDisposable
{
    public const string DepthTextureName = "_CameraDepthTexture";
    public const string DepthNormalsTextureName = "_CameraDepthNormalsTexture";

    private readonly Raylib_cs.Shader _shader;
    private readonly string[] _samplerNames;
    private readonly int[] _samplerLocations;
    private readonly GlobalVectorBinding _globalVectors;
    private readonly int _screenLocation;
    private readonly int _zBufferLocation;
    private readonly int _backgroundBottomLocation;
    private readonly int _backgroundTopLocation;

    public ImageEffectProgram(string name, string fragmentSource)
    {
        _shader = RaylibApi.LoadShaderFromMemory(null, fragmentSource);
        if (!RaylibApi.IsShaderValid(_shader))
            throw new InvalidOperationException($"image effect '{name}' failed to compile or link (see the log)");
        _samplerNames = GlslDeclarations.Samplers(fragmentSource);
        _samplerLocations = new int[_samplerNames.Length];
        for (int i = 0; i < _samplerNames.Length; i++)
            _samplerLocations[i] = RaylibApi.GetShaderLocation(_shader, _samplerNames[i]);
        _globalVectors = new GlobalVectorBinding(_shader, fragmentSource);
        _screenLocation = RaylibApi.GetShaderLocation(_shader, "_ScreenParams");
        _zBufferLocation = RaylibApi.GetShaderLocation(_shader, "_ZBufferParams");
        _backgroundBottomLocation = RaylibApi.GetShaderLocation(_shader, "_BackgroundBottom");
        _backgroundTopLocation = RaylibApi.GetShaderLocation(_shader, "_BackgroundTop");
    }

    /// <summary>True when the effect reads the texture of this name (a camera's own or a published one).</summary>
    public bool Samples(string name) => Array.IndexOf(_samplerNames, name) >= 0;

    /// <summary>True when the effect paints the camera's background where the picture is empty.</summary>
    public bool PaintsBackground => _backgroundBottomLocation >= 0 && _backgroundTopLocation >= 0;

    /// <summary>Draws <paramref name="pass"/>'s picture over the whole current target through this program.</summary>
    public void Draw(CameraPassTarget pass, Camera camera, ShaderGlobals globals, SceneRenderer renderer)
    {
        RaylibApi.BeginShaderMode(_shader);
        _globalVectors.Apply(_shader, globals);
        if (_screenLocation >= 0)
            RaylibApi.SetShaderValue(_shader, _screenLocation, new Vector4(pass.Width, pass.Height, 1f / pass.Width, 1f / pass.Height), ShaderUniformDataType.Vec4);
        if (_zBufferLocation >= 0)
            RaylibApi.SetShaderValue(_shader, _zBufferLocation, new Vector4(camera.nearClipPlane, camera.farClipPlane, 0f, 0f), ShaderUniformDataType.Vec4);
        if (PaintsBackground)
        {
            RaylibApi.SetShaderValue(_shader, _backgroundBottomLocation, camera.backgroundColor.ToVector4(), ShaderUniformDataType.Vec4);
            RaylibApi.SetShaderValue(_shader, _backgroundTopLocation, (camera.backgroundTopColor ?? camera.backgroundColor).ToVector4(), ShaderUniformDataType.Vec4);
        }
        for (int i = 0; i < _samplerNames.Length; i++)
        {
            Texture2D texture = TextureFor(_samplerNames[i], pass, globals, renderer);
            // raylib binds the samplers set inside the shader mode when the rectangle is drawn
            if (_samplerLocations[i] >= 0 && texture.Id != 0)
                RaylibApi.SetShaderValueTexture(_shader, _samplerLocations[i], texture);
        }
        Blit(pass);
        RaylibApi.EndShaderMode();
    }

    /// <summary>The picture over the whole screen (GL keeps it bottom-up, hence the negative height).</summary>
    public static void Blit(CameraPassTarget pass) =>
        RaylibApi.DrawTexturePro(pass.Color, new Rectangle(0, 0, pass.Width, -pass.Height), new Rectangle(0, 0, pass.ScreenWidth, pass.ScreenHeight),
            Vector2.Zero, 0f, Raylib_cs.Color.White);

    public void Dispose() => RaylibApi.UnloadShader(_shader);

    private static Texture2D TextureFor(string name, CameraPassTarget pass, ShaderGlobals globals, SceneRenderer renderer)
    {
        if (name == DepthTextureName)
            return pass.Depth;
        if (name == DepthNormalsTextureName)
            return pass.Normals;
        return globals.GetGlobalTexture(name) is { } published ? renderer.TargetFor(published).Color : default;
    }
}

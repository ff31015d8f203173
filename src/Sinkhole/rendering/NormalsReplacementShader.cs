using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Rendering;

/// <summary>
/// Adds a child camera that draws the scene's surface normals into a screen-sized texture, published to every
/// shader as "_CameraNormalsTexture", one step before the main camera in every frame. The texture keeps the
/// camera's pixel size: when the window is resized or goes fullscreen it is remade at the new size before the next
/// frame is drawn, so that a shader reading it at screen pixels finds the normals under them.
/// </summary>
public sealed class NormalsReplacementShader : RenderPreparation
{
    public const string GlobalTextureName = "_CameraNormalsTexture";
    public const string ReplacementTag = "RenderType";
    public const string CameraObjectName = "Normals camera";
    public const int DepthBits = 24;

    private Camera? _main;

    public Shader? normalsShader { get; set; }

    /// <summary>Made before the first frame at the camera's pixel size, and kept at that size.</summary>
    public RenderTexture? renderTexture { get; private set; }

    public Camera? camera { get; private set; }

    protected override void OnStart()
    {
        Camera? main = GetComponent<Camera>();
        if (main is null)
        {
            Log.Warning("NormalsReplacementShader: no camera on " + gameObject.name);
            return;
        }
        _main = main;
        renderTexture = new RenderTexture(main.pixelWidth, main.pixelHeight, DepthBits);
        EngineContext.Current.ShaderGlobals.SetGlobalTexture(GlobalTextureName, renderTexture);
        camera = new GameObject(CameraObjectName).AddComponent<Camera>();
        camera.CopyFrom(main);
        camera.transform.SetParent(transform, worldPositionStays: true);
        camera.targetTexture = renderTexture;
        if (normalsShader is null)
            Log.Warning("NormalsReplacementShader: no normals shader on " + gameObject.name + ", the normals camera draws with the scene's own shaders");
        else
            camera.SetReplacementShader(normalsShader, ReplacementTag);
        camera.depth = main.depth - 1f;
    }

    protected override void PrepareRender()
    {
        if (_main is null || renderTexture is not { } texture)
            return;
        if (texture.Width != _main.pixelWidth || texture.Height != _main.pixelHeight)
            texture.Resize(_main.pixelWidth, _main.pixelHeight);
    }
}

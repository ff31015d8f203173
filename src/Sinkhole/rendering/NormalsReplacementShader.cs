using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Rendering;

/// <summary>
/// Adds a child camera that draws the scene's surface normals into a screen-sized texture, published to every
/// shader as "_CameraNormalsTexture", one step before the main camera in every frame.
/// </summary>
public sealed class NormalsReplacementShader : Behaviour
{
    public const string GlobalTextureName = "_CameraNormalsTexture";
    public const string ReplacementTag = "RenderType";
    public const string CameraObjectName = "Normals camera";
    public const int DepthBits = 24;

    public Shader? normalsShader { get; set; }

    /// <summary>Made before the first frame at the camera's pixel size then; kept at that size for good.</summary>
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
}

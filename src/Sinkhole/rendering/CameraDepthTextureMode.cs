using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Rendering;

/// <summary>Makes the camera on this object produce the depth textures chosen here; the flags replace the camera's own.</summary>
public sealed class CameraDepthTextureMode : Component
{
    private DepthTextureMode _depthTextureMode;
    private bool _attached;

    /// <summary>Applied at once whenever it changes, as an edit in the scene would be.</summary>
    public DepthTextureMode depthTextureMode
    {
        get => _depthTextureMode;
        set
        {
            _depthTextureMode = value;
            if (_attached)
                SetCameraDepthTextureMode();
        }
    }

    public void SetCameraDepthTextureMode()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera is null)
        {
            Log.Warning("CameraDepthTextureMode: no camera on " + gameObject.name);
            return;
        }
        camera.depthTextureMode = _depthTextureMode;
    }

    protected override void OnAwake()
    {
        _attached = true;
        SetCameraDepthTextureMode();
    }
}

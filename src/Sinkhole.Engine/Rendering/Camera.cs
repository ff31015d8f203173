using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Rendering;

/// <summary>
/// A perspective camera. The world is left-handed (x right, y up, z forward), so a camera looking along +z
/// sees +x on the right. Screen points are pixels with x to the right and y up from the bottom.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public const float MinRenderScale = 0.1f;

    private static readonly ContextSlot<List<Camera>> Cameras = new();
    private static readonly Func<List<Camera>> NewCameraList = () => new List<Camera>();

    private float _renderScale = 1f;
    private double _fadeStart;
    private float _fadeSeconds;

    public float fieldOfView { get; set; } = 50f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 300f;

    /// <summary>Drawing order: lower draws first.</summary>
    public float depth { get; set; }

    public Color backgroundColor { get; set; } = new(0.4f, 0.6f, 0.9f);

    /// <summary>When set, the background is a vertical gradient from <see cref="backgroundColor"/> at the bottom to this at the top.</summary>
    public Color? backgroundTopColor { get; set; }

    public bool enabled { get; set; } = true;

    /// <summary>
    /// The depth textures this camera produces. Depth ("_CameraDepthTexture") and depth with normals
    /// ("_CameraDepthNormalsTexture") are drawn in the camera's own geometry pass and read by its image effect.
    /// </summary>
    public DepthTextureMode depthTextureMode { get; set; }

    /// <summary>
    /// A full-screen fragment stage the camera's picture passes through on its way to the screen
    /// (see <see cref="Shader.FragmentSource"/>); null draws the picture as it is.
    /// </summary>
    public Shader? imageEffect { get; set; }

    /// <summary>Ink outlines drawn in the camera's geometry pass; null draws none. Takes effect at the next frame.</summary>
    public OutlineStyle? outline { get; set; }

    /// <summary>The round view down through the stack, or null for none: the first of <see cref="cutAways"/>.</summary>
    public CutAway? cutAway
    {
        get => cutAways.First;
        set => cutAways = cutAways with { First = value };
    }

    /// <summary>Every round view down through the stack (several runners may each need one).</summary>
    public CutAways cutAways { get; set; }

    /// <summary>The stack's depth cue, or null for none.</summary>
    public DepthShade? depthShade { get; set; }

    public RenderTexture? targetTexture { get; set; }

    /// <summary>
    /// A screen camera's picture is drawn at this fraction of the screen's size (0.1 to 1) and scaled up to fill it:
    /// fewer pixels to shade on a slow machine. What is drawn over the picture (the interface) keeps the full size.
    /// </summary>
    public float renderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinRenderScale, 1f);
    }

    /// <summary>Set when <see cref="CrossFade"/> asked for a fade that the renderer has not begun yet.</summary>
    public bool CrossFadePending { get; internal set; }

    /// <summary>True while a cross-fade asked for lasts (in game time, drawn or not).</summary>
    public bool IsCrossFading => CrossFadeLeft > 0f;

    /// <summary>How much of the last picture still shows over the new view, from 1 down to 0.</summary>
    internal float CrossFadeLeft =>
        _fadeSeconds <= 0f ? 0f : Math.Clamp(1f - (float)((EngineContext.Current.Clock.Time - _fadeStart) / _fadeSeconds), 0f, 1f);

    /// <summary>Where a screen camera stood when its last picture was drawn (null before its first).</summary>
    internal (Vector3 Position, Quaternion Rotation)? LastDrawnPose { get; set; }

    public Shader? ReplacementShader { get; private set; }

    public string ReplacementTag { get; private set; } = string.Empty;

    public int pixelWidth => targetTexture?.Width ?? EngineContext.Current.Screen.Width;

    public int pixelHeight => targetTexture?.Height ?? EngineContext.Current.Screen.Height;

    public float aspect => pixelHeight == 0 ? 1f : pixelWidth / (float)pixelHeight;

    /// <summary>The first enabled camera tagged "MainCamera" in creation order, or null.</summary>
    public static Camera? main
    {
        get
        {
            // read by several behaviours every frame: a scan of the cameras, not of the whole scene
            List<Camera>? cameras = Cameras.Value;
            if (cameras is null)
                return null;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera cam = cameras[i];
                GameObject obj = cam.gameObject;
                if (cam.enabled && obj.activeInHierarchy && obj.CompareTag(MainCameraTag))
                    return cam;
            }
            return null;
        }
    }

    /// <summary>Every camera of the current context that is not destroyed, in creation order (enabled or not).</summary>
    internal static IReadOnlyList<Camera> All => Cameras.Value ?? (IReadOnlyList<Camera>)[];

    protected internal override void OnAwake() => Cameras.GetOrCreate(NewCameraList).Add(this);

    protected override void OnDestroyed() => Cameras.Value?.Remove(this);

    /// <summary>
    /// The screen camera's next pictures blend from the one it drew last into the new view, over this many seconds of
    /// game time: a cut, made gentle. Call it before the camera is moved.
    /// </summary>
    public void CrossFade(float seconds)
    {
        _fadeStart = EngineContext.Current.Clock.Time;
        _fadeSeconds = Math.Max(0f, seconds);
        CrossFadePending = _fadeSeconds > 0f;
    }

    public void SetReplacementShader(Shader shader, string replacementTag)
    {
        ReplacementShader = shader;
        ReplacementTag = replacementTag;
    }

    /// <summary>Copies every setting of <paramref name="other"/> and its placement; the image effect and the outline stay with their own camera.</summary>
    public void CopyFrom(Camera other)
    {
        fieldOfView = other.fieldOfView;
        nearClipPlane = other.nearClipPlane;
        farClipPlane = other.farClipPlane;
        depth = other.depth;
        backgroundColor = other.backgroundColor;
        backgroundTopColor = other.backgroundTopColor;
        depthTextureMode = other.depthTextureMode;
        cutAways = other.cutAways;
        depthShade = other.depthShade;
        targetTexture = other.targetTexture;
        ReplacementShader = other.ReplacementShader;
        ReplacementTag = other.ReplacementTag;
        transform.SetPositionAndRotation(other.transform.position, other.transform.rotation);
    }

    public Matrix4x4 ViewMatrix => ViewFrom(transform.position, transform.rotation);

    internal static Matrix4x4 ViewFrom(Vector3 eye, Quaternion rotation) =>
        Matrix4x4.CreateLookAtLeftHanded(eye, eye + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathF.PI / 180f, aspect, nearClipPlane, farClipPlane);

    /// <summary>The cut-away's disc on the screen (pixels from the bottom-left), or null when there is none in view.</summary>
    public (Vector2 Centre, float Radius)? CutAwayDisc => CutAwayDiscOf(0);

    /// <summary>The disc of the cut-away at <paramref name="index"/> of <see cref="cutAways"/>, as <see cref="CutAwayDisc"/>.</summary>
    public (Vector2 Centre, float Radius)? CutAwayDiscOf(int index) => cutAways[index]?.DiscIn(ViewMatrix, ProjectionMatrix, pixelWidth, pixelHeight);

    /// <summary>Pixels from the bottom-left; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, ViewMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-9f)
            return new Vector3(0f, 0f, view.Z);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx * 0.5f + 0.5f) * pixelWidth, (ny * 0.5f + 0.5f) * pixelHeight, view.Z);
    }
}

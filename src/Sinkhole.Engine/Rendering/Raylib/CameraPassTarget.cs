using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// Where a screen camera draws when its picture goes through a full-screen pass: a colour texture, an
/// optional second colour target for view-space normals and a sampleable depth texture. The normals and
/// depth may belong to a normals camera's render texture, so that one geometry pass fills both pictures.
/// The picture may be smaller than the screen (a camera's render scale) and is then stretched over it, smoothly; a
/// screen larger than the driver can make a target gets the largest it can, stretched the same way.
/// </summary>
internal sealed class CameraPassTarget : IDisposable
{
    private readonly bool _ownsNormals;
    private readonly bool _ownsDepth;

    public CameraPassTarget(int screenWidth, int screenHeight, float scale, GpuRenderTarget? sharedNormals, bool wantsNormals)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Scale = scale;
        (int width, int height) = GlLimits.Clamp(Scaled(screenWidth, scale), Scaled(screenHeight, scale));
        Width = width;
        Height = height;
        SharedNormals = sharedNormals;
        WantsNormals = wantsNormals;
        Id = Rlgl.LoadFramebuffer();
        if (Id == 0)
            throw new InvalidOperationException("the GL driver refused a framebuffer");
        Color = GpuRenderTarget.LoadColorTexture(width, height);
        RaylibApi.SetTextureFilter(Color, TextureFilter.Bilinear);
        if (sharedNormals is not null)
        {
            Normals = sharedNormals.Color;
            Depth = sharedNormals.Depth;
        }
        else
        {
            _ownsNormals = wantsNormals;
            _ownsDepth = true;
            Normals = wantsNormals ? GpuRenderTarget.LoadColorTexture(width, height) : default;
            Depth = GpuRenderTarget.LoadDepthTexture(width, height);
        }
        Attach();
    }

    public uint Id { get; }

    /// <summary>The size of the target's textures.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>The size of the screen the picture is for.</summary>
    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>The fraction of the screen's size the picture was asked to have.</summary>
    public float Scale { get; }

    public GpuRenderTarget? SharedNormals { get; }

    public bool WantsNormals { get; }

    public Texture2D Color { get; }

    public Texture2D Normals { get; }

    public Texture2D Depth { get; }

    public RenderTexture2D AsRenderTexture => new() { Id = Id, Texture = Color, Depth = Depth };

    public bool Fits(int screenWidth, int screenHeight, float scale, GpuRenderTarget? sharedNormals, bool wantsNormals) =>
        screenWidth == ScreenWidth && screenHeight == ScreenHeight && scale == Scale && ReferenceEquals(sharedNormals, SharedNormals)
        && wantsNormals == WantsNormals;

    private static int Scaled(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    public void Dispose()
    {
        // unloading a framebuffer also deletes its depth attachment: a borrowed one is detached first
        if (!_ownsDepth)
            Rlgl.FramebufferAttach(Id, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.UnloadFramebuffer(Id);
        Rlgl.UnloadTexture(Color.Id);
        if (_ownsNormals)
            Rlgl.UnloadTexture(Normals.Id);
    }

    private void Attach()
    {
        uint id = Id;
        Rlgl.FramebufferAttach(id, Color.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (Normals.Id != 0)
            Rlgl.FramebufferAttach(id, Normals.Id, FramebufferAttachType.ColorChannel1, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(id, Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(id))
        {
            Dispose();
            throw new InvalidOperationException($"a {Width}x{Height} camera framebuffer is incomplete on this GL driver");
        }
        if (Normals.Id == 0)
            return;
        // attaching and checking unbind the framebuffer: the draw buffers must be set with it bound
        Rlgl.EnableFramebuffer(id);
        Rlgl.ActiveDrawBuffers(2);
        Rlgl.DisableFramebuffer();
    }
}

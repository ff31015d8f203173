using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// The GPU side of a <see cref="RenderTexture"/>: a framebuffer with a colour texture and a depth
/// texture that shaders can sample (raylib's own render textures attach a depth renderbuffer instead).
/// Stored bottom-up, as GL does: draw it with a negative source height. A texture larger than the driver can make is
/// made as large as it can, and what is drawn into it is squeezed to fit.
/// </summary>
public sealed class GpuRenderTarget : IDisposable
{
    internal GpuRenderTarget(SceneRenderer owner, int width, int height)
    {
        Owner = owner;
        RequestedWidth = width;
        RequestedHeight = height;
        (int w, int h) = GlLimits.Clamp(width, height);
        Target = Create(w, h);
        if (Target.Id == 0)
            Problem = $"a {w}x{h} render target is incomplete on this GL driver";
    }

    /// <summary>Why the driver would not make this target (nothing is drawn into it then, and it reads as no texture); null when it did.</summary>
    internal string? Problem { get; }

    internal SceneRenderer Owner { get; }

    /// <summary>The size the render texture asked for when this was made.</summary>
    internal int RequestedWidth { get; }

    internal int RequestedHeight { get; }

    public RenderTexture2D Target { get; private set; }

    /// <summary>Grows whenever a camera draws into the target: what reads it tells a changed picture by it.</summary>
    internal int ContentVersion { get; set; }

    public Texture2D Color => Target.Texture;

    public Texture2D Depth => Target.Depth;

    /// <summary>The colour texture of a render texture that a camera already drew into this frame or before.</summary>
    public static bool TryGetColor(RenderTexture texture, out Texture2D color)
    {
        if (texture.BackendHandle is GpuRenderTarget target)
        {
            color = target.Color;
            return true;
        }
        color = default;
        return false;
    }

    /// <summary><see cref="TryGetColor"/>, with how often a camera has drawn into the texture (what the interface tells a new picture by).</summary>
    public static bool TryGetPicture(RenderTexture texture, out Texture2D color, out int version)
    {
        version = texture.BackendHandle is GpuRenderTarget target ? target.ContentVersion : 0;
        return TryGetColor(texture, out color);
    }

    public void Dispose()
    {
        if (Target.Id != 0)
            RaylibApi.UnloadRenderTexture(Target);
        Target = default;
    }

    /// <summary>An RGBA8 texture that samples clamped at its border (rlLoadTexture defaults to repeat).</summary>
    internal static unsafe Texture2D LoadColorTexture(int width, int height)
    {
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        RaylibApi.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>A 24-bit depth texture (not a renderbuffer), so that shaders can sample it.</summary>
    internal static Texture2D LoadDepthTexture(int width, int height)
    {
        var texture = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, false), Width = width, Height = height, Mipmaps = 1 };
        RaylibApi.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static RenderTexture2D Create(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
            return default;
        target.Texture = LoadColorTexture(width, height);
        target.Depth = LoadDepthTexture(width, height);
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id))
        {
            RaylibApi.UnloadRenderTexture(target);
            return default;
        }
        return target;
    }
}

using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// A copy of the screen's 3D picture as a screen camera drew it, taken before the interface goes over it, so that the
/// frames that would draw the same picture lay the copy instead: the very pixels, where drawing into a texture of its own
/// would compare depths in the texture's format rather than the window's, and differ where surfaces meet.
/// </summary>
internal sealed unsafe class ScreenCopy : IDisposable
{
    private const int Texture2DTarget = 0x0DE1;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void> _copyTexSubImage;
    private static bool _looked;

    private Texture2D _texture;

    /// <summary>False where the GL library does not give the copy: the picture is then drawn every frame.</summary>
    public static bool Available
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                if (SystemGl.TryGetExport("glCopyTexSubImage2D", out IntPtr export))
                    _copyTexSubImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)export;
            }
            return _copyTexSubImage != null;
        }
    }

    public bool Fits(int width, int height) => _texture.Id != 0 && _texture.Width == width && _texture.Height == height;

    /// <summary>Copies the bottom-left <paramref name="width"/> × <paramref name="height"/> of the screen drawn so far.</summary>
    public void Take(int width, int height)
    {
        if (!Fits(width, height))
        {
            Dispose();
            _texture = GpuRenderTarget.LoadColorTexture(width, height);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableTexture(_texture.Id);
        _copyTexSubImage(Texture2DTarget, 0, 0, 0, 0, 0, width, height);
        Rlgl.DisableTexture();
    }

    /// <summary>The copy over the screen, replacing what is there (GL keeps it bottom-up, hence the negative height).</summary>
    public void LayOnScreen()
    {
        Rlgl.DisableColorBlend();
        RaylibApi.DrawTexturePro(_texture, new Rectangle(0, 0, _texture.Width, -_texture.Height), new Rectangle(0, 0, _texture.Width, _texture.Height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
            Rlgl.UnloadTexture(_texture.Id);
        _texture = default;
    }
}

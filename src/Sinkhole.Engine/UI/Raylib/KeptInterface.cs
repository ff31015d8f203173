using System.Numerics;
using Raylib_cs;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>
/// The interface drawn once into a texture of the screen's size and laid over each new 3D picture while it does not
/// change: one full-screen blend instead of every panel, shadow and glyph again (the store's cards cost more than its
/// scene). The texture holds the colours premultiplied by their cover, built up as drawing straight onto the screen
/// builds them up, so that laid over the scene it gives what drawing onto the scene gives (to a step of rounding).
/// </summary>
internal sealed class KeptInterface : IDisposable
{
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int Add = 0x8006;

    private RenderTexture2D _target;
    private bool _holdsList;

    /// <summary>The list recorded this frame is not the one the texture holds.</summary>
    public void Forget() => _holdsList = false;

    /// <summary>Lays the texture over the screen, drawing <paramref name="list"/> into it first unless it holds it already.</summary>
    public void Draw(UiDrawList list, int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Dispose();
            _target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            _holdsList = false;
        }
        if (!_holdsList)
            Fill(list);
        _holdsList = true;
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib_cs.Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib_cs.Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
            Raylib_cs.Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    private void Fill(UiDrawList list)
    {
        Raylib_cs.Raylib.BeginTextureMode(_target);
        Raylib_cs.Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // colour blends as on the screen; the cover adds up as the part of the screen no longer showing through
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        list.Replay();
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndTextureMode();
    }
}

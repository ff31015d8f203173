using Raylib_cs;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>
/// A font atlas's twin holding each glyph's outline of one width, baked glyph by glyph as texts first use them
/// (a whole large atlas took over 100 ms). A texel holds what the outline's eight shifted copies of the glyph,
/// blended one over the other, used to leave on the screen.
/// </summary>
internal sealed class OutlineAtlas : IDisposable
{
    private const int Directions = 8;

    private readonly (int X, int Y)[] _offsets = new (int, int)[Directions];
    private readonly bool[] _baked;
    private readonly byte[] _scratch;
    private readonly float[] _uncovered;
    private readonly int _width;

    private OutlineAtlas(Texture2D texture, int glyphs, int width, int largestRegion)
    {
        Texture = texture;
        _width = width;
        _baked = new bool[glyphs];
        _scratch = new byte[largestRegion * 2];
        _uncovered = new float[largestRegion];
        for (int d = 0; d < Directions; d++)
            _offsets[d] = Offset(d, width);
    }

    public Texture2D Texture { get; private set; }

    /// <summary>The offset of the <paramref name="direction"/>th copy of an outline of that width, in pixels.</summary>
    public static (int X, int Y) Offset(int direction, int width)
    {
        float angle = direction * MathF.PI / 4f;
        return ((int)MathF.Round(MathF.Cos(angle) * width), (int)MathF.Round(MathF.Sin(angle) * width));
    }

    public static int DirectionCount => Directions;

    /// <summary>An empty twin of the font's atlas, or null when the driver will not make the texture.</summary>
    public static unsafe OutlineAtlas? For(Font font, int width)
    {
        int w = font.Texture.Width, h = font.Texture.Height;
        void* zeros = Raylib_cs.Raylib.MemAlloc((uint)(w * h * 2));
        uint id = Rlgl.LoadTexture(zeros, w, h, PixelFormat.UncompressedGrayAlpha, 1);
        Raylib_cs.Raylib.MemFree(zeros);
        if (id == 0)
            return null;
        var texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        int largest = 0;
        for (int i = 0; i < font.GlyphCount; i++)
            largest = Math.Max(largest, ((int)font.Recs[i].Width + 2 * width) * ((int)font.Recs[i].Height + 2 * width));
        return new OutlineAtlas(texture, font.GlyphCount, width, largest);
    }

    /// <summary>Bakes the outlines of the glyphs of <paramref name="text"/> not baked yet.</summary>
    public void Cover(FontCache fonts, LoadedFont font, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = FontCache.CodepointAt(text, i);
            if (codepoint > 0xFFFF)
                i++;
            int glyph = fonts.GlyphIndex(font, codepoint);
            if (glyph >= 0 && glyph < _baked.Length && !_baked[glyph])
            {
                _baked[glyph] = true;
                Bake(font.Font, glyph);
            }
        }
    }

    public void Dispose()
    {
        if (Texture.Id != 0)
            Raylib_cs.Raylib.UnloadTexture(Texture);
        Texture = default;
    }

    /// <summary>The glyph's outline into its rectangle grown by the width, which the atlas's padding leaves empty.</summary>
    private unsafe void Bake(Font font, int glyph)
    {
        Raylib_cs.Image image = font.Glyphs[glyph].Image;
        Rectangle rect = font.Recs[glyph];
        int gw = (int)rect.Width, gh = (int)rect.Height;
        if (gw <= 0 || gh <= 0 || image.Data == null || image.Width < gw || image.Height < gh)
            return;
        int rw = gw + 2 * _width, rh = gh + 2 * _width;
        Span<float> uncovered = _uncovered.AsSpan(0, rw * rh);
        uncovered.Fill(1f);
        byte* coverage = (byte*)image.Data;
        foreach ((int dx, int dy) in _offsets)
        {
            for (int y = 0; y < gh; y++)
            {
                int row = (y + _width + dy) * rw + _width + dx;
                for (int x = 0; x < gw; x++)
                {
                    byte alpha = coverage[y * image.Width + x];
                    if (alpha != 0)
                        uncovered[row + x] *= 1f - alpha * (1f / 255f);
                }
            }
        }
        for (int i = 0; i < uncovered.Length; i++)
        {
            _scratch[i * 2] = 255;
            _scratch[i * 2 + 1] = (byte)MathF.Round((1f - uncovered[i]) * 255f);
        }
        var region = new Rectangle(rect.X - _width, rect.Y - _width, rw, rh);
        fixed (byte* texels = _scratch)
            Raylib_cs.Raylib.UpdateTextureRec(Texture, region, texels);
    }
}

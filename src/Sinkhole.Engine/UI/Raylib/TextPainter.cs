using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>Lays out and draws text glyph by glyph (no strings cross to native code, so drawing allocates nothing).</summary>
internal sealed class TextPainter
{
    private readonly FontCache _fonts;
    private readonly UiDrawList _list;

    public TextPainter(FontCache fonts, UiDrawList list)
    {
        _fonts = fonts;
        _list = list;
    }

    /// <summary>One text in a rectangle of the y-down screen; sizes in pixels.</summary>
    public void Draw(Text text, Rectangle box, float pixelScale)
    {
        string value = text.text;
        if (value.Length == 0)
            return;
        EnsureGlyphs(text);
        float size = FittedSize(text, box, pixelScale);
        LoadedFont font = _fonts.Get(text.bold, size);
        Engine.Rendering.Color tint = text.effectiveColor;
        if (text.shadowColor.a > 0f)
        {
            Vector2 offset = new(text.shadowOffset.X * pixelScale, -text.shadowOffset.Y * pixelScale);
            DrawBlock(value, font, FillReach(font), size, text.alignment, text.lineSpacing, box, offset, Shapes.ToRay(text.shadowColor, tint.a));
        }
        if (text.outlineColor.a > 0f)
            DrawOutline(text, font, size, box, (int)MathF.Max(1f, MathF.Round(text.outlineWidth * pixelScale)), Shapes.ToRay(text.outlineColor, tint.a));
        DrawBlock(value, font, FillReach(font), size, text.alignment, text.lineSpacing, box, Vector2.Zero, Shapes.ToRay(tint));
    }

    /// <summary>One quad a glyph from the atlas with the outline baked in; eight offset copies where it cannot hold one that wide.</summary>
    private void DrawOutline(Text text, LoadedFont font, float size, Rectangle box, int width, RColor colour)
    {
        if (_fonts.Outlines.TryGet(font, width, text.text, out Font outlined))
        {
            // the baked outline reaches its width (and a texel of filtering) past the glyph
            DrawBlock(text.text, font with { Font = outlined }, Math.Min(width + 1, outlined.GlyphPadding), size, text.alignment, text.lineSpacing, box, Vector2.Zero, colour);
            return;
        }
        for (int i = 0; i < OutlineAtlas.DirectionCount; i++)
        {
            (int x, int y) = OutlineAtlas.Offset(i, width);
            DrawBlock(text.text, font, FillReach(font), size, text.alignment, text.lineSpacing, box, new Vector2(x, y), colour);
        }
    }

    /// <summary>New characters of a text join the atlases; a text already looked at costs a comparison.</summary>
    private void EnsureGlyphs(Text text)
    {
        string value = text.text;
        if (ReferenceEquals(text.GlyphsEnsuredFor, value))
            return;
        _fonts.Require(value);
        text.GlyphsEnsuredFor = value;
    }

    /// <summary>Where the caret goes after the first <paramref name="characters"/> of a one-line text.</summary>
    public Vector2 CaretPoint(Text text, Rectangle box, float pixelScale, int characters, out float height)
    {
        float size = FittedSize(text, box, pixelScale);
        LoadedFont font = _fonts.Get(text.bold, size);
        string value = text.text;
        float lineWidth = Measure(value, 0, value.Length, font, size);
        float prefix = Measure(value, 0, Math.Min(characters, value.Length), font, size);
        Vector2 start = LineStart(text.alignment, box, lineWidth, size);
        height = size;
        return new Vector2(start.X + prefix, start.Y);
    }

    /// <summary>Width in pixels of a one-line text.</summary>
    public float Width(Text text, Rectangle box, float pixelScale)
    {
        float size = FittedSize(text, box, pixelScale);
        return Measure(text.text, 0, text.text.Length, _fonts.Get(text.bold, size), size);
    }

    /// <summary>The pixel size to draw at: the text's own, or less so that its widest line fits the box.</summary>
    private float FittedSize(Text text, Rectangle box, float pixelScale)
    {
        float size = text.fontSize * pixelScale;
        if (!text.shrinkToFit || box.Width <= 0f)
            return size;
        LoadedFont font = _fonts.Get(text.bold, size);
        string value = text.text;
        float widest = 0f;
        int start = 0;
        while (start <= value.Length)
        {
            int end = value.IndexOf('\n', start);
            if (end < 0)
                end = value.Length;
            widest = MathF.Max(widest, Measure(value, start, end, font, size));
            start = end + 1;
        }
        return widest > box.Width ? MathF.Max(size * 0.4f, size * box.Width / widest) : size;
    }

    /// <summary>Width in pixels of a one-line text at a pixel size.</summary>
    public float Measure(string value, bool bold, float size) => Measure(value, 0, value.Length, _fonts.Get(bold, size), size);

    /// <summary>A one-line text from its top-left corner.</summary>
    public void DrawAt(string value, bool bold, float size, Vector2 topLeft, RColor color) =>
        DrawAt(value, _fonts.Get(bold, size), size, topLeft, color);

    private void DrawAt(string value, LoadedFont font, float size, Vector2 topLeft, RColor color) =>
        DrawLine(value, 0, value.Length, font, FillReach(font), size, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), color);

    /// <summary>Draws a short label centred on a point (icon badges).</summary>
    public void DrawCentred(string value, bool bold, float size, Vector2 centre, RColor color)
    {
        _fonts.Require(value);
        LoadedFont font = _fonts.Get(bold, size);
        float width = Measure(value, 0, value.Length, font, size);
        DrawLine(value, 0, value.Length, font, FillReach(font), size, new Vector2(MathF.Round(centre.X - width / 2f), MathF.Round(centre.Y - size / 2f)), color);
    }

    private void DrawBlock(string value, LoadedFont font, int reach, float size, TextAnchor alignment, float lineSpacing, Rectangle box, Vector2 offset, RColor color)
    {
        int lines = 1;
        foreach (char c in value)
        {
            if (c == '\n')
                lines++;
        }
        float advance = size * lineSpacing;
        float blockHeight = size + (lines - 1) * advance;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = value.IndexOf('\n', start);
            if (end < 0)
                end = value.Length;
            float width = Measure(value, start, end, font, size);
            Vector2 origin = LineStart(alignment, box, width, blockHeight) + new Vector2(0f, line * advance) + offset;
            DrawLine(value, start, end, font, reach, size, new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y)), color);
            start = end + 1;
        }
    }

    /// <summary>The top-left of the first line for a block of that height.</summary>
    private static Vector2 LineStart(TextAnchor alignment, Rectangle box, float lineWidth, float blockHeight)
    {
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float x = column switch
        {
            0 => box.X,
            1 => box.X + (box.Width - lineWidth) / 2f,
            _ => box.X + box.Width - lineWidth,
        };
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) / 2f,
            _ => box.Y + box.Height - blockHeight,
        };
        return new Vector2(x, y);
    }

    private unsafe float Measure(string value, int start, int end, LoadedFont loaded, float size)
    {
        Font font = loaded.Font;
        float scale = size / font.BaseSize;
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            int c = FontCache.CodepointAt(value, i);
            if (c > 0xFFFF)
                i++;
            if (FontCoverage.IsInvisible(c))
                continue;
            int glyph = _fonts.GlyphIndex(loaded, c);
            if (glyph < 0 || glyph >= font.GlyphCount)
                continue;
            width += Advance(font, glyph) * scale;
        }
        return width;
    }

    /// <summary>
    /// How far past its rectangle a glyph's quad reaches in the atlas: raylib's usual padding, not all of ours,
    /// which is there for the outlines (every texel of a quad is blended fill).
    /// </summary>
    private static int FillReach(LoadedFont font) => Math.Min(font.Font.GlyphPadding, 4);

    private unsafe void DrawLine(string value, int start, int end, LoadedFont loaded, int reach, float size, Vector2 position, RColor color)
    {
        Font font = loaded.Font;
        float scale = size / font.BaseSize;
        float padding = reach;
        float x = position.X;
        for (int i = start; i < end; i++)
        {
            int c = FontCache.CodepointAt(value, i);
            if (c > 0xFFFF)
                i++;
            if (FontCoverage.IsInvisible(c))
                continue;
            int glyph = _fonts.GlyphIndex(loaded, c);
            if (glyph < 0 || glyph >= font.GlyphCount)
                continue;
            GlyphInfo info = font.Glyphs[glyph];
            Rectangle source = font.Recs[glyph];
            if (c != ' ' && c != '\t' && source.Width > 0f)
            {
                var padded = new Rectangle(source.X - padding, source.Y - padding, source.Width + 2f * padding, source.Height + 2f * padding);
                var target = new Rectangle(
                    x + (info.OffsetX - padding) * scale,
                    position.Y + (info.OffsetY - padding) * scale,
                    padded.Width * scale,
                    padded.Height * scale);
                _list.Texture(font.Texture, padded, target, color);
            }
            x += Advance(font, glyph) * scale;
        }
    }

    private static unsafe float Advance(Font font, int glyph)
    {
        int advance = font.Glyphs[glyph].AdvanceX;
        return advance != 0 ? advance : font.Recs[glyph].Width;
    }
}

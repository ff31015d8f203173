using System.Collections.Concurrent;

namespace Sinkhole.Engine.UI;

/// <summary>
/// How far each character of a TrueType font moves the pen, read from its character map and horizontal metrics,
/// per pixel of font size as the painter sizes fonts (the size is the font's full line height, ascent to descent).
/// Read without a window, so the layout can know how wide a text is drawn before anything is drawn.
/// </summary>
internal sealed class FontAdvances
{
    public static FontAdvances Empty { get; } = new([], -1, -1, 0, 1f);

    private readonly byte[] _font;
    private readonly int _map;
    private readonly int _metrics;
    private readonly int _metricCount;
    private readonly float _perUnit;
    private readonly ConcurrentDictionary<int, float> _known = new();

    private FontAdvances(byte[] font, int map, int metrics, int metricCount, float perUnit)
    {
        _font = font;
        _map = map;
        _metrics = metrics;
        _metricCount = metricCount;
        _perUnit = perUnit;
    }

    /// <summary>The advances of a font file; <see cref="Empty"/> when it cannot be read as one.</summary>
    public static FontAdvances Read(string file)
    {
        try
        {
            byte[] font = File.ReadAllBytes(file);
            int hhea = FontCharacterMap.FindTable(font, "hhea"u8), hmtx = FontCharacterMap.FindTable(font, "hmtx"u8);
            int cmap = FontCharacterMap.FindTable(font, "cmap"u8);
            if (hhea < 0 || hmtx < 0 || cmap < 0)
                return Empty;
            int map = FontCharacterMap.BestSubtable(font, cmap);
            int lineHeight = (short)FontCharacterMap.U16(font, hhea + 4) - (short)FontCharacterMap.U16(font, hhea + 6);
            int count = FontCharacterMap.U16(font, hhea + 34);
            if (map < 0 || lineHeight <= 0 || count == 0)
                return Empty;
            return new FontAdvances(font, map, hmtx, count, 1f / lineHeight);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return Empty;
        }
    }

    /// <summary>The character's advance per pixel of font size; negative when the font has no glyph for it.</summary>
    public float Advance(int codepoint)
    {
        if (_map < 0)
            return -1f;
        if (_known.TryGetValue(codepoint, out float known))
            return known;
        float advance;
        try
        {
            int glyph = GlyphOf(codepoint);
            int metric = Math.Min(glyph, _metricCount - 1);
            advance = glyph <= 0 ? -1f : FontCharacterMap.U16(_font, _metrics + 4 * metric) * _perUnit;
        }
        catch (ArgumentOutOfRangeException)
        {
            advance = -1f;
        }
        _known[codepoint] = advance;
        return advance;
    }

    private int GlyphOf(int codepoint) =>
        FontCharacterMap.U16(_font, _map) == 12 ? GlyphInFormat12(codepoint) : GlyphInFormat4(codepoint);

    private int GlyphInFormat12(int codepoint)
    {
        uint groups = FontCharacterMap.U32(_font, _map + 12);
        int low = 0, high = (int)groups - 1;
        while (low <= high)
        {
            int middle = (low + high) / 2;
            int group = _map + 16 + 12 * middle;
            uint start = FontCharacterMap.U32(_font, group), end = FontCharacterMap.U32(_font, group + 4);
            if (codepoint < start)
                high = middle - 1;
            else if (codepoint > end)
                low = middle + 1;
            else
                return (int)(FontCharacterMap.U32(_font, group + 8) + (uint)codepoint - start);
        }
        return 0;
    }

    private int GlyphInFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF)
            return 0;
        int segments = FontCharacterMap.U16(_font, _map + 6) / 2;
        int ends = _map + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            if (codepoint > FontCharacterMap.U16(_font, ends + 2 * s))
                continue;
            int start = FontCharacterMap.U16(_font, starts + 2 * s);
            if (codepoint < start)
                return 0;
            int delta = (short)FontCharacterMap.U16(_font, deltas + 2 * s);
            int rangeOffset = FontCharacterMap.U16(_font, offsets + 2 * s);
            if (rangeOffset == 0)
                return (codepoint + delta) & 0xFFFF;
            int raw = FontCharacterMap.U16(_font, offsets + 2 * s + rangeOffset + 2 * (codepoint - start));
            return raw == 0 ? 0 : (raw + delta) & 0xFFFF;
        }
        return 0;
    }
}

using Raylib_cs;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>
/// Bitmap fonts, one atlas per pixel size and weight, made on first use: a glyph drawn at the size it was
/// rasterised at stays crisp. Only a couple of new sizes are made per frame (a text that scales in an animation
/// borrows the nearest size meanwhile).
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int NewSizesPerFrame = 2;
    private const int MaxSize = 160;

    private static readonly int[] Codepoints = BuildCodepoints();
    private static readonly short[] GlyphOfCodepoint = BuildGlyphIndex();

    private readonly Dictionary<int, LoadedFont> _regular = new();
    private readonly Dictionary<int, LoadedFont> _bold = new();
    private readonly string _regularPath;
    private readonly string _boldPath;
    private int _budget = NewSizesPerFrame;
    private bool _warned;

    public FontCache(string fontsFolder)
    {
        _regularPath = Path.Combine(fontsFolder, "DejaVuSans.ttf");
        _boldPath = Path.Combine(fontsFolder, "DejaVuSans-Bold.ttf");
    }

    public void BeginFrame() => _budget = NewSizesPerFrame;

    /// <summary>A font for text of that pixel size (it may be rasterised at a nearby size).</summary>
    public LoadedFont Get(bool bold, float pixelSize)
    {
        int size = Quantize(pixelSize);
        Dictionary<int, LoadedFont> cache = bold ? _bold : _regular;
        if (cache.TryGetValue(size, out LoadedFont found))
            return found;
        if (_budget <= 0 && Nearest(cache, size) is { } borrowed)
            return borrowed;
        _budget--;
        LoadedFont made = Load(bold ? _boldPath : _regularPath, size);
        cache[size] = made;
        return made;
    }

    /// <summary>The glyph slot of a character in our fonts, or -1 when it is not in the set.</summary>
    public static int GlyphIndex(LoadedFont font, char c)
    {
        if (font.IsDefault)
            return c is >= ' ' and <= (char)255 ? c - 32 : '?' - 32;
        return c < GlyphOfCodepoint.Length && GlyphOfCodepoint[c] >= 0 ? GlyphOfCodepoint[c] : GlyphOfCodepoint['?'];
    }

    public void Dispose()
    {
        UnloadAll(_regular);
        UnloadAll(_bold);
    }

    /// <summary>Exact below 24 px, then in growing steps, so a few atlases cover every size.</summary>
    private static int Quantize(float pixelSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, MaxSize);
        int step = size <= 24 ? 1 : size <= 48 ? 2 : size <= 96 ? 4 : 8;
        return (size + step / 2) / step * step;
    }

    private static LoadedFont? Nearest(Dictionary<int, LoadedFont> cache, int size)
    {
        LoadedFont? best = null;
        int bestDistance = int.MaxValue;
        foreach (KeyValuePair<int, LoadedFont> entry in cache)
        {
            int distance = Math.Abs(entry.Key - size);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = entry.Value;
            }
        }
        return best;
    }

    private LoadedFont Load(string path, int size)
    {
        if (LoadPadded(path, size) is { } font)
            return new LoadedFont(font, false);
        if (!_warned)
        {
            _warned = true;
            Hosting.EngineContext.CurrentOrNull?.Log.Warning("UI font missing or unreadable, using the built-in font: " + path);
        }
        return new LoadedFont(Raylib_cs.Raylib.GetFontDefault(), true);
    }

    /// <summary>
    /// The font rasterised at that size into an atlas whose glyphs lie far enough apart for the outlines baked
    /// from it (raylib's own loader leaves 4 pixels, narrower than the outlines of large text); null when unreadable.
    /// </summary>
    private static unsafe Font? LoadPadded(string path, int size)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, size, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        int padding = PaddingFor(size);
        Rectangle* recs;
        Raylib_cs.Image atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, padding, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas),
        };
        Raylib_cs.Raylib.UnloadImage(atlas);
        if (!Raylib_cs.Raylib.IsFontValid(font))
        {
            Raylib_cs.Raylib.UnloadFont(font);
            return null;
        }
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// Room around each glyph for an outline of up to an eighth of the size besides raylib's usual 4 pixels, up to
    /// the sizes of the interface's own texts: the atlases of the largest ones would double for a few big numbers.
    /// </summary>
    private static int PaddingFor(int size) => size <= 96 ? 4 + size / 8 : 4;

    private static void UnloadAll(Dictionary<int, LoadedFont> cache)
    {
        foreach (LoadedFont font in cache.Values)
        {
            if (!font.IsDefault)
                Raylib_cs.Raylib.UnloadFont(font.Font);
        }
        cache.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c <= 126; c++)
            list.Add(c);
        for (int c = 160; c <= 255; c++)
            list.Add(c);
        // dash, ellipsis, bullet, star (the middle dot and the times sign are Latin-1 already)
        list.AddRange([0x2014, 0x2026, 0x2022, 0x2605]);
        return [.. list];
    }

    private static short[] BuildGlyphIndex()
    {
        int highest = 0;
        foreach (int c in Codepoints)
            highest = Math.Max(highest, c);
        var index = new short[highest + 1];
        Array.Fill(index, (short)-1);
        for (int i = 0; i < Codepoints.Length; i++)
            index[Codepoints[i]] = (short)i;
        return index;
    }
}

using Raylib_cs;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>
/// Bitmap fonts, one atlas per pixel size and weight, made on first use: a glyph drawn at the size it was
/// rasterised at stays crisp. An atlas holds the glyphs of the <see cref="GlyphSet"/>, each from the first shipped
/// font that has it (the main font, then the fallbacks for other scripts and emoji); when a text brings a new
/// character the atlases are made again. Only a couple of atlases are made per frame (a text that scales in an
/// animation borrows the nearest size meanwhile, and an atlas being remade is used as it was).
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int NewAtlasesPerFrame = 2;
    private const int MaxSize = 160;

    private readonly Dictionary<int, LoadedFont> _regular = new();
    private readonly Dictionary<int, LoadedFont> _bold = new();
    private readonly HashSet<int> _undrawable = new();
    private readonly FontCoverage _coverage;
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private readonly GlyphSet _glyphs = new(CommonCodepoints());
    private int _budget = NewAtlasesPerFrame;
    private bool _warned;

    public FontCache(string fontsFolder)
    {
        _coverage = FontCoverage.Of(fontsFolder);
        Outlines = new OutlineAtlases(this);
    }

    /// <summary>The outlines baked from these atlases; they go with the atlas they were baked from.</summary>
    public OutlineAtlases Outlines { get; }

    public void BeginFrame() => _budget = NewAtlasesPerFrame;

    /// <summary>Makes sure the atlases will hold every character of the text (cheap when they do already).</summary>
    public void Require(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = CodepointAt(text, i);
            if (codepoint > 0xFFFF)
                i++;
            if (_glyphs.IndexOf(codepoint) >= 0 || FontCoverage.IsInvisible(codepoint) || _undrawable.Contains(codepoint))
                continue;
            if (_coverage.CanDraw(codepoint) && !_coverage.IsEmpty)
                _glyphs.Add(codepoint);
            else
                _undrawable.Add(codepoint);
        }
    }

    /// <summary>A font for text of that pixel size (it may be rasterised at a nearby size, or hold fewer glyphs for a frame).</summary>
    public LoadedFont Get(bool bold, float pixelSize)
    {
        int size = Quantize(pixelSize);
        Dictionary<int, LoadedFont> cache = bold ? _bold : _regular;
        bool found = cache.TryGetValue(size, out LoadedFont font);
        if (found && (font.Version == _glyphs.Version || font.IsDefault || _budget <= 0))
            return font;
        if (!found && _budget <= 0 && Nearest(cache, size) is { } borrowed)
            return borrowed;
        _budget--;
        LoadedFont made = Load(bold, size);
        if (found)
            Unload(font);
        cache[size] = made;
        return made;
    }

    /// <summary>The glyph slot of a character in that font, or -1 when it has none (drawn as a question mark then).</summary>
    public int GlyphIndex(LoadedFont font, int codepoint)
    {
        if (font.IsDefault)
            return codepoint is >= ' ' and <= 255 ? codepoint - 32 : '?' - 32;
        int index = _glyphs.IndexOf(codepoint);
        return index >= 0 && index < font.Font.GlyphCount ? index : _glyphs.IndexOf('?');
    }

    /// <summary>True when the atlas of that weight and size has a glyph of its own for every visible character of the text.</summary>
    public unsafe bool HasOwnGlyphs(string text, bool bold, float pixelSize)
    {
        Require(text);
        LoadedFont font = Get(bold, pixelSize);
        int missing = _glyphs.IndexOf('?');
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = CodepointAt(text, i);
            if (codepoint > 0xFFFF)
                i++;
            if (FontCoverage.IsInvisible(codepoint) || codepoint == ' ')
                continue;
            int glyph = GlyphIndex(font, codepoint);
            if ((glyph == missing && codepoint != '?') || font.Font.Recs[glyph].Width <= 0f)
                return false;
        }
        return true;
    }

    /// <summary>The character starting at that place of a text (a surrogate pair read whole).</summary>
    public static int CodepointAt(string text, int index)
    {
        char c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
            return char.ConvertToUtf32(c, text[index + 1]);
        return c;
    }

    public void Dispose()
    {
        UnloadAll(_regular);
        UnloadAll(_bold);
        Outlines.Dispose();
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

    private LoadedFont Load(bool bold, int size)
    {
        string main = bold ? _coverage.Bold : _coverage.Regular;
        if (Bytes(main) is not null && Build(bold, size) is { } font)
            return font;
        if (!_warned)
        {
            _warned = true;
            Hosting.EngineContext.CurrentOrNull?.Log.Warning("UI font missing or unreadable, using the built-in font: " + main);
        }
        return new LoadedFont(Raylib_cs.Raylib.GetFontDefault(), true, _glyphs.Version);
    }

    /// <summary>
    /// One atlas of every glyph of the set: each shipped font rasterises the characters that fall to it, and the
    /// glyphs are merged in the set's order (raylib has no fallback of its own).
    /// </summary>
    private unsafe LoadedFont? Build(bool bold, int size)
    {
        int count = _glyphs.Count;
        var merged = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int i = 0; i < count; i++)
            merged[i] = new GlyphInfo { Value = _glyphs.Codepoints[i] };
        bool any = false;
        for (int font = -1; font < _coverage.Fallbacks.Count; font++)
        {
            string file = font < 0 ? (bold ? _coverage.Bold : _coverage.Regular) : _coverage.Fallbacks[font];
            int[] share = Share(bold, font);
            if (share.Length == 0 || Bytes(file) is not { } data)
                continue;
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* codepoints = share)
                glyphs = Raylib_cs.Raylib.LoadFontData(bytes, data.Length, size, codepoints, share.Length, FontType.Default);
            if (glyphs is null)
                continue;
            for (int i = 0; i < share.Length; i++)
                merged[_glyphs.IndexOf(share[i])] = glyphs[i];
            // the glyphs' pictures now belong to the merged list
            Raylib_cs.Raylib.MemFree(glyphs);
            any |= font < 0;
        }
        if (!any)
        {
            Raylib_cs.Raylib.UnloadFontData(merged, count);
            return null;
        }
        Rectangle* recs = null;
        int padding = PaddingFor(size);
        Raylib_cs.Image atlas = Raylib_cs.Raylib.GenImageFontAtlas(merged, &recs, count, size, padding, 0);
        var made = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = padding,
            Glyphs = merged,
            Recs = recs,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas),
        };
        Raylib_cs.Raylib.UnloadImage(atlas);
        Raylib_cs.Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        return new LoadedFont(made, false, _glyphs.Version);
    }

    /// <summary>The characters of the set that fall to one font of that weight (-1 the main one).</summary>
    private int[] Share(bool bold, int font)
    {
        var share = new List<int>();
        foreach (int codepoint in _glyphs.Codepoints)
        {
            int? owner = _coverage.FontFor(codepoint, bold);
            // a character no font has still gets its slot from the main font (as its missing-glyph box)
            if (owner == font || (owner is null && font < 0))
                share.Add(codepoint);
        }
        return [.. share];
    }

    private byte[]? Bytes(string file)
    {
        if (_files.TryGetValue(file, out byte[]? known))
            return known;
        byte[]? read;
        try
        {
            read = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            read = null;
        }
        _files[file] = read;
        return read;
    }

    private void UnloadAll(Dictionary<int, LoadedFont> cache)
    {
        foreach (LoadedFont font in cache.Values)
            Unload(font);
        cache.Clear();
    }

    private void Unload(LoadedFont font)
    {
        if (font.IsDefault)
            return;
        Outlines.Forget(font.Font);
        Raylib_cs.Raylib.UnloadFont(font.Font);
    }

    /// <summary>
    /// Room around each glyph for an outline of up to an eighth of the size besides raylib's usual 4 pixels, up to
    /// the sizes of the interface's own texts: the atlases of the largest ones would double for a few big numbers.
    /// </summary>
    private static int PaddingFor(int size) => size <= 96 ? 4 + size / 8 : 4;

    /// <summary>Latin-1 and the few signs the screens use (dash, ellipsis, bullet, star, the arrows of the results).</summary>
    private static IEnumerable<int> CommonCodepoints()
    {
        for (int c = 32; c <= 126; c++)
            yield return c;
        for (int c = 160; c <= 255; c++)
            yield return c;
        foreach (int c in new[] { 0x2014, 0x2026, 0x2022, 0x2605 })
            yield return c;
    }
}

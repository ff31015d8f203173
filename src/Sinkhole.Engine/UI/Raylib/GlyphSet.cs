namespace Sinkhole.Engine.UI.Raylib;

/// <summary>
/// The characters the font atlases hold, in atlas order: the common ones from the start, then each new one the
/// moment a text needs it (a typed name in another script, an emoji). An atlas made with the first n of them
/// finds a character's glyph at the character's place here.
/// </summary>
internal sealed class GlyphSet
{
    private const int DirectLimit = 0x0800;

    private readonly List<int> _codepoints = new(512);
    private readonly short[] _direct = new short[DirectLimit];
    private readonly Dictionary<int, int> _beyond = new();

    public GlyphSet(IEnumerable<int> common)
    {
        Array.Fill(_direct, (short)-1);
        foreach (int codepoint in common)
            Add(codepoint);
    }

    public int Count => _codepoints.Count;

    /// <summary>Grows with every character added: atlases made before it are missing some.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<int> Codepoints => _codepoints;

    public int IndexOf(int codepoint)
    {
        if (codepoint >= 0 && codepoint < DirectLimit)
            return _direct[codepoint];
        return _beyond.TryGetValue(codepoint, out int index) ? index : -1;
    }

    public void Add(int codepoint)
    {
        if (IndexOf(codepoint) >= 0)
            return;
        int index = _codepoints.Count;
        _codepoints.Add(codepoint);
        if (codepoint >= 0 && codepoint < DirectLimit)
            _direct[codepoint] = (short)index;
        else
            _beyond[codepoint] = index;
        Version++;
    }
}

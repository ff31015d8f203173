using Raylib_cs;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>
/// The baked outlines by font and width: an outline is then one quad a glyph instead of eight offset copies of the
/// text, which on software GL was most of the interface's cost (every copy is blended fill). A fading text's outline
/// now fades with it; the copies, stacked, stayed dark almost to the end.
/// </summary>
internal sealed class OutlineAtlases : IDisposable
{
    private readonly Dictionary<(uint Atlas, int Width), OutlineAtlas?> _made = new();
    private readonly FontCache _fonts;

    public OutlineAtlases(FontCache fonts) => _fonts = fonts;

    /// <summary>
    /// The font drawing the outline of <paramref name="text"/>, <paramref name="width"/> pixels wide, or false when
    /// the glyphs' padding in the atlas is too narrow to hold it (or the driver would not make the texture).
    /// </summary>
    public bool TryGet(LoadedFont loaded, int width, string text, out Font outlined)
    {
        outlined = loaded.Font;
        if (loaded.IsDefault || width < 1 || width > loaded.Font.GlyphPadding)
            return false;
        (uint, int) key = (loaded.Font.Texture.Id, width);
        if (!_made.TryGetValue(key, out OutlineAtlas? atlas))
        {
            atlas = OutlineAtlas.For(loaded.Font, width);
            _made[key] = atlas;
        }
        if (atlas is null)
            return false;
        atlas.Cover(_fonts, loaded, text);
        outlined.Texture = atlas.Texture;
        return true;
    }

    /// <summary>Frees the outlines baked from an atlas that is being unloaded (its texture's name may be given out again).</summary>
    public void Forget(Font font)
    {
        foreach (KeyValuePair<(uint Atlas, int Width), OutlineAtlas?> entry in _made)
        {
            if (entry.Key.Atlas != font.Texture.Id)
                continue;
            entry.Value?.Dispose();
            _made.Remove(entry.Key);
        }
    }

    public void Dispose()
    {
        foreach (OutlineAtlas? atlas in _made.Values)
            atlas?.Dispose();
        _made.Clear();
    }
}

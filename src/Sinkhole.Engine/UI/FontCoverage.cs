using System.Collections.Concurrent;

namespace Sinkhole.Engine.UI;

/// <summary>
/// What the shipped fonts can draw between them: the main font of each weight first, then every other font of the
/// folder in name order as a fallback (a script or the emoji the main font lacks). Read once per folder.
/// </summary>
public sealed class FontCoverage
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private static readonly ConcurrentDictionary<string, FontCoverage> ByFolder = new(StringComparer.Ordinal);

    private FontCoverage(string folder)
    {
        Regular = Path.Combine(folder, RegularFile);
        Bold = Path.Combine(folder, BoldFile);
        Fallbacks = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.ttf").Where(f => Path.GetFileName(f) is not (RegularFile or BoldFile)).Order(StringComparer.Ordinal).ToArray()
            : [];
        RegularMap = MapOf(Regular);
        BoldMap = MapOf(Bold);
        FallbackMaps = Fallbacks.Select(MapOf).ToArray();
    }

    public string Regular { get; }

    public string Bold { get; }

    /// <summary>The fallback fonts, in the order they are asked.</summary>
    public IReadOnlyList<string> Fallbacks { get; }

    internal FontCharacterMap RegularMap { get; }

    internal FontCharacterMap BoldMap { get; }

    internal FontCharacterMap[] FallbackMaps { get; }

    /// <summary>True when no font of the folder could be read: then nothing is refused for want of a glyph.</summary>
    public bool IsEmpty => RegularMap == FontCharacterMap.Empty && FallbackMaps.All(m => m == FontCharacterMap.Empty);

    public static FontCoverage Of(string fontsFolder) => ByFolder.GetOrAdd(Path.GetFullPath(fontsFolder), static f => new FontCoverage(f));

    /// <summary>Marks that join or vary what comes before them and are drawn as nothing (emoji sequences, direction marks).</summary>
    public static bool IsInvisible(int codepoint) =>
        codepoint is >= 0x200B and <= 0x200F or >= 0xFE00 and <= 0xFE0F or 0xFEFF or 0x2060 or >= 0xE0100 and <= 0xE01EF;

    /// <summary>True when some shipped font draws the character (or it is drawn as nothing anyway).</summary>
    public bool CanDraw(int codepoint)
    {
        if (IsEmpty || IsInvisible(codepoint) || RegularMap.Covers(codepoint))
            return true;
        foreach (FontCharacterMap map in FallbackMaps)
        {
            if (map.Covers(codepoint))
                return true;
        }
        return false;
    }

    /// <summary>The font that draws the character in that weight: -1 for the main one, else the fallback's place; null for none.</summary>
    public int? FontFor(int codepoint, bool bold)
    {
        if ((bold ? BoldMap : RegularMap).Covers(codepoint))
            return -1;
        for (int i = 0; i < FallbackMaps.Length; i++)
        {
            if (FallbackMaps[i].Covers(codepoint))
                return i;
        }
        return null;
    }

    private static FontCharacterMap MapOf(string file)
    {
        try
        {
            return FontCharacterMap.Read(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FontCharacterMap.Empty;
        }
    }
}

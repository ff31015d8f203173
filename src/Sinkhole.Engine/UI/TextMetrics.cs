using System.Collections.Concurrent;
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.UI;

/// <summary>
/// How wide a text is drawn with the shipped fonts, each character from the font the painter takes it from, with
/// or without a window. The painter rounds each advance down at the size it rasterises, so a drawn text is never
/// wider than this says (by at most a pixel a character narrower).
/// </summary>
public sealed class TextMetrics
{
    /// <summary>The folder of the shipped files that holds the fonts.</summary>
    public const string FontsFolder = "Fonts";

    /// <summary>The least a text that shrinks to fit is drawn at, against its own size (the painter's rule).</summary>
    public const float SmallestShrink = 0.4f;

    private static readonly ConcurrentDictionary<string, TextMetrics> ByFolder = new(StringComparer.Ordinal);
    private static readonly ContextSlot<TextMetrics> ForHost = new();

    private readonly FontCoverage _coverage;
    private readonly FontAdvances _regular;
    private readonly FontAdvances _bold;
    private readonly FontAdvances[] _fallbacks;

    private TextMetrics(string folder)
    {
        _coverage = FontCoverage.Of(folder);
        _regular = FontAdvances.Read(_coverage.Regular);
        _bold = FontAdvances.Read(_coverage.Bold);
        _fallbacks = _coverage.Fallbacks.Select(FontAdvances.Read).ToArray();
    }

    public static TextMetrics Of(string fontsFolder) => ByFolder.GetOrAdd(Path.GetFullPath(fontsFolder), static f => new TextMetrics(f));

    /// <summary>The metrics of the current host's shipped fonts (looked up once a host: frames ask for them often).</summary>
    public static TextMetrics Current => ForHost.GetOrCreate(static () => Of(Path.Combine(EngineContext.Current.Shipped.Folder, FontsFolder)));

    /// <summary>The width in pixels of the widest line of a text drawn at that pixel size.</summary>
    public float Width(string value, bool bold, float pixelSize)
    {
        float widest = 0f, line = 0f;
        for (int i = 0; i < value.Length; i++)
        {
            int codepoint = char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])
                ? char.ConvertToUtf32(value[i], value[i + 1])
                : value[i];
            if (codepoint > 0xFFFF)
                i++;
            if (codepoint == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                continue;
            }
            line += Advance(codepoint, bold) * pixelSize;
        }
        return MathF.Max(widest, line);
    }

    /// <summary>The pixel size a text is drawn at in a box that wide: its own, or less where it shrinks to fit.</summary>
    public float DrawnSize(Text text, float boxWidth, float pixelScale)
    {
        float size = text.fontSize * pixelScale;
        if (!text.shrinkToFit || boxWidth <= 0f)
            return size;
        float width = Width(text.text, text.bold, size);
        return width > boxWidth ? MathF.Max(size * SmallestShrink, size * boxWidth / width) : size;
    }

    private float Advance(int codepoint, bool bold)
    {
        if (FontCoverage.IsInvisible(codepoint))
            return 0f;
        FontAdvances main = bold ? _bold : _regular;
        int? font = _coverage.FontFor(codepoint, bold);
        float advance = font switch
        {
            null => main.Advance('?'),
            -1 => main.Advance(codepoint),
            { } fallback => _fallbacks[fallback].Advance(codepoint),
        };
        return MathF.Max(0f, advance);
    }
}

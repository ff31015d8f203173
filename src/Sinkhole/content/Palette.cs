using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>Colour helpers for the catalogues: four close siblings of a colour and hue/saturation/value maths.</summary>
internal static class Palette
{
    /// <summary>
    /// Four variants of a base colour: near enough to read as one layer, apart enough to show a pattern. A smaller
    /// <paramref name="spread"/> keeps them closer, which leaves the layers farther apart.
    /// </summary>
    public static Color[] Siblings(string hex, float spread = 1f)
    {
        (float h, float s, float v) = ToHsv(Color.FromHex(hex));
        return
        [
            FromHsv(h, s, v),
            FromHsv(h + 0.02f * spread, s, v * (1f - 0.08f * spread)),
            FromHsv(h - 0.02f * spread, s * (1f - 0.12f * spread), MathF.Min(v * (1f + 0.05f * spread), 0.95f)),
            FromHsv(h, MathF.Min(s * (1f + 0.1f * spread), 1f), v * (1f - 0.14f * spread)),
        ];
    }

    public static Color[] Layers(params string[] baseHexes) => Layers(1f, baseHexes);

    public static Color[] Layers(float spread, params string[] baseHexes)
    {
        var colours = new Color[baseHexes.Length * 4];
        for (int layer = 0; layer < baseHexes.Length; layer++)
            Siblings(baseHexes[layer], spread).CopyTo(colours, layer * 4);
        return colours;
    }

    public static (float H, float S, float V) ToHsv(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float delta = max - min;
        float h = 0f;
        if (delta > 0f)
        {
            if (max == c.r)
                h = (c.g - c.b) / delta / 6f;
            else if (max == c.g)
                h = ((c.b - c.r) / delta + 2f) / 6f;
            else
                h = ((c.r - c.g) / delta + 4f) / 6f;
        }
        return (h < 0f ? h + 1f : h, max > 0f ? delta / max : 0f, max);
    }

    public static Color FromHsv(float h, float s, float v)
    {
        h -= MathF.Floor(h);
        float sector = h * 6f;
        int i = (int)sector % 6;
        float f = sector - MathF.Floor(sector);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}

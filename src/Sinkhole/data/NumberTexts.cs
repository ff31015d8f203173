using System.Globalization;

namespace Sinkhole.Data;

/// <summary>
/// Cached decimal texts, so that labels rewritten every frame allocate nothing. Values from 0 to 4095 keep their
/// text for good; others (a balance after long play) share a window slot by their low bits, so that the texts
/// of any 4096 consecutive values can be held at once.
/// </summary>
public static class NumberTexts
{
    private const int CacheSize = 4096;
    private static readonly string?[] Plain = new string?[CacheSize];
    private static readonly string?[] Plus = new string?[CacheSize];
    private static readonly string?[] Hash = new string?[CacheSize];
    private static readonly string?[] Window = new string?[CacheSize];

    public static string Of(int value)
    {
        if (value >= 0 && value < CacheSize)
            return Cached(Plain, value, string.Empty);
        // the slot's text says which value it holds: one reference, whole for readers on other hosts' threads
        ref string? slot = ref Window[value & (CacheSize - 1)];
        if (slot is { } known && int.TryParse(known, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int held) && held == value)
            return known;
        return slot = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Makes the texts of <paramref name="count"/> values from <paramref name="first"/> on ahead of time (up to 4096),
    /// so that a label counting up through them during play allocates nothing.
    /// </summary>
    public static void Prepare(int first, int count)
    {
        long end = Math.Min((long)first + Math.Min(count, CacheSize), (long)int.MaxValue + 1);
        for (long value = first; value < end; value++)
            Of((int)value);
    }

    /// <summary>"+" followed by the value.</summary>
    public static string PlusOf(int value) => Cached(Plus, value, "+");

    /// <summary>"#" followed by the value.</summary>
    public static string HashOf(int value) => Cached(Hash, value, "#");

    private static string Cached(string?[] cache, int value, string prefix)
    {
        if (value < 0 || value >= CacheSize)
            return prefix + value.ToString(CultureInfo.InvariantCulture);
        return cache[value] ??= prefix + value.ToString(CultureInfo.InvariantCulture);
    }
}

using System.Globalization;

namespace Sinkhole.Screens;

/// <summary>Cached decimal texts, so that labels rewritten every frame allocate nothing.</summary>
public static class NumberTexts
{
    private const int CacheSize = 4096;
    private static readonly string?[] Plain = new string?[CacheSize];
    private static readonly string?[] Plus = new string?[CacheSize];
    private static readonly string?[] Hash = new string?[CacheSize];

    public static string Of(int value) => Cached(Plain, value, string.Empty);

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

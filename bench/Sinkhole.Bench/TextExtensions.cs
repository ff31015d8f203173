/*
 * Swaps empty text for a fallback; whitespace-only text is kept.
 */
namespace Sinkhole.Bench;

internal static class TextExtensions
{
    public static string DefaultIfEmptyText(this string text, string fallback) => text.Length == 0 ? fallback : text;
}

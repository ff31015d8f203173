using System.Globalization;
using System.Text;

namespace Sinkhole.Data;

/// <summary>
/// A text from a file or a command line, made fit for one line of a message: control characters escaped as C#
/// writes them, and cut with an ellipsis past <see cref="Longest"/> characters (or as many as asked), so that no
/// file can break a message's line or flood it.
/// </summary>
public static class ShownText
{
    public const int Longest = 64;

    public static string Of(string text, int longest = Longest)
    {
        var shown = new StringBuilder(Math.Min(text.Length, longest) + 8);
        foreach (char c in text)
        {
            // a pair of surrogates is never split
            if (shown.Length >= longest && !char.IsLowSurrogate(c))
                return shown.Append('…').ToString();
            Append(shown, c);
        }
        return shown.ToString();
    }

    private static void Append(StringBuilder shown, char c)
    {
        switch (c)
        {
            case '\n':
                shown.Append("\\n");
                break;
            case '\r':
                shown.Append("\\r");
                break;
            case '\t':
                shown.Append("\\t");
                break;
            default:
                if (char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                    shown.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                else
                    shown.Append(c);
                break;
        }
    }
}

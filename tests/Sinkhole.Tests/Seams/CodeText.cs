/*
 * Reads a source text from left to right, copying code and leaving a space where a comment or
 * literal stood. Of calls Step until the end; Step recognises what starts at the index, appends to
 * the shared builder and returns the index to go on from. FolderGraph searches the result for type
 * names, so a name inside a comment or a plain string does not count as a use.
 */
using System.Text;

namespace Sinkhole.Tests.Seams;

/// <summary>C# source with its comments and the text of its literals blanked out, so that only code is left to read.</summary>
internal static class CodeText
{
    public static string Of(string source)
    {
        var code = new StringBuilder(source.Length);
        int i = 0;
        while (i < source.Length)
            i = Step(source, i, code);
        return code.ToString();
    }

    /// <summary>
    /// The order of the tests matters: three quotes must be tried before one, or a raw string would
    /// read as an empty string followed by another. Each branch returns an index beyond i, which is
    /// what ends the loop in Of.
    /// </summary>
    private static int Step(string s, int i, StringBuilder code)
    {
        if (At(s, i, "//"))
            return SkipTo(s, i, "\n", keepEnd: true, code);
        if (At(s, i, "/*"))
            return SkipTo(s, i + 2, "*/", keepEnd: false, code);
        if (At(s, i, "\"\"\""))
            return Blank(code, SkipRaw(s, i));
        if (At(s, i, "$\"\"\"") || At(s, i, "$$\"\"\""))
            return Blank(code, SkipRaw(s, s.IndexOf('"', i)));
        if (At(s, i, "@\"") || At(s, i, "$@\"") || At(s, i, "@$\""))
            return Blank(code, SkipVerbatim(s, s.IndexOf('"', i) + 1));
        if (At(s, i, "$\""))
            return Interpolated(s, i + 2, code);
        if (s[i] == '"')
            return Blank(code, SkipQuoted(s, i + 1, '"'));
        if (s[i] == '\'')
            return Blank(code, SkipQuoted(s, i + 1, '\''));
        code.Append(s[i]);
        return i + 1;
    }

    private static bool At(string s, int i, string token) => string.CompareOrdinal(s, i, token, 0, token.Length) == 0;

    private static int Blank(StringBuilder code, int next)
    {
        code.Append(' ');
        return next;
    }

    /// <summary>
    /// With keepEnd the newline after a line comment is left for the next step to copy. If the end
    /// is missing, the rest of the text is dropped.
    /// </summary>
    private static int SkipTo(string s, int i, string end, bool keepEnd, StringBuilder code)
    {
        int at = s.IndexOf(end, i, StringComparison.Ordinal);
        if (at < 0)
            return s.Length;
        code.Append(' ');
        return keepEnd ? at : at + end.Length;
    }

    /// <summary>
    /// The closing run must be as long as the opening one, so a text opened with four quotes may
    /// contain three.
    /// </summary>
    private static int SkipRaw(string s, int i)
    {
        int quotes = 0;
        while (i + quotes < s.Length && s[i + quotes] == '"')
            quotes++;
        int end = s.IndexOf(new string('"', quotes), i + quotes, StringComparison.Ordinal);
        return end < 0 ? s.Length : end + quotes;
    }

    /// <summary>
    /// Starts after the opening quote; a doubled quote is text and is stepped over as a pair.
    /// </summary>
    private static int SkipVerbatim(string s, int i)
    {
        while (i < s.Length)
        {
            if (s[i] == '"' && i + 1 < s.Length && s[i + 1] == '"')
                i += 2;
            else if (s[i] == '"')
                return i + 1;
            else
                i++;
        }
        return s.Length;
    }

    /// <summary>
    /// A backslash takes the next character with it, so an escaped quote does not end the literal.
    /// The result can lie past the end of the text, which the loop in Of accepts.
    /// </summary>
    private static int SkipQuoted(string s, int i, char quote)
    {
        while (i < s.Length && s[i] != quote && s[i] != '\n')
            i += s[i] == '\\' ? 2 : 1;
        return i + 1;
    }

    /// <summary>Keeps the code in the holes of an interpolated text, blanks the rest.</summary>
    private static int Interpolated(string s, int i, StringBuilder code)
    {
        // Zero means literal text, above zero the inside of a hole. For $"{count} GameUI" only
        // count is copied, with a space on each side.
        int depth = 0;
        code.Append(' ');
        while (i < s.Length)
        {
            char c = s[i];
            if (depth == 0 && c == '\\')
            {
                i += 2;
                continue;
            }
            if (depth == 0 && c == '"')
                return i + 1;
            if (c == '{' && depth == 0 && i + 1 < s.Length && s[i + 1] == '{')
            {
                i += 2;
                continue;
            }
            if (c == '{')
                depth++;
            else if (c == '}' && depth > 0)
                depth--;
            else if (depth > 0)
                code.Append(c);
            // Keeps adjacent holes apart: {a}{b} gives "a b ", not "ab".
            if (c == '}')
                code.Append(' ');
            i++;
        }
        return s.Length;
    }
}

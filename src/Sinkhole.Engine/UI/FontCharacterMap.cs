/*
 * Turns the bytes of a TrueType font into a lookup that tells whether the font has a glyph for a
 * code point. Read finds the "cmap" table, picks one subtable and lets the reader for its format
 * collect ranges; the constructor then sorts and merges them, and Covers searches the result.
 * Every multi-byte read goes through U16 or U32, whose slicing throws on an offset outside the
 * data, and Read turns that into Empty.
 */
using System.Buffers.Binary;

namespace Sinkhole.Engine.UI;

/// <summary>
/// The characters a TrueType font has glyphs for, read from its character map (the Unicode subtables of
/// format 4 and 12). Kept as sorted ranges of code points.
/// </summary>
public sealed class FontCharacterMap
{
    /// <summary>
    /// Ascending, and parallel to _ends: the same index in both gives one inclusive range. Ranges
    /// neither overlap nor touch, so Covers needs to look at only one.
    /// </summary>
    private readonly int[] _starts;
    private readonly int[] _ends;

    private FontCharacterMap(List<(int Start, int End)> ranges)
    {
        ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
        var merged = new List<(int Start, int End)>(ranges.Count);
        foreach ((int start, int end) in ranges)
        {
            // Works only on sorted input. The + 1 also joins ranges that merely touch: 65-90 and
            // 91-96 become 65-96.
            if (merged.Count > 0 && start <= merged[^1].End + 1)
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, end));
            else
                merged.Add((start, end));
        }
        _starts = merged.Select(r => r.Start).ToArray();
        _ends = merged.Select(r => r.End).ToArray();
    }

    /// <summary>A map with no characters (a file that is no TrueType font).</summary>
    public static FontCharacterMap Empty { get; } = new([]);

    public bool Covers(int codepoint)
    {
        int at = Array.BinarySearch(_starts, codepoint);
        if (at >= 0)
            return true;
        // On a miss the complement is the index of the first larger start, so the candidate is the
        // range before it. With starts 32, 160 and ends 126, 255, code point 65 gives index 0 and
        // is covered; 10 gives -1 and is not.
        int before = ~at - 1;
        return before >= 0 && codepoint <= _ends[before];
    }

    /// <summary>The map of a font file's bytes; <see cref="Empty"/> when they hold no readable Unicode map.</summary>
    public static FontCharacterMap Read(ReadOnlySpan<byte> font)
    {
        try
        {
            int cmap = FindTable(font, "cmap"u8);
            if (cmap < 0)
                return Empty;
            int best = BestSubtable(font, cmap);
            if (best < 0)
                return Empty;
            var ranges = new List<(int, int)>();
            int format = U16(font, best);
            if (format == 12)
                ReadFormat12(font, best, ranges);
            else if (format == 4)
                ReadFormat4(font, best, ranges);
            // Hands back the shared Empty instance rather than a new map without ranges, because
            // FontCoverage.IsEmpty compares by reference.
            return ranges.Count == 0 ? Empty : new FontCharacterMap(ranges);
        }
        catch (ArgumentOutOfRangeException)
        {
            // a table that points past the end of the file: no map to trust
            return Empty;
        }
    }

    internal static int FindTable(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            // The 16-byte table records follow a 12-byte header; each holds its tag first and the
            // table's offset from the start of the file at byte 8.
            int record = 12 + 16 * i;
            if (font.Slice(record, 4).SequenceEqual(tag))
                return (int)U32(font, record + 8);
        }
        return -1;
    }

    /// <summary>The full-range subtable (format 12) when there is one, else the basic plane's (format 4).</summary>
    internal static int BestSubtable(ReadOnlySpan<byte> font, int cmap)
    {
        int count = U16(font, cmap + 2);
        int basic = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int table = cmap + (int)U32(font, record + 4);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
                continue;
            int format = U16(font, table);
            if (format == 12)
                return table;
            if (format == 4 && basic < 0)
                basic = table;
        }
        return basic;
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int table, List<(int, int)> ranges)
    {
        uint groups = U32(font, table + 12);
        for (int i = 0; i < groups; i++)
        {
            int group = table + 16 + 12 * i;
            int start = (int)U32(font, group), end = (int)U32(font, group + 4);
            uint glyph = U32(font, group + 8);
            // glyph 0 is the "missing" box: a group starting there does not cover its first character
            if (glyph == 0)
                start++;
            // A single-character group on glyph 0 has its start moved past its end and drops out
            // here.
            if (start <= end)
                ranges.Add((start, end));
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int table, List<(int, int)> ranges)
    {
        // The field holds twice the number of segments.
        int segments = U16(font, table + 6) / 2;
        // Four parallel arrays of 16-bit values, with two padding bytes after the first. Three
        // segments put them at table + 14, + 22, + 28 and + 34.
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            int delta = (short)U16(font, deltas + 2 * s);
            int rangeOffset = U16(font, offsets + 2 * s);
            int runStart = -1;
            // 0xFFFF is skipped as the format's closing segment, which stands for no character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // A nonzero range offset counts from the position of its own entry in the
                    // offsets array.
                    int raw = U16(font, offsets + 2 * s + rangeOffset + 2 * (c - start));
                    glyph = raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0)
                    runStart = c;
                else if (glyph == 0 && runStart >= 0)
                {
                    ranges.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            // Closes a run that was still open when the segment ended.
            if (runStart >= 0)
                ranges.Add((runStart, Math.Min(end, 0xFFFE)));
        }
    }

    internal static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    internal static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}

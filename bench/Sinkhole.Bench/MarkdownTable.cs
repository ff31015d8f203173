/*
 * Collects rows of text cells and renders them on ToString, which first finds each column's widest
 * cell and then writes header, rule and rows through Line.
 */
using System.Text;

namespace Sinkhole.Bench;

/// <summary>A small markdown table, columns padded so that it also reads well in a terminal.</summary>
internal sealed class MarkdownTable
{
    private readonly string[] _header;
    private readonly List<string[]> _rows = new();

    public MarkdownTable(params string[] header) => _header = header;

    public MarkdownTable Row(params string[] cells)
    {
        _rows.Add(cells);
        return this;
    }

    public override string ToString()
    {
        var widths = new int[_header.Length];
        // The header counts towards the widths too. A row may have fewer cells than the header,
        // but an extra one would index past widths.
        foreach (string[] row in _rows.Prepend(_header))
        {
            for (int i = 0; i < row.Length; i++)
                widths[i] = Math.Max(widths[i], row[i].Length);
        }
        var text = new StringBuilder();
        Line(text, _header, widths);
        text.Append('|');
        // Two more dashes than the width cover the spaces around each cell: width 5 gives 7.
        foreach (int w in widths)
            text.Append(new string('-', w + 2)).Append('|');
        text.AppendLine();
        foreach (string[] row in _rows)
            Line(text, row, widths);
        return text.ToString();
    }

    private static void Line(StringBuilder text, string[] cells, int[] widths)
    {
        text.Append('|');
        for (int i = 0; i < cells.Length; i++)
            text.Append(' ').Append(cells[i].PadRight(widths[i])).Append(" |");
        text.AppendLine();
    }
}

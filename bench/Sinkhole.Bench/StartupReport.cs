/*
 * Formats the measured start-up variants as a markdown table with one row each, followed by notes
 * on how the two times were taken. Numbers use the invariant culture, so the report reads the same
 * on any machine.
 */
using System.Globalization;

namespace Sinkhole.Bench;

/// <summary>The start-up rows: every way of starting the game side by side, the shipped one marked.</summary>
internal static class StartupReport
{
    public static void Write(TextWriter output, IReadOnlyList<StartupVariant> variants)
    {
        output.WriteLine("### Start-up: process start to the first drawn frame, 1280×720 under Xvfb (medians)");
        output.WriteLine();
        var table = new MarkdownTable("how the game is started", "runs", "ms (launcher)", "ms (as logged)", "size MB", "note");
        foreach (StartupVariant v in variants)
        {
            // Failure also carries remarks on runs that worked: a shipped variant with a remark
            // reads "shipped; " and then the text, and an unshipped one just the text.
            string note = (v.Shipped ? "shipped" : string.Empty) + (v.Failure is null ? string.Empty : (v.Shipped ? "; " : string.Empty) + v.Failure);
            // A size of zero means none was recorded, as for dotnet run, and leaves the cell
            // empty.
            table.Row(v.Name, I(v.Launcher.Count), Median(v.Launcher), Median(v.Logged), v.SizeBytes > 0 ? F(v.SizeBytes / 1048576.0, 0) : "", note);
        }
        output.Write(table);
        output.WriteLine();
        output.WriteLine("Launcher: from the moment the bench starts the process to the moment the game's \"First frame drawn\" line reaches it;");
        output.WriteLine("as logged: the game's own figure from its process start time (10 ms steps). Each way had one warm-up start first.");
        output.WriteLine("dotnet run includes its check that the build is up to date.");
        output.WriteLine();
    }

    private static string Median(List<double> values)
    {
        // A variant that never got past its warm-up has no values, and a dash keeps its row in the
        // table.
        if (values.Count == 0)
            return "—";
        double[] sorted = [.. values.Order()];
        // An even count averages the middle two: 310, 320, 340 and 400 give 330.
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return F(median, 0);
    }

    private static string F(double v, int digits) => v.ToString("F" + digits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}

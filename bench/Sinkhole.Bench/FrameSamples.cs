/*
 * Keeps samples in arrival order and sorts a copy for each percentile asked.
 */
namespace Sinkhole.Bench;

/// <summary>Per-frame times in milliseconds with the usual summaries.</summary>
internal sealed class FrameSamples
{
    private readonly List<double> _values = new(4096);

    public int Count => _values.Count;

    public void Add(double milliseconds) => _values.Add(milliseconds);

    public double Median => Percentile(0.5);

    public double Percentile(double fraction)
    {
        if (_values.Count == 0)
            return 0;
        var sorted = _values.ToArray();
        Array.Sort(sorted);
        // Nearest rank without interpolation, halves rounding to even: the median of 4 samples is
        // index 2, of 2 samples index 0.
        return sorted[(int)Math.Round(fraction * (sorted.Length - 1))];
    }
}

namespace Sinkhole.Bench;

/// <summary>The window probe's figures, or why there are none.</summary>
internal sealed record WindowReport(IReadOnlyDictionary<string, double> Values, string? SkippedBecause)
{
    public double this[string key] => Values.TryGetValue(key, out double v) ? v : double.NaN;
}

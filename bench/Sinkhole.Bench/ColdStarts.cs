namespace Sinkhole.Bench;

/// <summary>The cold figures of several fresh processes: their boots and first builds.</summary>
/// <param name="NotMeasured">Why there are no runs, when there are none.</param>
internal sealed record ColdStarts(IReadOnlyList<WindowReport> Runs, string? NotMeasured = null)
{
    /// <summary>The figure's values over the processes that gave it.</summary>
    public FrameSamples Of(string key)
    {
        var samples = new FrameSamples();
        foreach (WindowReport run in Runs)
        {
            if (run.SkippedBecause is null && !double.IsNaN(run[key]))
                samples.Add(run[key]);
        }
        return samples;
    }

    public string? Problem => NotMeasured ?? Runs.Select(r => r.SkippedBecause).FirstOrDefault(r => r is not null);
}

namespace Sinkhole.Bench;

/// <summary>The cold figures of several fresh processes: headless boots and builds, and windowed first frames.</summary>
internal sealed record ColdStarts(IReadOnlyList<WindowReport> Headless, IReadOnlyList<WindowReport> Windowed)
{
    /// <summary>The figure's values over the processes that gave it.</summary>
    public FrameSamples Of(string key, bool windowed = false)
    {
        var samples = new FrameSamples();
        foreach (WindowReport run in windowed ? Windowed : Headless)
        {
            if (run.SkippedBecause is null && !double.IsNaN(run[key]))
                samples.Add(run[key]);
        }
        return samples;
    }

    public string? Problem => Headless.Concat(Windowed).Select(r => r.SkippedBecause).FirstOrDefault(r => r is not null);
}

namespace Sinkhole.Bench;

/// <summary>One way of starting the game, and what its start-up measured (or why it could not be measured).</summary>
internal sealed record StartupVariant(string Name, bool Shipped)
{
    /// <summary>Process start to the first drawn frame, seen from the launcher, in milliseconds, one per measured run.</summary>
    public List<double> Launcher { get; } = new();

    /// <summary>The same as the game logs it (from the process's own start time).</summary>
    public List<double> Logged { get; } = new();

    public string? Failure { get; set; }

    public long SizeBytes { get; set; }
}

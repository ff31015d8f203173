namespace Sinkhole.Data.Replay;

/// <summary>The front of a replay file: who recorded the match, when it ended, what it started from and how it ended.</summary>
public sealed record ReplayHeader
{
    /// <inheritdoc cref="MatchRecording.GameVersion"/>
    public string GameVersion { get; init; } = string.Empty;

    public int Seed { get; init; }

    public DateTime EndedUtc { get; init; }

    public MatchStart Start { get; init; } = new();

    public MatchOutcome Outcome { get; init; } = new();
}

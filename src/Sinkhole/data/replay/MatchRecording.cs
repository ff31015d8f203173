namespace Sinkhole.Data.Replay;

/// <summary>
/// One match as a replay: who made it, what it started from, the player's inputs frame by frame, checkpoints of
/// the runners every <see cref="CheckpointEvery"/> frames, and the outcome.
/// </summary>
public sealed record MatchRecording
{
    public const int CheckpointEvery = 10;

    /// <summary>The informational version of the game that played the match.</summary>
    public string GameVersion { get; init; } = string.Empty;

    /// <summary>The run's seed (for the reader; the replay itself starts from the generator states).</summary>
    public int Seed { get; init; }

    public DateTime EndedUtc { get; init; }

    public MatchStart Start { get; init; } = new();

    public IReadOnlyList<ReplayInput> Inputs { get; init; } = [];

    /// <summary>Checkpoint i is taken at the end of frame (i + 1) × <see cref="CheckpointEvery"/> − 1.</summary>
    public IReadOnlyList<uint> Checkpoints { get; init; } = [];

    public MatchOutcome Outcome { get; init; } = new();

    /// <summary>The frame at whose end checkpoint <paramref name="index"/> is taken.</summary>
    public static int CheckpointFrame(int index) => (index + 1) * CheckpointEvery - 1;
}

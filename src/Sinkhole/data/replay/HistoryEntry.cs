namespace Sinkhole.Data.Replay;

/// <summary>One match of the history: its replay file and the front of it (the inputs are read when it is watched).</summary>
public sealed record HistoryEntry(string Path, ReplayHeader Header)
{
    public MatchOutcome Outcome => Header.Outcome;

    /// <summary>Where the player finished within the field: 1 for the winner, 0 for the last (and for no result).</summary>
    public float RankShare => Outcome.Rank < 1 ? 0f : Outcome.Field <= 1 ? 1f : (Outcome.Field - Outcome.Rank) / (float)(Outcome.Field - 1);
}

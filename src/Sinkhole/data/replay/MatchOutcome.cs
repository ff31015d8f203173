namespace Sinkhole.Data.Replay;

/// <summary>How a recorded match ended for the player, and the fingerprint of its log a replay checks itself against.</summary>
public sealed record MatchOutcome
{
    /// <summary>Runners in the match, the player included.</summary>
    public int Field { get; init; }

    /// <summary>The player's rank, 1 for the winner; 0 when the player had none when the recording stopped.</summary>
    public int Rank { get; init; }

    public bool Won { get; init; }

    /// <summary>The change of the coin balance over the match: coins picked up, rank reward, treble bonus.</summary>
    public int CoinsEarned { get; init; }

    /// <summary>What the match paid the player beyond the coins picked up: the rank reward and any treble bonus.</summary>
    public int CoinsPaid { get; init; }

    /// <summary>Logic frames from the first touch to the end, the touch's frame included.</summary>
    public int Frames { get; init; }

    public ReplayEnd End { get; init; }

    /// <summary>A hash of the match's own log lines, in order.</summary>
    public ulong LogHash { get; init; }
}

using Sinkhole.Engine.Hosting;

namespace Sinkhole.Match;

/// <summary>Counts of this run, per host: matches that ended for the player.</summary>
public sealed class MatchStats
{
    private static readonly ContextSlot<MatchStats> InstanceSlot = new();

    public static MatchStats Instance => InstanceSlot.GetOrCreate(() => new MatchStats());

    public int MatchesEnded { get; private set; }

    internal void CountMatchEnded() => MatchesEnded++;
}

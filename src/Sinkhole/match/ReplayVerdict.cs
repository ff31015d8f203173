namespace Sinkhole.Match;

/// <summary>What a replay found: the match played again exactly, or the first frame at which it did not.</summary>
public sealed record ReplayVerdict(bool Identical, int DivergedAt, string Detail)
{
    public static ReplayVerdict Same { get; } = new(true, -1, string.Empty);

    /// <summary>"replay: identical" or "replay: diverged at frame F".</summary>
    public string Line => Identical ? "replay: identical" : "replay: diverged at frame " + DivergedAt;
}

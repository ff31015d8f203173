namespace Sinkhole.Data.Replay;

/// <summary>
/// The player's last matches, read from the replays folder, newest first by the end each file records. A file that
/// cannot be read is left out and named in <see cref="Skipped"/>, so one damaged file does not hide the others.
/// </summary>
public sealed class MatchHistory
{
    public const int Shown = 20;

    private MatchHistory(IReadOnlyList<HistoryEntry> entries, IReadOnlyList<string> skipped)
    {
        Entries = entries;
        Skipped = skipped;
    }

    public IReadOnlyList<HistoryEntry> Entries { get; }

    /// <summary>"file: why" for every file that was left out.</summary>
    public IReadOnlyList<string> Skipped { get; }

    public static MatchHistory Empty { get; } = new([], []);

    /// <summary>No matches, because the folder could not be read: <paramref name="why"/> is the one thing skipped.</summary>
    public static MatchHistory Unread(string why) => new([], [why]);

    /// <summary>The newest <paramref name="count"/> matches of the folder, read from the fronts of their files only.</summary>
    public static MatchHistory Read(ReplayFolder folder, int count = Shown)
    {
        var skipped = new List<string>();
        try
        {
            List<HistoryEntry> matches = folder.Matches(skipped);
            return new MatchHistory(matches.Take(count).ToArray(), skipped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unread(folder.Path + ": " + e.Message);
        }
    }
}

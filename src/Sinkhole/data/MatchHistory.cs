namespace Sinkhole.Data;

/// <summary>
/// The player's last matches, read from the replays folder, newest first. A file that cannot be read is left out
/// and named in <see cref="Skipped"/>, so one damaged file does not hide the others.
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

    public static MatchHistory Read(ReplayFolder folder, int count = Shown)
    {
        var entries = new List<HistoryEntry>(count);
        var skipped = new List<string>();
        IReadOnlyList<string> files;
        try
        {
            files = folder.Files();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new MatchHistory([], [folder.Path + ": " + e.Message]);
        }
        foreach (string file in files)
        {
            if (entries.Count == count)
                break;
            try
            {
                entries.Add(new HistoryEntry(file, ReplayFile.Read(file)));
            }
            catch (ReplayFileException e)
            {
                skipped.Add(Path.GetFileName(file) + ": " + e.Message);
            }
        }
        return new MatchHistory(entries, skipped);
    }
}

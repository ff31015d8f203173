namespace Sinkhole.Data.Replay;

/// <summary>
/// The fronts of the replay files read so far (or why they could not be read), by path, size and last write time:
/// a file unchanged since is not read again, however often the history opens or the folder is pruned. Safe to use
/// from any thread.
/// </summary>
public sealed class ReplayHeaderCache
{
    /// <summary>More than the folder keeps; past it the cache starts afresh.</summary>
    private const int MostKept = 1000;

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public static ReplayHeaderCache Shared { get; } = new();

    /// <summary>The file's front as <see cref="ReplayFile.ReadHeader"/> reads it, or its refusal again.</summary>
    /// <exception cref="ReplayFileException">the file is no sound replay</exception>
    public ReplayHeader Read(string path)
    {
        var info = new FileInfo(path);
        (long size, DateTime written) = info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
        lock (_gate)
        {
            if (_entries.TryGetValue(path, out Entry? known) && known.Size == size && known.Written == written)
                return known.Header ?? throw new ReplayFileException(known.Problem!);
        }
        Entry entry;
        try
        {
            entry = new Entry(size, written, ReplayFile.ReadHeader(path), null);
        }
        catch (ReplayFileException e)
        {
            entry = new Entry(size, written, null, e.Message);
        }
        lock (_gate)
        {
            if (_entries.Count >= MostKept)
                _entries.Clear();
            _entries[path] = entry;
        }
        return entry.Header ?? throw new ReplayFileException(entry.Problem!);
    }

    private sealed record Entry(long Size, DateTime Written, ReplayHeader? Header, string? Problem);
}

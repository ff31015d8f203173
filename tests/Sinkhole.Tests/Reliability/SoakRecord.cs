namespace Sinkhole.Tests.Reliability;

/// <summary>What the soak saw: the first census of each arena, the heap at every game of the largest arena, how it ended.</summary>
public sealed class SoakRecord(int heapWindow)
{
    private readonly Dictionary<(int, int, int, int), SceneCensus> _arenas = new();
    private readonly List<long> _largeHeaps = new();
    private SceneCensus? _first;

    public int Games { get; set; }

    /// <summary>Warnings and errors the game logged.</summary>
    public List<string> Problems { get; } = new();

    public int MatchesEnded { get; private set; }

    public long Frames { get; private set; }

    public int Level { get; private set; }

    public int LargeArenaGames => _largeHeaps.Count;

    /// <summary>The smallest heap among the first games at the largest arena (what a game holds varies with its moment).</summary>
    public long FirstLargeHeap => Floor(0);

    /// <summary>The smallest heap among the last games: a leak lifts this floor.</summary>
    public long LastLargeHeap => Floor(Math.Max(0, _largeHeaps.Count - heapWindow));

    public string Summary => "matches=" + MatchesEnded + " frames=" + Frames + " level=" + Level + " games at the largest arena=" + LargeArenaGames
        + ", heap there: first=" + FirstLargeHeap / 1024 + " KB, last=" + LastLargeHeap / 1024 + " KB";

    internal SceneCensus First(SceneCensus census) => _first ??= census;

    /// <summary>The first census of a game with the same arena (size, runners and scenery).</summary>
    internal SceneCensus SameArena((int, int, int, int) arena, SceneCensus census) =>
        _arenas.TryAdd(arena, census) ? census : _arenas[arena];

    public void RecordLargeHeap(long bytes) => _largeHeaps.Add(bytes);

    public void Finish(int matchesEnded, long frames, int level) => (MatchesEnded, Frames, Level) = (matchesEnded, frames, level);

    private long Floor(int from)
    {
        long floor = long.MaxValue;
        for (int i = from; i < Math.Min(_largeHeaps.Count, from + heapWindow); i++)
            floor = Math.Min(floor, _largeHeaps[i]);
        return floor == long.MaxValue ? 0 : floor;
    }
}

using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using Xunit.Abstractions;

namespace Sinkhole.Tests.Reliability;

/// <summary>
/// Autoplay matches back to back in one host, from level 1 past the largest arena (level 51). Each new game is
/// counted as soon as it has started: games of the same arena must hold exactly the same objects and bodies,
/// whatever came before, and what lives outside the games stays bounded.
/// SINKHOLE_SOAK_MATCHES sets the number of matches (default 300).
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int FramesPerMatchLimit = 60 * 600;
    private const int LargestArenaLevel = 51;
    private const int MaxTweensWhenAGameStarts = 50;
    private const int MaxAudioSources = 16;
    private const long MaxHeapGrowthBytes = 4 << 20;
    private const int HeapWindow = 40;

    // Outside the game live the screens, an advert that may be up, and pools (sounds, flying coins) that grow to
    // what play needs; a leak of one object a game passes this within a few dozen games.
    private const int PoolAndAdvertRoom = 48;

    private static int Matches => int.TryParse(Environment.GetEnvironmentVariable("SINKHOLE_SOAK_MATCHES"), out int n) && n > 0 ? n : 300;

    [Fact]
    public void ManyAutoplayMatchesFromLevelOne_RunInOneProcess_WithoutLeaks()
    {
        string data = Directory.CreateTempSubdirectory("sinkhole-soak-").FullName;
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDirectory = data, Seed = 11, EchoLogToConsole = false, LogLinesKept = 200 });
            var problems = new List<string>();
            host.Context.Log.Written += e =>
            {
                if (e.Level != LogLevel.Info)
                    problems.Add(e.Message);
            };
            host.Boot(GameBoot.BuildScene);
            Autopilot.Attach(host);
            var soak = new SoakRecord();
            GameMgr? counted = null;
            long limit = (long)Matches * FramesPerMatchLimit;
            while (MatchStats.Instance.MatchesEnded < Matches && host.FrameCount < limit)
            {
                host.RunLogicFrame();
                if (GameMgr.Instance is { IsStarted: true } mgr && mgr != counted)
                {
                    counted = mgr;
                    CheckNewGame(host, mgr, soak);
                }
            }

            output.WriteLine("matches=" + MatchStats.Instance.MatchesEnded + " frames=" + host.FrameCount + " level=" + PlayerSaver.GetLevelId()
                + " heap at the largest arena: first=" + soak.FirstLargeHeap / 1024 + " KB, last=" + soak.LastLargeHeap / 1024 + " KB");
            Assert.Equal(Matches, MatchStats.Instance.MatchesEnded);
            Assert.Empty(problems);
            if (Matches >= LargestArenaLevel + 2 * HeapWindow)
                Assert.InRange(soak.LastLargeHeap - soak.FirstLargeHeap, long.MinValue, MaxHeapGrowthBytes);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void CheckNewGame(HeadlessHost host, GameMgr mgr, SoakRecord soak)
    {
        int level = PlayerSaver.GetLevelId();
        Assert.Equal(1 + MatchStats.Instance.MatchesEnded, level);
        var census = SceneCensus.Take(host.Context, mgr.transform);
        var arena = (mgr.GetLayerNum(), mgr.GetLayerBlockNum(0), mgr.GetRoleNum(), level % 4);
        string where = "game " + soak.Games + " at level " + level + ": " + census;
        SceneCensus first = soak.First(census);
        SceneCensus same = soak.SameArena(arena, census);

        Assert.True((census.ObjectsInGame, census.CollidersInWorld, census.Bodies) == (same.ObjectsInGame, same.CollidersInWorld, same.Bodies), where + " against " + same);
        Assert.True(census.Bodies - census.CollidersInWorld == first.Bodies - first.CollidersInWorld, where);
        Assert.True(census.ObjectsOutsideGame <= first.ObjectsOutsideGame + PoolAndAdvertRoom, where + " against " + first);
        Assert.True(census.Behaviours <= same.Behaviours + PoolAndAdvertRoom, where + " against " + same);
        Assert.True(census.Pending <= first.Pending + 8, where);
        Assert.True(census.Tweens <= MaxTweensWhenAGameStarts, where);
        Assert.True(census.AudioSources <= MaxAudioSources, where);
        if (level >= LargestArenaLevel)
            soak.RecordLargeHeap(CompactedHeapBytes());
        soak.Games++;
    }

    private static long CompactedHeapBytes()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    private sealed class SoakRecord
    {
        private readonly Dictionary<(int, int, int, int), SceneCensus> _arenas = new();
        private readonly List<long> _largeHeaps = new();
        private SceneCensus? _first;

        public int Games { get; set; }

        /// <summary>The smallest heap among the first games at the largest arena (what a game holds varies with its moment).</summary>
        public long FirstLargeHeap => Floor(0);

        /// <summary>The smallest heap among the last games: a leak lifts this floor.</summary>
        public long LastLargeHeap => Floor(Math.Max(0, _largeHeaps.Count - HeapWindow));

        public SceneCensus First(SceneCensus census) => _first ??= census;

        /// <summary>The first census of a game with the same arena (size, runners and scenery).</summary>
        public SceneCensus SameArena((int, int, int, int) arena, SceneCensus census) =>
            _arenas.TryAdd(arena, census) ? census : _arenas[arena];

        public void RecordLargeHeap(long bytes) => _largeHeaps.Add(bytes);

        private long Floor(int from)
        {
            long floor = long.MaxValue;
            for (int i = from; i < Math.Min(_largeHeaps.Count, from + HeapWindow); i++)
                floor = Math.Min(floor, _largeHeaps[i]);
            return floor == long.MaxValue ? 0 : floor;
        }
    }
}

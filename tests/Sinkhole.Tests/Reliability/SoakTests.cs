using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using Xunit.Abstractions;

namespace Sinkhole.Tests.Reliability;

/// <summary>
/// Autoplay matches back to back in one host, from level 1 past the largest arena (level 51). Each new game is
/// counted as soon as it has started; games of the same arena must hold exactly the same, whatever came before.
/// SINKHOLE_SOAK_MATCHES sets the number of matches (default 300).
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int FramesPerMatchLimit = 60 * 600;
    private const int LargestArenaLevel = 51;
    private const int MaxTweensWhenAGameStarts = 50;
    private const int MaxAudioSources = 16;
    private const long MaxHeapGrowthBytes = 8 << 20;

    private static int Matches => int.TryParse(Environment.GetEnvironmentVariable("SINKHOLE_SOAK_MATCHES"), out int n) && n > 0 ? n : 300;

    [Fact]
    public void ManyAutoplayMatchesFromLevelOne_RunInOneProcess_WithoutLeaks()
    {
        string data = Directory.CreateTempSubdirectory("sinkhole-soak-").FullName;
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDirectory = data, Seed = 11, EchoLogToConsole = false });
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
            if (Matches > LargestArenaLevel + 4)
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
        bool advertUp = AdOverlay.Current is not null;
        var arena = (mgr.GetLayerNum(), mgr.GetLayerBlockNum(0), mgr.GetRoleNum(), level % 4, advertUp);
        string where = "game " + soak.Games + " at level " + level + ": " + census;

        Assert.True(census.ObjectsOutsideGame == soak.Outside(advertUp, census.ObjectsOutsideGame), where);
        Assert.True(census == soak.SameArena(arena, census), where);
        Assert.True(census.Bodies - census.CollidersInWorld == soak.BodiesOfTheWorldItself(census.Bodies - census.CollidersInWorld), where);
        Assert.True(census.Tweens <= MaxTweensWhenAGameStarts, where);
        Assert.True(census.AudioSources <= MaxAudioSources, where);
        if (level >= LargestArenaLevel)
            soak.RecordLargeHeap(GC.GetTotalMemory(forceFullCollection: true));
        soak.Games++;
    }

    private sealed class SoakRecord
    {
        private readonly Dictionary<bool, int> _outside = new();
        private readonly Dictionary<(int, int, int, int, bool), SceneCensus> _arenas = new();

        private int? _worldBodies;

        public int Games { get; set; }

        /// <summary>Bodies that belong to no collider (the world's own and its primers): the same in every game.</summary>
        public int BodiesOfTheWorldItself(int seen) => _worldBodies ??= seen;

        public long FirstLargeHeap { get; private set; }

        public long LastLargeHeap { get; private set; }

        /// <summary>The first count seen with the same advert state (an interstitial may be up when a game starts).</summary>
        public int Outside(bool advertUp, int count) => _outside.TryAdd(advertUp, count) ? count : _outside[advertUp];

        /// <summary>The first census of the same arena, tweens aside (they belong to the screens' animations).</summary>
        public SceneCensus SameArena((int, int, int, int, bool) arena, SceneCensus census)
        {
            if (_arenas.TryAdd(arena, census))
                return census;
            return _arenas[arena] with { Tweens = census.Tweens, AudioSources = census.AudioSources };
        }

        public void RecordLargeHeap(long bytes)
        {
            if (FirstLargeHeap == 0)
                FirstLargeHeap = bytes;
            LastLargeHeap = bytes;
        }
    }
}

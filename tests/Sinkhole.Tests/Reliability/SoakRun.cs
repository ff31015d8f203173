using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

/// <summary>
/// Autoplay matches back to back in one host, from level 1 past the largest arena (level 51), played once for all
/// the soak's tests. Each new game is counted as soon as it has started: games of the same arena must hold exactly
/// the same objects and bodies, whatever came before, and what lives outside the games stays bounded.
/// SINKHOLE_SOAK_MATCHES sets the number of matches (default 300).
/// </summary>
public sealed class SoakRun
{
    public const int LargestArenaLevel = 51;

    /// <summary>Games at the largest arena whose smallest heap stands for the start, and as many for the end.</summary>
    public const int HeapWindow = 40;

    /// <summary>Enough matches to reach the largest arena and fill both heap windows there.</summary>
    public const int MatchesForHeapCheck = LargestArenaLevel + 2 * HeapWindow;

    private const int FramesPerMatchLimit = 60 * 600;
    private const int MaxTweensWhenAGameStarts = 50;
    private const int MaxAudioSources = 16;

    // Outside the game live the screens, an advert that may be up, and pools (sounds, flying coins) that grow to
    // what play needs; a leak of one object a game passes this within a few dozen games.
    private const int PoolAndAdvertRoom = 48;

    private readonly Lazy<SoakRecord> _record = new(Play);

    public static int Matches => int.TryParse(Environment.GetEnvironmentVariable("SINKHOLE_SOAK_MATCHES"), out int n) && n > 0 ? n : 300;

    /// <summary>The soak's record, played on first use; a census that failed on the way fails every test that asks.</summary>
    public SoakRecord Record => _record.Value;

    private static SoakRecord Play()
    {
        using var data = new TempFolder("soak");
        using var host = new HeadlessHost(new HostOptions { DataDirectory = data.Path, Seed = 11, EchoLogToConsole = false, LogLinesKept = 200 });
        var soak = new SoakRecord(HeapWindow);
        host.Context.Log.Written += e =>
        {
            if (e.Level != LogLevel.Info)
                soak.Problems.Add(e.Message);
        };
        host.Boot(GameBoot.BuildScene);
        Autopilot.Attach(host);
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
        soak.Finish(MatchStats.Instance.MatchesEnded, host.FrameCount, PlayerSaver.GetLevelId());
        return soak;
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
}

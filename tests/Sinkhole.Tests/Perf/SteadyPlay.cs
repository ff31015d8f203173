using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Perf;

/// <summary>
/// Measures the frames of steady play of a game's second match: the first grows the pools to their working size,
/// its teardown the physics' free lists. Frames where a runner is eliminated (splash, result row, log line) are not
/// steady play and are left out; so are the first frames of the match.
/// </summary>
internal static class SteadyPlay
{
    private const int FirstMatchFrames = 600;
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;

    /// <summary>Boots the game, plays a first match by <paramref name="frame"/>, and brings the next game's match to play.</summary>
    /// <param name="start">Starts the match from the start screen (a first touch, say).</param>
    public static GameMgr SecondMatch(HeadlessHost host, Action<GameMgr> start, Action frame)
    {
        host.Boot(GameBoot.BuildScene);
        host.RunFrames(1);
        StartPlay(host, start);
        for (int i = 0; i < FirstMatchFrames; i++)
            frame();
        while (UIMgr.Instance.Units.Count > 1)
            UIMgr.Instance.Pop();
        Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!.CreateGame();
        host.RunFrames(1);
        return StartPlay(host, start);
    }

    /// <summary>Runs <paramref name="frame"/> (given the frame's number) through the match and fails on any byte a steady frame allocated.</summary>
    public static void AssertNothingAllocated(GameMgr mgr, Action<int> frame)
    {
        var allocating = new List<string>();
        int steadyFrames = 0;
        for (int i = 0; i < WarmUpFrames + MeasuredFrames && mgr.gameState == GameState.Play; i++)
        {
            int alive = mgr.GetAliveRoleCount();
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame(i);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i < WarmUpFrames || mgr.GetAliveRoleCount() < alive)
                continue;
            steadyFrames++;
            if (bytes > 0)
                allocating.Add($"frame {i}: {bytes} B");
        }
        Assert.True(steadyFrames >= MeasuredFrames / 2, $"only {steadyFrames} steady frames of play were measured");
        Assert.True(allocating.Count == 0, "steady frames allocated: " + string.Join(", ", allocating));
    }

    private static GameMgr StartPlay(HeadlessHost host, Action<GameMgr> start)
    {
        GameMgr mgr = GameMgr.Instance!;
        start(mgr);
        Assert.True(host.RunUntil(() => mgr.gameState == GameState.Play, 60 * 60), "the match never started");
        return mgr;
    }
}

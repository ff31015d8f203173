using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Perf;

/// <summary>
/// Frames of play allocate nothing once the game has warmed up: no per-frame garbage from behaviours, tweens,
/// contacts, treading or the physics, nor from the preparations the window runs before drawing each frame (culling,
/// keeping the player in sight, the layer's rim). Frames where a runner is eliminated (splash, result row, log line) are not
/// steady play and are left out; so are the first frames of a match. The progress
/// stays in memory here (saving to disk after a coin is measured in the bench).
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    private const int FirstMatchFrames = 600;
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;

    [Theory]
    [InlineData(11, false)]
    [InlineData(51, false)]
    [InlineData(51, true)]
    public void SteadyFramesOfPlay_AllocateNothing(int level, bool reducedMotionAndOtherColours)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1, EchoLogToConsole = false });
        host.Context.MakeCurrent();
        PlayerSaver.SetLevelId(level);
        GameSettings.ReducedMotion = reducedMotionAndOtherColours;
        GameSettings.TileColours = reducedMotionAndOtherColours ? TileColours.HighContrast : TileColours.Standard;
        host.Boot(GameBoot.BuildScene);
        host.RunFrames(1);
        // measured in a later match: the first one grows the pools to their working size, its teardown the physics' free lists
        StartPlay(host);
        for (int frame = 0; frame < FirstMatchFrames; frame++)
            DrawnFrame(host);
        StartNextGame(host);
        GameMgr mgr = StartPlay(host);

        var allocating = new List<string>();
        int steadyFrames = 0;
        for (int frame = 0; frame < WarmUpFrames + MeasuredFrames && mgr.gameState == GameState.Play; frame++)
        {
            int alive = mgr.GetAliveRoleCount();
            long before = GC.GetAllocatedBytesForCurrentThread();
            DrawnFrame(host);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame < WarmUpFrames || mgr.GetAliveRoleCount() < alive)
                continue;
            steadyFrames++;
            if (bytes > 0)
                allocating.Add($"frame {frame}: {bytes} B");
        }
        Assert.True(steadyFrames >= MeasuredFrames / 2, $"only {steadyFrames} steady frames of play were measured");
        Assert.True(allocating.Count == 0, "steady frames allocated: " + string.Join(", ", allocating));
    }

    /// <summary>A frame as the window runs it, without the drawing itself.</summary>
    private static void DrawnFrame(HeadlessHost host)
    {
        host.RunLogicFrame();
        host.Context.RaiseBeforeRender();
    }

    private static GameMgr StartPlay(HeadlessHost host)
    {
        GameMgr mgr = GameMgr.Instance!;
        mgr.StartRobotEnter();
        Assert.True(host.RunUntil(() => mgr.gameState == GameState.Play, 60 * 60), "the match never started");
        return mgr;
    }

    private static void StartNextGame(HeadlessHost host)
    {
        while (UIMgr.Instance.Units.Count > 1)
            UIMgr.Instance.Pop();
        Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!.CreateGame();
        host.RunFrames(1);
    }
}

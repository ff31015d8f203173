using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Perf;

/// <summary>
/// Recording a match costs a steady frame nothing either: the inputs of a stick steered every frame (a new
/// direction each time, so that none merge), the checkpoints and the log's fingerprint go into buffers made once.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class RecordedFrameAllocationTests
{
    private const int FirstMatchFrames = 600;
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;

    [Fact]
    public void SteadyFramesOfARecordedMatch_AllocateNothing()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1, EchoLogToConsole = false });
        host.Context.MakeCurrent();
        PlayerSaver.SetLevelId(51);
        MatchRecorder recorder = MatchRecorder.Attach(host, "test");
        host.Boot(GameBoot.BuildScene);
        host.RunFrames(1);
        // the second match is measured: the first grows the pools to their working size
        TouchOff(host);
        host.RunFrames(FirstMatchFrames);
        StartNextGame(host);
        GameMgr mgr = TouchOff(host);
        Assert.True(recorder.IsRecording, "the match is not being recorded");

        var allocating = new List<string>();
        int steadyFrames = 0;
        for (int frame = 0; frame < WarmUpFrames + MeasuredFrames && mgr.gameState == GameState.Play; frame++)
        {
            int alive = mgr.GetAliveRoleCount();
            float angle = frame * 0.1f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            mgr.OnJoystickMoveHandle(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            host.RunLogicFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame < WarmUpFrames || mgr.GetAliveRoleCount() < alive)
                continue;
            steadyFrames++;
            if (bytes > 0)
                allocating.Add($"frame {frame}: {bytes} B");
        }
        Assert.True(steadyFrames >= MeasuredFrames / 2, $"only {steadyFrames} steady frames of play were measured");
        Assert.True(allocating.Count == 0, "steady recorded frames allocated: " + string.Join(", ", allocating));
    }

    private static GameMgr TouchOff(HeadlessHost host)
    {
        GameMgr mgr = GameMgr.Instance!;
        mgr.OnJoystickPointDownHandle(Vector2.Zero);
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

using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Match;

namespace Sinkhole.Tests.Perf;

/// <summary>
/// Recording a match costs a steady frame nothing either: the inputs of a stick steered every frame (a new
/// direction each time, so that none merge), the checkpoints and the log's fingerprint go into buffers made once.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class RecordedFrameAllocationTests
{
    [Fact]
    public void SteadyFramesOfARecordedMatch_AllocateNothing()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1, EchoLogToConsole = false });
        host.Context.MakeCurrent();
        PlayerSaver.SetLevelId(51);
        MatchRecorder recorder = MatchRecorder.Attach(host, "test");

        GameMgr mgr = SteadyPlay.SecondMatch(host, m => m.OnJoystickPointDownHandle(Vector2.Zero), host.RunLogicFrame);
        Assert.True(recorder.IsRecording, "the match is not being recorded");

        SteadyPlay.AssertNothingAllocated(mgr, frame =>
        {
            float angle = frame * 0.1f;
            mgr.OnJoystickMoveHandle(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            host.RunLogicFrame();
        });
    }
}

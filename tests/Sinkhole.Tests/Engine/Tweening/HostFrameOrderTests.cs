/*
 * Checks how tween updates fit into the host's frame, using FrameOrderProbe, and how a throwing
 * callback is contained. Objects and sequences are created inside the Boot callback, then frames
 * are run and the results read. The test framework builds a new instance per test, so each case
 * has its own host.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;

namespace Sinkhole.Tests.Engine.Tweening;

public sealed class HostFrameOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { EchoLogToConsole = false });

    public void Dispose() => _host.Dispose();

    [Theory]
    // started in the per-frame step: the tween update of the same frame already counts
    [InlineData(false, 0f, 0)]
    [InlineData(false, 0.05f, 2)]
    // started in the late per-frame step: the first tween update is the next frame's
    [InlineData(true, 0f, 1)]
    [InlineData(true, 0.05f, 3)]
    public void SequenceStartedByABehaviourFiresInTheExpectedFrame(bool startInLateUpdate, float wait, long expectedFrame)
    {
        FrameOrderProbe probe = null!;
        _host.Boot(_ =>
        {
            probe = new GameObject("probe").AddComponent<FrameOrderProbe>();
            probe.StartInLateUpdate = startInLateUpdate;
            probe.Wait = wait;
        });

        // Frames 0 to 5 run. A 0.05 s wait needs three updates of 1/60 s: frames 0, 1, 2 after a
        // normal start, or 1, 2, 3 after a late one.
        _host.RunFrames(6);

        Assert.Equal(0, probe.StartedInFrame);
        Assert.Equal(expectedFrame, probe.FiredInFrame);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndStopsOnlyItsSequence()
    {
        bool laterStepRan = false;
        bool otherRan = false;
        _host.Boot(_ =>
        {
            Tweens.Sequence()
                .AppendCallback(() => throw new InvalidOperationException("boom"))
                .AppendCallback(() => laterStepRan = true);
            Tweens.Sequence().AppendCallback(() => otherRan = true);
        });

        _host.RunFrames(2);

        Assert.False(laterStepRan);
        Assert.True(otherRan);
        Assert.Contains(_host.Context.Log.Entries, e => e.Message.Contains("boom"));
        // The failed sequence must be removed as well, not left active to throw again.
        Assert.Equal(0, Tweens.ActiveCount);
    }
}

/*
 * Covers what the animator does inside a host's frame loop, namely time taken from the frame clock
 * and a log entry for an unheard event, and also measures allocation on a rig stepped by hand.
 * xUnit builds a new instance for each test case, so _host is fresh each time and Dispose closes
 * it.
 */
using System.Numerics;
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Animation;

public sealed class AnimatorHostTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { EchoLogToConsole = false });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    public void LateStepAdvancesByTheFrameTimeTimesSpeed(float speed, float expectedTime)
    {
        Animator animator = null!;
        _host.Boot(_ =>
        {
            var controller = new AnimatorController();
            controller.AddState("Loop", new AnimationClip("Loop", 10f, true, (t, pose) => pose.SetPosition(0, new Vector3(t, 0f, 0f))));
            var root = new GameObject("root");
            animator = root.AddComponent<Animator>();
            animator.Setup(controller, [root.transform]);
            animator.speed = speed;
        });

        // Thirty frames of 1/60 s make 0.5 s, which speed 2 doubles to 1 s; the 10 s clip is too
        // long to wrap.
        _host.RunFrames(30);

        Assert.Equal(expectedTime, animator.CurrentStateTime, 4);
        Assert.Equal(speed == 0f ? 0f : expectedTime, animator.transform.localPosition.X, 4);
    }

    [Fact]
    public void EventWithoutReceiverIsLoggedAsWarning()
    {
        _host.Boot(_ =>
        {
            var controller = new AnimatorController();
            controller.AddState("Clip", new AnimationClip("Clip", 1f, false, (_, _) => { }).AddEvent(0f, "Unheard"));
            new GameObject("root").AddComponent<Animator>().Setup(controller, []);
        });

        _host.RunFrames(2);

        Assert.Contains(_host.Context.Log.Entries, e => e.Message.Contains("Unheard"));
    }

    [Fact]
    public void SteadyPlaybackWithFadesAllocatesNothing()
    {
        var rig = new AnimatorRig(crossfade: 0.1f);
        int counter = 0;
        rig.Animator.RegisterEvent("tick", () => counter++);
        void Play()
        {
            for (int i = 0; i < 90; i++)
            {
                rig.Animator.SetInteger("Movement", i / 30);
                rig.Animator.Update(1f / 60f);
            }
        }
        // This unmeasured pass lets one-time allocations happen first. It ends in Jump, so the
        // measured passes begin with a fade back to Wait.
        Play();

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
            Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Jump", rig.Animator.CurrentStateName);
    }
}

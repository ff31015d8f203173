/*
 * Makes one behaviour or callback throw at a chosen point and checks that the rest of the frame
 * carries on. A faulty behaviour throws in the step it is told to, while a counting behaviour or
 * recorder beside it shows that others still got their turn. The checks tell two numbers apart:
 * the failure count rises with each throw, but the log gets one error line for a repeated failure.
 * Lifecycle steps, paused steps, physics contacts, clicks and tween callbacks are each covered.
 */
using System.Numerics;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;
using Sinkhole.Engine.UI;
using Sinkhole.Tests.Engine.Physics;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Core;

/// <summary>A step that throws is logged once with its object's name and the step, and the host goes on.</summary>
public sealed class StepFailureTests
{
    private sealed class Faulty : Behaviour, IUpdateWhilePaused
    {
        public string FailingStep { get; set; } = string.Empty;

        protected internal override void OnStart() => FailIn(nameof(OnStart));

        protected internal override void OnUpdate() => FailIn(nameof(OnUpdate));

        protected internal override void OnLateUpdate() => FailIn(nameof(OnLateUpdate));

        protected internal override void OnContactBegin(Sinkhole.Engine.Physics.Contact contact) => FailIn(nameof(OnContactBegin));

        public void OnPausedUpdate() => FailIn(nameof(OnPausedUpdate));

        /// <summary>
        /// Passed directly as a tween callback, so the delegate's target is this component and the
        /// log line can carry its type and object name.
        /// </summary>
        public void FailInTween() => FailIn("tween");

        /// <summary>
        /// Throws only when the step matches the chosen name, so one class serves each case; the
        /// tests look for the "broken" text in the log.
        /// </summary>
        public void FailIn(string step)
        {
            if (step == FailingStep)
                throw new InvalidOperationException("broken " + step);
        }
    }

    /// <summary>
    /// Created after the faulty behaviour in these tests, so a failure that cut a frame short would
    /// show as a missing count.
    /// </summary>
    private sealed class Counter : Behaviour, IUpdateWhilePaused
    {
        public int Updates { get; private set; }

        public int LateUpdates { get; private set; }

        public int PausedUpdates { get; private set; }

        protected internal override void OnUpdate() => Updates++;

        protected internal override void OnLateUpdate() => LateUpdates++;

        public void OnPausedUpdate() => PausedUpdates++;
    }

    /// <summary>
    /// Over five frames a failing start counts once, as it is not tried again, while a failing
    /// update or late update counts in each frame.
    /// </summary>
    [Theory]
    [InlineData("OnStart", 1)]
    [InlineData("OnUpdate", 5)]
    [InlineData("OnLateUpdate", 5)]
    public void AThrowingStep_IsLoggedOnce_AndEveryOtherStepStillRuns(string step, int failures)
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var faulty = new GameObject("Broken Thing").AddComponent<Faulty>();
        faulty.FailingStep = step;
        var after = new GameObject("after").AddComponent<Counter>();

        host.RunFrames(5);

        Assert.Equal((5, 5), (after.Updates, after.LateUpdates));
        Assert.Equal(5, host.FrameCount);
        Assert.Equal(failures, host.Context.Failures.Count);
        LogEntry line = Assert.Single(host.Context.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Faulty." + step + " of \"Broken Thing\" failed", line.Message, StringComparison.Ordinal);
        Assert.Contains("broken " + step, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AThrowingPausedStep_LeavesTheOthersTheirPausedStep()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        new GameObject("paused").AddComponent<Faulty>().FailingStep = nameof(IUpdateWhilePaused.OnPausedUpdate);
        var after = new GameObject("after").AddComponent<Counter>();
        // One running frame comes first; the faulty behaviour throws only in its paused step, so
        // the three failures counted below all belong to the three paused frames.
        host.RunFrames(1);
        host.Context.Clock.Pause();

        host.RunFrames(3);

        Assert.Equal(3, after.PausedUpdates);
        Assert.Equal(3, host.Context.Failures.Count);
    }

    [Fact]
    public void AThrowingContactCallback_LeavesTheStepAndTheOtherCallbacks()
    {
        using var scene = new PhysicsScene();
        scene.Tile(Vector3.Zero);
        GameObject runner = scene.Runner(new Vector3(0f, 0.01f, 0f));
        runner.AddComponent<Faulty>().FailingStep = nameof(Behaviour.OnContactBegin);
        // Added to the same object after the faulty behaviour, so it receives the same contact and
        // shows that the exception did not swallow it.
        ContactRecorder recorder = runner.AddComponent<ContactRecorder>();

        scene.Frames(10);

        Assert.Single(recorder.Begins);
        Assert.Equal(1, scene.Host.Context.Failures.Count);
        Assert.Contains(scene.Host.Context.Log.Entries, e => e.Message.StartsWith("Faulty.OnContactBegin of \"runner\" failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AThrowingClickListener_IsLoggedUnderItsHandler_AndTheFrameGoesOn()
    {
        using var ui = new UiFixture();
        Button button = UiFixture.Element<Button>("Play", ui.Canvas.transform, 100, 100, 200, 80);
        button.gameObject.AddComponent<Image>();
        button.onClick.AddListener(() => throw new InvalidOperationException("broken click"));
        var after = new GameObject("after").AddComponent<Counter>();
        // The middle of the button: 100 + 200 / 2 across and 100 + 80 / 2 down.
        var on = new Vector2(200, 140);

        ui.Host.PointerDown(on);
        ui.Host.PointerUp(on);
        ui.Host.RunFrames(1);

        Assert.Equal(1, after.Updates);
        // The listener is a lambda without a useful name, so the line names the button's click
        // handler and its object.
        Assert.Contains(ui.Host.Context.Log.Entries, e => e.Message.StartsWith("Button.IPointerClickHandler of \"Play\" failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AThrowingTweenCallback_StopsItsSequenceOnly_NamedAfterItsComponent()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var faulty = new GameObject("Tile 3").AddComponent<Faulty>();
        faulty.FailingStep = "tween";
        int reached = 0;
        Tweens.Sequence().AppendCallback(faulty.FailInTween).AppendCallback(() => reached++);
        // An independent sequence that adds 10 after its interval. A total of exactly 10 means it
        // finished and the callback after the throwing one did not run; 11 would mean the broken
        // sequence went on.
        Tweens.Sequence().AppendInterval(0.05f).AppendCallback(() => reached += 10);

        host.RunFrames(10);

        Assert.Equal(10, reached);
        LogEntry line = Assert.Single(host.Context.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Faulty.tween callback of \"Tile 3\" failed", line.Message, StringComparison.Ordinal);
    }
}

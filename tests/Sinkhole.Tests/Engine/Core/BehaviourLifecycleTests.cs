/*
 * Drives a headless host frame by frame and compares the exact list of steps a recording behaviour
 * received with the list the scene owes it. Each test creates the host before any object, because
 * the objects are made without naming a scene and are still expected to be stepped by that host.
 * Most tests run one plain frame first, so that "start" is out of the way, and then change a
 * behaviour's state between frames or from inside another behaviour's update. Comparing whole
 * lists catches extra and misplaced steps as well as missing ones.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Core;

/// <summary>
/// What the scene promises a behaviour: each step runs only while it is enabled and its object active at the moment
/// of its turn, and a behaviour destroyed, disabled or made inactive during a frame gets none of that frame's later
/// steps.
/// </summary>
public class BehaviourLifecycleTests
{
    private sealed class Stepper : Behaviour, IUpdateWhilePaused
    {
        public List<string> Steps { get; } = new();

        /// <summary>Run at the end of this behaviour's own per-frame step, once.</summary>
        public Action? InUpdate { get; set; }

        protected internal override void OnStart() => Steps.Add("start");

        protected internal override void OnUpdate()
        {
            // Recorded before the action runs, so a behaviour that disables or destroys itself
            // here still shows the update it did get.
            Steps.Add("update");
            Action? act = InUpdate;
            // Cleared before the call, so the action cannot run again in a later frame, even if it
            // throws.
            InUpdate = null;
            act?.Invoke();
        }

        protected internal override void OnLateUpdate() => Steps.Add("late");

        public void OnPausedUpdate() => Steps.Add("paused");
    }

    private static HeadlessHost NewHost() => new(new HostOptions { EchoLogToConsole = false });

    private static Stepper NewStepper(string name) => new GameObject(name).AddComponent<Stepper>();

    [Fact]
    public void DisabledBehaviour_GetsNoStepsOfAnyKind_AndPicksUpWhenEnabledAgain()
    {
        using var host = NewHost();
        var stepper = NewStepper("stepper");
        host.RunLogicFrame();
        stepper.enabled = false;
        host.RunLogicFrame();
        // With the clock paused an enabled stepper would add "paused", so this frame shows that
        // the paused step is withheld from a disabled behaviour too.
        host.Context.Clock.Pause();
        host.RunLogicFrame();
        host.Context.Clock.Resume();
        Assert.Equal(["start", "update", "late"], stepper.Steps);

        stepper.enabled = true;
        host.RunLogicFrame();
        // No second "start" appears: enabling again resumes the frame steps without repeating the
        // start.
        Assert.Equal(["start", "update", "late", "update", "late"], stepper.Steps);
    }

    [Fact]
    public void BehaviourMadeDisabled_DoesNotStartUntilEnabled()
    {
        using var host = NewHost();
        var stepper = NewStepper("stepper");
        // Disabled before any frame has run, so its start is still owed; the later frame shows it
        // is put off and not lost.
        stepper.enabled = false;
        host.RunFrames(2);
        Assert.Empty(stepper.Steps);

        stepper.enabled = true;
        host.RunLogicFrame();
        Assert.Equal(["start", "update", "late"], stepper.Steps);
    }

    [Fact]
    public void BehaviourUnderAnInactiveParent_GetsNoSteps()
    {
        using var host = NewHost();
        var parent = new GameObject("parent");
        var stepper = NewStepper("child");
        stepper.transform.SetParent(parent.transform);
        host.RunLogicFrame();
        // Only the parent is switched off; the child stays enabled, so its steps must stop because
        // of its ancestor.
        parent.SetActive(false);
        host.RunFrames(2);
        Assert.Equal(["start", "update", "late"], stepper.Steps);
    }

    [Fact]
    public void DisabledDuringAnUpdate_SkipsThatFramesLaterSteps()
    {
        using var host = NewHost();
        var first = NewStepper("first");
        var second = NewStepper("second");
        host.RunLogicFrame();
        // The first stepper was created earlier and updates earlier, so the second loses both its
        // update and its late step in this frame, while the first keeps the update it is in and
        // loses only the late step.
        first.InUpdate = () =>
        {
            second.enabled = false;
            first.enabled = false;
        };
        host.RunLogicFrame();

        Assert.Equal(["start", "update", "late", "update"], first.Steps);
        Assert.Equal(["start", "update", "late"], second.Steps);
    }

    [Fact]
    public void EnabledDuringAnUpdate_TakesTheStepsStillToComeInThatFrame()
    {
        using var host = NewHost();
        var earlier = NewStepper("steps before the one that enables it");
        var enabler = NewStepper("enabler");
        host.RunLogicFrame();
        earlier.enabled = false;
        host.RunLogicFrame();
        enabler.InUpdate = () => earlier.enabled = true;
        host.RunLogicFrame();

        // The frames give "start, update, late", then nothing while disabled, then "late" alone:
        // its update turn had passed when the enabler acted, but the late steps were still to
        // come.
        Assert.Equal(["start", "update", "late", "late"], earlier.Steps);
    }

    [Fact]
    public void DestroyedAtOnceDuringAnUpdate_GetsNoFurtherSteps_WhileEndOfFrameDestructionStillTakesTheLateStep()
    {
        using var host = NewHost();
        var first = NewStepper("first");
        var now = NewStepper("destroyed now");
        var later = NewStepper("destroyed at the end of the frame");
        host.RunLogicFrame();
        first.InUpdate = () =>
        {
            // Immediate destruction comes before this object's update turn, so the frame adds
            // nothing to its list; the object marked for the end of the frame still takes both its
            // update and its late step.
            host.Context.Scene.Destroy(now.gameObject);
            host.Context.Scene.DestroyAtEndOfFrame(later.gameObject);
        };
        // The second frame shows that neither destroyed object is stepped again.
        host.RunFrames(2);

        Assert.Equal(["start", "update", "late"], now.Steps);
        Assert.Equal(["start", "update", "late", "update", "late"], later.Steps);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void BehaviourThatDestroysItselfInItsUpdate_GetsNoLateStep()
    {
        using var host = NewHost();
        var stepper = NewStepper("stepper");
        host.RunLogicFrame();
        stepper.InUpdate = () => host.Context.Scene.Destroy(stepper.gameObject);
        host.RunFrames(2);

        Assert.Equal(["start", "update", "late", "update"], stepper.Steps);
    }
}

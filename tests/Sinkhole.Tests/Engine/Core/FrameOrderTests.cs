/*
 * Pins down the order of stages in a logic frame and when behaviours start, step and disappear
 * within it. Small behaviours write the hooks they receive into lists, or make new objects at a
 * chosen moment, and the tests run a HeadlessHost frame by frame and compare the lists. The host
 * is created before the objects, because a GameObject made without a scene goes into the scene of
 * the current context. Frames last 1/60 s, which the timed destroy relies on.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;

namespace Sinkhole.Tests.Engine.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Steps { get; } = new();

        protected internal override void OnStart() => Steps.Add("start");

        protected internal override void OnUpdate() => Steps.Add("update");

        protected internal override void OnLateUpdate() => Steps.Add("late");
    }

    private sealed class StartOnly : Behaviour
    {
        public List<string> Steps { get; } = new();

        protected internal override void OnStart() => Steps.Add("start");
    }

    private class LateOnly : Behaviour
    {
        public List<string> Steps { get; } = new();

        protected internal override void OnLateUpdate() => Steps.Add("late");
    }

    /// <summary>
    /// Overrides nothing itself, so it gets its late step only if the search for overrides also
    /// looks at base classes.
    /// </summary>
    private sealed class DerivedLate : LateOnly
    {
    }

    /// <summary>
    /// Overrides no frame hook; the interface alone must bring it into the per-frame passes.
    /// </summary>
    private sealed class PausedOnly : Behaviour, IUpdateWhilePaused
    {
        public int PausedSteps { get; private set; }

        public void OnPausedUpdate() => PausedSteps++;
    }

    private sealed class Spawner : Behaviour
    {
        public Recorder? Spawned { get; private set; }

        protected internal override void OnStart() => Spawned = new GameObject("child").AddComponent<Recorder>();
    }

    /// <summary>Makes one recorder during its first frame, from the stage it is told.</summary>
    private sealed class FrameSpawner : Behaviour
    {
        private bool _asked;

        public FrameStage MakeIn { get; set; }

        public Recorder? Spawned { get; private set; }

        protected internal override void OnUpdate()
        {
            if (_asked)
                return;
            // The flag is set before spawning, so later frames make no second recorder.
            _asked = true;
            if (MakeIn == FrameStage.Update)
                Spawn();
            else if (MakeIn == FrameStage.Tweens)
                Tweens.Sequence().AppendCallback(Spawn);
        }

        protected internal override void OnLateUpdate()
        {
            // Late update has no flag of its own; the null check keeps it to one recorder.
            if (MakeIn == FrameStage.LateUpdate && Spawned is null)
                Spawn();
        }

        private void Spawn() => Spawned = new GameObject("made in frame").AddComponent<Recorder>();
    }

    [Fact]
    public void Frame_RunsStagesInDesignedOrder()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var stages = new List<FrameStage>();
        host.StageStarting += stages.Add;
        host.RunLogicFrame();
        // StartUpOfNew comes twice, after LateUpdate and again after Physics, so objects made in
        // either stage still start before the frame ends.
        Assert.Equal(
            new[]
            {
                FrameStage.StartUp, FrameStage.Input, FrameStage.Update, FrameStage.Tweens, FrameStage.LateUpdate,
                FrameStage.StartUpOfNew, FrameStage.Physics, FrameStage.StartUpOfNew, FrameStage.EndOfFrame,
            },
            stages);
    }

    [Theory]
    [InlineData(FrameStage.Update)]
    [InlineData(FrameStage.Tweens)]
    [InlineData(FrameStage.LateUpdate)]
    public void ObjectsMadeDuringAFrame_StartBeforeThatFrameEnds_AndStepFromTheNext(FrameStage makeIn)
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var spawner = new GameObject("spawner").AddComponent<FrameSpawner>();
        // The stage can be set after AddComponent because the spawner's first step comes only when
        // the frame runs.
        spawner.MakeIn = makeIn;

        host.RunLogicFrame();
        Assert.NotNull(spawner.Spawned);
        // A recorder made in Update or Tweens exists before LateUpdate, yet it gets no late step
        // in this frame: stepping waits for the next one.
        Assert.Equal(["start"], spawner.Spawned!.Steps);
        host.RunLogicFrame();
        Assert.Equal(["start", "update", "late"], spawner.Spawned.Steps);
    }

    [Fact]
    public void Behaviour_StartsBeforeFirstUpdate_AndObjectsMadeInStartUpStartTheSameFrame()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        host.RunLogicFrame();
        Assert.NotNull(spawner.Spawned);
        // Unlike objects made later in a frame, one made during StartUp gets its start, update and
        // late steps in that same frame.
        Assert.Equal(["start", "update", "late"], spawner.Spawned!.Steps);
        host.RunLogicFrame();
        Assert.Equal(["start", "update", "late", "update", "late"], spawner.Spawned.Steps);
    }

    [Fact]
    public void BehaviourWithoutFrameSteps_StartsButIsLeftOutOfThePerFramePasses()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var quiet = new GameObject("quiet").AddComponent<StartOnly>();
        var framed = new GameObject("framed").AddComponent<Recorder>();
        host.RunFrames(3);
        Assert.Equal(["start"], quiet.Steps);
        Assert.Equal(["start", "update", "late", "update", "late", "update", "late"], framed.Steps);
        // The count takes in only behaviours with a frame step, so the recorder counts and
        // StartOnly does not.
        Assert.Equal(1, host.Context.Scene.BehaviourCount);
    }

    [Fact]
    public void AFrameStep_IsFound_WhereverItIsOverriddenOrAPausedStepIsTaken()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var late = new GameObject("late").AddComponent<LateOnly>();
        var derived = new GameObject("derived").AddComponent<DerivedLate>();
        var paused = new GameObject("paused").AddComponent<PausedOnly>();
        host.RunFrames(2);
        host.Context.Clock.Pause();
        // This frame runs paused: it adds the one paused step and no third "late", while the two
        // frames before it gave no paused step.
        host.RunFrames(1);

        Assert.Equal(["late", "late"], late.Steps);
        Assert.Equal(["late", "late"], derived.Steps);
        Assert.Equal(1, paused.PausedSteps);
        Assert.Equal(3, host.Context.Scene.BehaviourCount);
    }

    [Fact]
    public void Destroy_AtOnceEndOfFrameAndDelayed_RemoveObjectsAtTheRightMoment()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        SceneGraph scene = host.Context.Scene;
        var now = new GameObject("now");
        var child = new GameObject("child");
        child.transform.SetParent(now.transform);
        var later = new GameObject("later");
        var delayed = new GameObject("delayed");

        scene.Destroy(now);
        scene.DestroyAtEndOfFrame(later);
        scene.Destroy(delayed, 0.5f);
        // Immediate destruction takes the children along, without waiting for a frame.
        Assert.True(now.IsDestroyed && child.IsDestroyed);
        Assert.False(later.IsDestroyed);
        host.RunLogicFrame();
        Assert.True(later.IsDestroyed);
        Assert.True(host.RunUntil(() => delayed.IsDestroyed, 60));
        // Half a second is 30 frames of 1/60 s, counting the one run above; one frame either way
        // allows for rounding in the clock.
        Assert.InRange(host.FrameCount, 29, 31);
        Assert.Equal(0, scene.ObjectCount);
    }

    [Fact]
    public void Find_SeesOnlyActiveObjectsByExactName()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var main = new GameObject("Main");
        Assert.Same(main, host.Context.Scene.Find("Main"));
        Assert.Null(host.Context.Scene.Find("main"));
        main.SetActive(false);
        Assert.Null(host.Context.Scene.Find("Main"));
    }
}

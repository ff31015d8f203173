/*
 * Checks that pausing the context's clock stops game time while frames go on running. The Moving
 * fixture builds one seeded scene, which two hosts play with and without a pause so that their
 * snapshots can be compared exactly. The other tests cover what a paused frame still does: pointer
 * and key input, queued destruction and the paused step of an IUpdateWhilePaused behaviour. A host
 * is built before any GameObject, since objects are created without naming the context they belong
 * to.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;
using Sinkhole.Engine.UI;

namespace Sinkhole.Tests.Engine.Core;

public class PauseTests
{
    private sealed class Counter : Behaviour, IUpdateWhilePaused
    {
        public int Updates { get; private set; }

        public int PausedUpdates { get; private set; }

        protected internal override void OnUpdate() => Updates++;

        public void OnPausedUpdate() => PausedUpdates++;
    }

    /// <summary>A tween under way, a body falling, a timed destruction and a per-frame counter.</summary>
    private sealed class Moving : IDisposable
    {
        public Moving()
        {
            Host = new HeadlessHost(new HostOptions { Seed = 3, EchoLogToConsole = false });
            Slider = new GameObject("slider").transform;
            Tweens.MoveTo(Slider, new Vector3(10f, 0f, 0f), 2f).SetEase(Ease.Linear);
            Faller = new GameObject("faller");
            Faller.transform.position = new Vector3(0f, 50f, 0f);
            Faller.AddComponent<Rigidbody>().mass = 1f;
            Faller.AddComponent<CapsuleCollider>();
            // One second has to end after frame 30 but before frame 70, so the timer is pending at
            // the pause and gone in the final snapshot.
            Objects.Destroy(new GameObject("timer"), 1f);
            Counter = new GameObject("counter").AddComponent<Counter>();
        }

        public HeadlessHost Host { get; }

        public Transform Slider { get; }

        public GameObject Faller { get; }

        public Counter Counter { get; }

        public bool TimerGone => Objects.Find("timer") is null;

        public (Vector3 Slider, Vector3 Faller, Vector3 Velocity, double Time, int Updates, bool TimerGone) Snapshot()
        {
            // Objects.Find takes no context, so this fixture's own must be current before
            // TimerGone searches, even if another host was built since.
            Host.Context.MakeCurrent();
            return (Slider.position, Faller.transform.position, Faller.GetComponent<Rigidbody>()!.velocity, Host.Context.Clock.Time, Counter.Updates, TimerGone);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Pause_FreezesTweensPhysicsTimersAndUpdates_AndResumeContinuesExactlyAsWithoutIt()
    {
        // The reference run has 70 running frames, the same as the 30 + 40 around the pause; the
        // 120 paused frames must add nothing.
        using var straight = new Moving();
        straight.Host.RunFrames(70);
        var expected = straight.Snapshot();

        using var paused = new Moving();
        paused.Host.RunFrames(30);
        var atPause = paused.Snapshot();
        paused.Host.Context.Clock.Pause();
        paused.Host.RunFrames(120);
        var whilePaused = paused.Snapshot();
        paused.Host.Context.Clock.Resume();
        paused.Host.RunFrames(40);

        // Tuple equality allows no tolerance, so a tween, body or clock that crept on by one small
        // step would fail here.
        Assert.Equal(atPause, whilePaused);
        Assert.False(whilePaused.TimerGone);
        Assert.Equal(120, paused.Counter.PausedUpdates);
        Assert.Equal(expected, paused.Snapshot());
        Assert.True(expected.TimerGone);
        // Proves that the body really moved after the pause point; a scene at rest would pass the
        // comparisons above without testing anything.
        Assert.NotEqual(atPause.Faller, expected.Faller);
    }

    [Fact]
    public void PausedFrames_StillCarryPointerInputToTheInterfaceAndRunQueuedDestruction()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var buttonObject = new GameObject("button");
        buttonObject.transform.SetParent(canvas.transform, worldPositionStays: false);
        buttonObject.AddComponent<Image>().rectTransform.StretchToParent();
        var button = buttonObject.AddComponent<Button>();
        var doomed = new GameObject("doomed");
        button.onClick.AddListener(() => Objects.Destroy(doomed));
        host.RunFrames(1);

        host.Context.Clock.Pause();
        // Press and release are both queued before the one paused frame, which has to turn them
        // into a click.
        host.PointerDown(new Vector2(400f, 300f));
        host.PointerUp(new Vector2(400f, 300f));
        host.RunFrames(1);

        Assert.True(doomed.IsDestroyed);
        // The paused frame is not counted: two frames ran, and only the one before the pause
        // shows.
        Assert.Equal(1, host.FrameCount);
    }

    [Fact]
    public void Pause_TakesEffectFromTheNextFrame_AndKeysReachThePausedStep()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var counter = new GameObject("counter").AddComponent<Counter>();
        var stages = new List<FrameStage>();
        host.RunFrames(1);
        host.Context.Clock.Pause();
        // Subscribed after the first frame, so the list holds the stages of the paused frame
        // alone.
        host.StageStarting += stages.Add;
        host.Inject(InputEvent.KeyPress(Key.Escape));
        host.RunFrames(1);

        Assert.Equal([FrameStage.Input, FrameStage.Update, FrameStage.EndOfFrame], stages);
        Assert.True(host.Context.Input.WasPressedThisFrame(Key.Escape));
        // One ordinary update from the frame before the pause, one paused update from the frame
        // after it.
        Assert.Equal((1, 1), (counter.Updates, counter.PausedUpdates));
    }
}

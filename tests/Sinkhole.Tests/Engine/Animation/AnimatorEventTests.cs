/*
 * Checks when clip events fire as Animator.Update moves time on, with steps fed by hand and no
 * host. Build wraps one clip in a one-state controller, and Attach sets up an Animator whose
 * handlers append event names to _fired, which the tests compare with the expected list. Handlers
 * are registered before the first Update, since an event at time 0 fires on entry.
 */
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Animation;

public class AnimatorEventTests
{
    private readonly List<string> _fired = new();

    [Theory]
    // steps of 1/8 s over two seconds of a 0.5 s loop: four passes
    [InlineData(0.125f, 16, 4, 5)]
    // one big step crosses 0.25 and 0.75 and wraps twice (the 0-event fires at entry and at each wrap)
    [InlineData(1.1f, 1, 2, 3)]
    [InlineData(0.3f, 1, 1, 1)]
    public void LoopEventsFireOncePerPass(float step, int steps, int expectedMiddle, int expectedStart)
    {
        Animator animator = Build(new AnimationClip("loop", 0.5f, loop: true, (_, _) => { })
            .AddEvent(0.25f, "middle")
            .AddEvent(0f, "start"));

        for (int i = 0; i < steps; i++)
            animator.Update(step);

        // Steps of 1/8 s land exactly on 2 s, and that last wrap already counts as a start: entry
        // plus wraps at 0.5, 1, 1.5 and 2 make 5, against 4 passes of 0.25.
        Assert.Equal(expectedMiddle, _fired.Count(n => n == "middle"));
        Assert.Equal(expectedStart, _fired.Count(n => n == "start"));
    }

    [Fact]
    public void NonLoopingClipFiresItsEndEventOnceAndClampsAtTheEnd()
    {
        Animator animator = Build(new AnimationClip("once", 0.5f, loop: false, (_, _) => { })
            .AddEvent(0.5f, "end")
            .AddEvent(0.2f, "middle"));

        // Twenty steps cover 2 s of a 0.5 s clip, so an end event that repeated while the clip is
        // held would show as extra entries.
        for (int i = 0; i < 20; i++)
            animator.Update(0.1f);

        Assert.Equal(["middle", "end"], _fired);
        Assert.Equal(0.5f, animator.CurrentStateTime);
    }

    [Fact]
    public void EventsAtTheSameTimeAllFireInTheOrderAdded()
    {
        Animator animator = Build(new AnimationClip("same", 1f, loop: false, (_, _) => { })
            .AddEvent(0.5f, "b")
            .AddEvent(0.5f, "c")
            .AddEvent(0.1f, "a"));

        animator.Update(0.6f);

        Assert.Equal(["a", "b", "c"], _fired);
    }

    [Fact]
    public void EventThatPausesStopsTheClipAtItsTimeAndResumingReachesTheEnd()
    {
        Animator animator = null!;
        animator = Build(new AnimationClip("store", 1f, loop: false, (_, _) => { })
            .AddEvent(0.5f, "pause")
            .AddEvent(1f, "end"));
        animator.RegisterEvent("pause", () =>
        {
            _fired.Add("pause");
            animator.speed = 0f;
        });

        // The fourth step would go from 0.45 to 0.6, but the handler sets speed to 0 at 0.5 and
        // the rest of the step is dropped.
        for (int i = 0; i < 4; i++)
            animator.Update(0.15f);
        Assert.Equal(["pause"], _fired);
        Assert.Equal(0.5f, animator.CurrentStateTime, 6);
        for (int i = 0; i < 30; i++)
            animator.Update(0.15f);
        Assert.Equal(0.5f, animator.CurrentStateTime, 6);

        animator.speed = 1f;
        // Three steps lead from 0.5 to 0.95, short of the end, and "pause" must not fire again on
        // leaving its own time.
        for (int i = 0; i < 3; i++)
            animator.Update(0.15f);
        Assert.Equal(["pause"], _fired);
        animator.Update(0.05f);
        Assert.Equal(["pause", "end"], _fired);
        for (int i = 0; i < 10; i++)
            animator.Update(0.15f);
        Assert.Equal(["pause", "end"], _fired);
    }

    [Fact]
    public void StateEnteredByARuleStartsItsEventsAfresh()
    {
        var controller = new AnimatorController();
        controller.AddState("A", new AnimationClip("A", 1f, false, (_, _) => { }).AddEvent(0.1f, "a"));
        controller.AddState("B", new AnimationClip("B", 1f, false, (_, _) => { }).AddEvent(0f, "b"));
        controller.AddTransition("Movement", 0, "A", 0.2f).AddTransition("Movement", 1, "B", 0.2f);
        Animator animator = Attach(controller);

        animator.Update(0.5f);
        animator.SetInteger("Movement", 1);
        animator.Update(0.5f);
        // A must restart from 0 here: if it went on from 0.5, its event at 0.1 would be behind it
        // and the second "a" would be missing.
        animator.SetInteger("Movement", 0);
        animator.Update(0.5f);

        Assert.Equal(["a", "b", "a"], _fired);
    }

    private Animator Build(AnimationClip clip)
    {
        var controller = new AnimatorController();
        controller.AddState(clip.Name, clip);
        return Attach(controller);
    }

    private Animator Attach(AnimatorController controller)
    {
        var animator = new GameObject("animated", new SceneGraph()).AddComponent<Animator>();
        animator.Setup(controller, []);
        foreach (string name in new[] { "start", "middle", "end", "a", "b", "c" })
        {
            string captured = name;
            animator.RegisterEvent(name, () => _fired.Add(captured));
        }
        return animator;
    }
}

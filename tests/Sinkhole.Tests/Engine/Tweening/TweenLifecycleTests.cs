/*
 * Checks how tweens and sequences end: by Kill on a target, by KillAll, by a destroyed object, or
 * by running out. Each test starts its tweens on the runner of a fresh TweenBench and steps it by
 * hand, so a duration in seconds times 60 is the number of frames it needs. After an early end the
 * tests step past the time the tween would have finished, to show that no callback fires and no
 * value is written late. ActiveCount at zero shows that the runner has let go of what ended.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Tweening;

namespace Sinkhole.Tests.Engine.Tweening;

public class TweenLifecycleTests
{
    private static readonly Shader Plain = new("Plain");

    [Fact]
    public void KillStopsTheTargetsTweensWhereTheyAreWithoutCompletingThem()
    {
        var bench = new TweenBench();
        var t = bench.NewTransform();
        var other = bench.NewTransform("other");
        bool completed = false;
        bench.Runner.MoveTo(t, new Vector3(6f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        bench.Runner.PunchLocalPosition(t, Vector3.UnitY, 1f, 2, 0.5f).OnComplete(() => completed = true);
        bench.Runner.MoveTo(other, Vector3.One, 1f);
        // Thirty frames are 0.5 of the 1 second, so both tweens on t are under way when they are
        // killed.
        bench.Frames(30);
        Vector3 halfway = t.localPosition;

        int killed = bench.Runner.Kill(t);
        bench.Frames(60);

        Assert.Equal(2, killed);
        Assert.False(completed);
        Assert.Equal(halfway, t.localPosition);
        // The tween on the other object was left alone and had 30 + 60 = 90 frames for its 60.
        Assert.Equal(Vector3.One, other.position);
        Assert.Equal(0, bench.Runner.Kill(t));
    }

    [Fact]
    public void KillingATargetOfATweenInsideASequenceKillsTheWholeSequence()
    {
        var bench = new TweenBench();
        var model = bench.NewTransform();
        var material = new Material("m", Plain, Color.Black);
        var log = new List<string>();
        bench.Runner.CreateSequence()
            .Append(bench.Runner.PunchLocalPosition(model, new Vector3(0f, -0.12f, 0f), 0.3f, 1, 0f))
            .Append(bench.Runner.ColorTo(material, Color.White, 0.25f).OnComplete(() => log.Add("colour")))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("complete"));
        // The punch takes 18 frames and the colour 15, so frame 25 falls within the colour step,
        // with the material between black and white.
        bench.Frames(25);
        Color partly = material.color;

        // the punch is already over, the sequence still dies with the model
        int killed = bench.Runner.Kill(model);
        bench.Frames(60);

        // The sequence counts as one, however many steps it holds.
        Assert.Equal(1, killed);
        Assert.Empty(log);
        Assert.Equal(partly, material.color);
        Assert.NotEqual(Color.White, partly);
        Assert.Equal(0, bench.Runner.ActiveCount);
    }

    [Fact]
    public void SequenceTargetIsMatchedByKillAndNoneByDefault()
    {
        var bench = new TweenBench();
        var owner = new object();
        int fired = 0;
        // Each sequence sets its own bit, so a result of 2 shows that the second fired and the
        // first did not. The interval of 0.1 seconds is 6 frames, well within the 10 stepped.
        bench.Runner.CreateSequence().SetTarget(owner).AppendInterval(0.1f).AppendCallback(() => fired |= 1);
        bench.Runner.CreateSequence().AppendInterval(0.1f).AppendCallback(() => fired |= 2);

        Assert.Equal(1, bench.Runner.Kill(owner));
        bench.Frames(10);

        Assert.Equal(2, fired);
    }

    [Fact]
    public void ToTweenTargetsTheSettersOwnerUnlessSetExplicitly()
    {
        var bench = new TweenBench();
        var holder = new Vector2Holder();
        var explicitTarget = new object();
        // No target is given here, so it comes from the setter: the delegate made from holder.Set
        // carries holder as its own target.
        bench.Runner.To(holder.Get, holder.Set, Vector2.One, 1f);
        bench.Runner.To(holder.Get, holder.Set, Vector2.One, 1f).SetTarget(explicitTarget);

        // A count of 1 rather than 2 shows that SetTarget replaced the holder as target of the
        // second tween instead of adding to it.
        Assert.Equal(1, bench.Runner.Kill(holder));
        Assert.Equal(1, bench.Runner.Kill(explicitTarget));
        Assert.Equal(0, bench.Runner.ActiveCount);
    }

    [Fact]
    public void CallbackThatKillsItsOwnSequenceStopsTheRemainingSteps()
    {
        var bench = new TweenBench();
        var t = bench.NewTransform();
        bool later = false;
        bench.Runner.CreateSequence()
            .Append(bench.Runner.MoveTo(t, Vector3.One, 0.1f))
            .AppendCallback(() => bench.Runner.Kill(t))
            .AppendCallback(() => later = true);

        bench.Frames(20);

        Assert.False(later);
        Assert.Equal(Vector3.One, t.position);
        Assert.Equal(0, bench.Runner.ActiveCount);
    }

    [Fact]
    public void TweenOfADestroyedObjectDiesSilentlyWithoutWriting()
    {
        var bench = new TweenBench();
        var t = bench.NewTransform();
        bool completed = false;
        bench.Runner.MoveTo(t, new Vector3(5f, 0f, 0f), 0.5f).OnComplete(() => completed = true);
        bench.Frames(10);
        Vector3 before = t.localPosition;

        // Ten of the move's 30 frames have passed, and the 40 that follow would carry it past its
        // end if it were still alive.
        bench.Scene.Destroy(t.gameObject);
        bench.Frames(40);

        Assert.False(completed);
        // The transform can still be read after its object is destroyed, which is how a late write
        // would show.
        Assert.Equal(before, t.localPosition);
        Assert.Equal(0, bench.Runner.ActiveCount);
    }

    [Fact]
    public void SequenceDiesWhenItsTweenTargetOrItsOwnTargetIsDestroyed()
    {
        var bench = new TweenBench();
        var model = bench.NewTransform("model");
        var owner = bench.NewTransform("owner").gameObject.AddComponent<Marker>();
        int fired = 0;
        bench.Runner.CreateSequence()
            .AppendInterval(0.1f)
            .Append(bench.Runner.MoveTo(model, Vector3.One, 0.1f))
            .AppendCallback(() => fired |= 1);
        bench.Runner.CreateSequence().SetTarget(owner).AppendInterval(0.1f).AppendCallback(() => fired |= 2);

        // Two frames are still inside both intervals of 6, so the move on the model has not begun,
        // yet destroying its target must end the sequence already.
        bench.Frames(2);
        bench.Scene.Destroy(model.gameObject);
        // Only the component is destroyed, not the object it sits on; that alone has to end a
        // sequence that has it as target.
        bench.Scene.Destroy(owner);
        bench.Frames(30);

        Assert.Equal(0, fired);
        Assert.Equal(Vector3.Zero, model.localPosition);
        Assert.Equal(0, bench.Runner.ActiveCount);
    }

    [Fact]
    public void ActiveCountCountsStandaloneTweensAndSequencesButNotTheirSteps()
    {
        var bench = new TweenBench();
        var t = bench.NewTransform();
        bench.Runner.MoveTo(t, Vector3.One, 0.5f);
        bench.Runner.CreateSequence()
            .Append(bench.Runner.MoveTo(t, Vector3.One, 0.1f))
            .Append(bench.Runner.PunchLocalPosition(t, Vector3.One, 0.1f, 1, 0f));
        Assert.Equal(2, bench.Runner.ActiveCount);

        // The two steps take 6 frames each, and the thirteenth leaves room for rounding. The tween
        // on its own needs 30 and ends within the next 20.
        bench.Frames(13);
        Assert.Equal(1, bench.Runner.ActiveCount);
        bench.Frames(20);
        Assert.Equal(0, bench.Runner.ActiveCount);
    }

    [Fact]
    public void KillAllCancelsEverythingWithoutCompleting()
    {
        var bench = new TweenBench();
        var t = bench.NewTransform();
        bool completed = false;
        bench.Runner.MoveTo(t, Vector3.One, 0.5f).OnComplete(() => completed = true);
        bench.Runner.CreateSequence().AppendInterval(0.1f).OnComplete(() => completed = true);

        // No frame has run yet, so the position must still be zero afterwards: killing may not
        // jump to the end value.
        bench.Runner.KillAll();
        bench.Frames(60);

        Assert.False(completed);
        Assert.Equal(Vector3.Zero, t.position);
        Assert.Equal(0, bench.Runner.ActiveCount);
    }

    [Fact]
    public void AppendingATweenTwiceIsRefused()
    {
        var bench = new TweenBench();
        Tween tween = bench.Runner.MoveTo(bench.NewTransform(), Vector3.One, 0.1f);
        // The first Append hands the tween over to this sequence; taking it into a second one must
        // throw.
        bench.Runner.CreateSequence().Append(tween);

        Assert.Throws<InvalidOperationException>(() => bench.Runner.CreateSequence().Append(tween));
    }

    [Fact]
    public void RepeatedTreadsReuseThePooledObjectsWithoutAllocating()
    {
        var bench = new TweenBench();
        var model = bench.NewTransform();
        var material = new Material("m", Plain, new Color(0.3f, 0.3f, 0.3f));
        var gradient = new Gradient(new(material.color, 0f), new(Color.White, 1f), new(1f, 0f), new(1f, 1f));
        int done = 0;
        // The delegate is made once out here, because a lambda that captures a local inside Tread
        // could allocate on each call and spoil the measurement.
        Action onDone = () => done++;
        void Tread()
        {
            bench.Runner.Kill(model);
            // The steps add up to 0.3 + 0.25 + 0.1 + 0.02 = 0.67 seconds, or 40.2 frames, so 41
            // frames finish the sequence before the next tread. The colour for ColorTo is read
            // while the sequence is being built, so that step leads back to the colour from before
            // the gradient.
            bench.Runner.CreateSequence()
                .Append(bench.Runner.PunchLocalPosition(model, new Vector3(0f, -0.12f, 0f), 0.3f, 1, 0f))
                .Append(bench.Runner.ColorAlong(material, gradient, 0.25f))
                .Append(bench.Runner.ColorTo(material, material.color, 0.1f))
                .AppendInterval(0.02f)
                .AppendCallback(onDone);
            bench.Frames(41);
        }
        // Three treads first fill the pools and get one-time work out of the way, so that only
        // repeated use is measured.
        for (int i = 0; i < 3; i++)
            Tread();

        // This counts the allocations of the current thread only, so tests running on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
            Tread();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 3 + 20 treads each reached their last callback, which shows that the treads measured
        // really ran to the end.
        Assert.Equal(23, done);
        Assert.Equal(0, allocated);
        Assert.Equal(0, bench.Runner.ActiveCount);
    }
}

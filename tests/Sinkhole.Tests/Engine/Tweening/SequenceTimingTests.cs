/*
 * Pins down the exact update in which sequence steps, callbacks and completions happen. TweenBench
 * raises Updates before it advances the runner, so callbacks read the 1-based number of the update
 * they run in. A firedAt or completedAt of -1 means that the callback has not run.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Tweening;

namespace Sinkhole.Tests.Engine.Tweening;

public class SequenceTimingTests
{
    private static readonly Shader Plain = new("Plain");

    /// <summary>
    /// The steps add up to 0.65 s, which is 39 updates of 1/60 s. Checking after 38 and again after
    /// 39 catches a callback that is early or late.
    /// </summary>
    [Fact]
    public void StepsOfPointThreePointTwoFiveAndPointOneEndInTheThirtyNinthUpdate()
    {
        var bench = new TweenBench();
        var model = bench.NewTransform();
        var material = new Material("tile", Plain, new Color(0.2f, 0.4f, 0.6f));
        var gradient = new Gradient(new(material.color, 0f), new(Color.White, 1f), new(1f, 0f), new(1f, 1f));
        int firedAt = -1;
        bench.Runner.CreateSequence()
            .Append(bench.Runner.PunchLocalPosition(model, new Vector3(0f, -0.12f, 0f), 0.3f, 1, 0f))
            .Append(bench.Runner.ColorAlong(material, gradient, 0.25f))
            .Append(bench.Runner.ColorTo(material, material.color, 0.1f))
            .AppendCallback(() => firedAt = bench.Updates);

        bench.Frames(38);
        Assert.Equal(-1, firedAt);
        bench.Frames(1);
        Assert.Equal(39, firedAt);
    }

    /// <summary>
    /// Waits such as 0.65 s (39 steps) end right on an update, where a small rounding error could
    /// delay the callback by one. Even a zero wait needs the first update to fire.
    /// </summary>
    [Theory]
    [InlineData(0.65f, 39)]
    [InlineData(0.8f, 48)]
    [InlineData(1f, 60)]
    [InlineData(0.35f, 21)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    public void WaitThenCallbackFiresInTheUpdateThatReachesTheWait(float seconds, int expectedUpdate)
    {
        var bench = new TweenBench();
        int firedAt = -1;
        bench.Runner.CreateSequence().AppendInterval(seconds).AppendCallback(() => firedAt = bench.Updates);

        // The five extra updates let a late callback show its real number instead of -1.
        bench.Frames(expectedUpdate + 5);

        Assert.Equal(expectedUpdate, firedAt);
    }

    [Fact]
    public void TimeLeftOverWhenAStepEndsFlowsIntoTheNextStep()
    {
        var bench = new TweenBench();
        var t = bench.NewTransform();
        // 0.025 s wait ends in the middle of the second frame; the move gets the remaining 0.00833 s at once
        bench.Runner.CreateSequence()
            .AppendInterval(0.025f)
            .Append(bench.Runner.MoveTo(t, new Vector3(1f, 0f, 0f), 0.1f).SetEase(Ease.Linear));

        bench.Frames(2);
        Assert.Equal((2f / 60f - 0.025f) / 0.1f, t.position.X, 4);
        bench.Frames(4);
        // Six updates make 0.1 s; less the 0.025 s wait, 0.075 s of the 0.1 s move has passed, so
        // x is 0.75.
        Assert.Equal((6f / 60f - 0.025f) / 0.1f, t.position.X, 4);
        bench.Frames(1);
        Assert.Equal((7f / 60f - 0.025f) / 0.1f, t.position.X, 4);
        bench.Frames(1);
        // After eight updates the move has had 0.108 s, more than its length, and must stop
        // exactly on the target.
        Assert.Equal(1f, t.position.X);
    }

    [Fact]
    public void CallbacksOfConsecutiveZeroLengthStepsRunInTheSameUpdateInOrder()
    {
        var bench = new TweenBench();
        var log = new List<(string, int)>();
        bench.Runner.CreateSequence()
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add(("a", bench.Updates)))
            .AppendInterval(0f)
            .AppendCallback(() => log.Add(("b", bench.Updates)))
            .AppendCallback(() => log.Add(("c", bench.Updates)))
            .OnComplete(() => log.Add(("done", bench.Updates)));

        bench.Frames(10);

        // The 0.1 s wait ends in update 6, and neither the zero wait nor completion costs another
        // update.
        Assert.Equal([("a", 6), ("b", 6), ("c", 6), ("done", 6)], log);
    }

    /// <summary>
    /// New work must wait for the next update even when it is created from a callback in the middle
    /// of one; otherwise its timing would depend on the order in which the runner visits sequences.
    /// </summary>
    [Fact]
    public void WorkCreatedDuringAnUpdateFirstAdvancesInTheNextUpdate()
    {
        var bench = new TweenBench();
        var t = bench.NewTransform();
        int innerFiredAt = -1;
        bench.Runner.CreateSequence().AppendCallback(() =>
        {
            bench.Runner.MoveTo(t, Vector3.One, 1f);
            bench.Runner.CreateSequence().AppendCallback(() => innerFiredAt = bench.Updates);
        });

        bench.Frames(1);
        Assert.Equal(-1, innerFiredAt);
        Assert.Equal(Vector3.Zero, t.position);
        bench.Frames(1);
        Assert.Equal(2, innerFiredAt);
        Assert.NotEqual(Vector3.Zero, t.position);
    }

    [Fact]
    public void ChainedWaitsStayExactOverManySteps()
    {
        var bench = new TweenBench();
        int firedAt = -1;
        Sequence sequence = bench.Runner.CreateSequence();
        for (int i = 0; i < 30; i++)
            sequence.AppendInterval(0.1f);
        sequence.AppendCallback(() => firedAt = bench.Updates);
        Assert.Equal(3f, sequence.Duration, 5);

        bench.Frames(200);

        // Thirty waits of 0.1 s make 3 s, or 180 updates. Losing the leftover time or rounding up
        // at each step would show as a different number.
        Assert.Equal(180, firedAt);
    }

    [Fact]
    public void EmptySequenceCompletesInItsFirstUpdate()
    {
        var bench = new TweenBench();
        int completedAt = -1;
        bench.Runner.CreateSequence().OnComplete(() => completedAt = bench.Updates);

        bench.Frames(3);

        // Completion comes with the first update and not from creation, so there is time to attach
        // OnComplete.
        Assert.Equal(1, completedAt);
        Assert.Equal(0, bench.Runner.ActiveCount);
    }
}

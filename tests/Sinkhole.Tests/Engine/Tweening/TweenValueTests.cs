/*
 * Checks the values that tweens write frame by frame, and the easing curves and gradients they are
 * computed from. A tween test builds its own TweenBench, starts a tween on its runner, advances
 * whole frames and reads the animated value back. Durations turn into frames at 60 a second, as
 * 0.5 seconds taking 30 frames shows, so expected values follow from the frame count. Midway
 * values are compared to four decimals, but a finished move, punch or colour change must rest
 * exactly on its end value.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Tweening;

namespace Sinkhole.Tests.Engine.Tweening;

public class TweenValueTests
{
    private static readonly Shader Plain = new("Plain");

    /// <summary>
    /// The interval takes 6 frames and the move 12. The move must start from the position set after
    /// frame 3, so at frame 12 it is halfway from (10, 2, 0) to (0, 4, 0), at (5, 3, 0). The
    /// parent's offset shows that the target is a world position: local (0, 4, 0) would end at
    /// world X 10.
    /// </summary>
    [Fact]
    public void MoveToStartsFromThePositionAtItsStartAndEndsExactlyOnTheTarget()
    {
        var bench = new TweenBench();
        var parent = bench.NewTransform("parent");
        parent.position = new Vector3(10f, 0f, 0f);
        var t = bench.NewTransform("child");
        t.SetParent(parent, worldPositionStays: false);
        bench.Runner.CreateSequence()
            .AppendInterval(0.1f)
            .Append(bench.Runner.MoveTo(t, new Vector3(0f, 4f, 0f), 0.2f).SetEase(Ease.Linear));

        bench.Frames(3);
        t.position = new Vector3(10f, 2f, 0f); // moved by someone else before the tween starts
        bench.Frames(3 + 6);
        Assert.Equal(new Vector3(5f, 3f, 0f).X, t.position.X, 4);
        Assert.Equal(3f, t.position.Y, 4);
        bench.Frames(6);
        Assert.Equal(new Vector3(0f, 4f, 0f), t.position);
    }

    /// <summary>
    /// With no SetEase call, this pins the default curve. It also pins the timing: a tween starting
    /// one frame late would already miss at frame 1.
    /// </summary>
    [Fact]
    public void ATweenWithoutAnEase_FollowsOutQuadFrameByFrame()
    {
        var bench = new TweenBench();
        var t = bench.NewTransform();
        bench.Runner.MoveTo(t, new Vector3(1f, 0f, 0f), 0.5f);

        for (int frame = 1; frame <= 30; frame++)
        {
            bench.Frames(1);
            Assert.Equal(Easing.Evaluate(Ease.OutQuad, frame / 30f), t.position.X, 4);
        }
    }

    /// <summary>
    /// The 18 frames cover the whole 0.3 seconds. Without elasticity the offset goes one way only,
    /// from Y 2 down to 1.88 and back, and a frame must fall on the lowest point for the
    /// four-decimal check to hold.
    /// </summary>
    [Fact]
    public void PunchWithOneVibrationAndNoElasticityDipsTheFullPunchWithoutRisingAboveRest()
    {
        var bench = new TweenBench();
        var model = bench.NewTransform();
        var rest = new Vector3(1f, 2f, 3f);
        model.localPosition = rest;
        bench.Runner.PunchLocalPosition(model, new Vector3(0f, -0.12f, 0f), 0.3f, 1, 0f).SetEase(Ease.Linear);

        float lowest = float.MaxValue;
        float highest = float.MinValue;
        for (int i = 0; i < 18; i++)
        {
            bench.Frames(1);
            lowest = MathF.Min(lowest, model.localPosition.Y);
            highest = MathF.Max(highest, model.localPosition.Y);
            Assert.Equal(rest.X, model.localPosition.X);
            Assert.Equal(rest.Z, model.localPosition.Z);
        }

        Assert.Equal(rest.Y - 0.12f, lowest, 4);
        Assert.True(highest <= rest.Y, $"rose to {highest}");
        Assert.Equal(rest, model.localPosition);
        // The runner has to drop the tween within its last frame, not one frame later.
        Assert.Equal(0, bench.Runner.ActiveCount);
    }

    /// <summary>
    /// Elasticity lets the swing pass rest to the opposite side, so a punch of -1 must lift Y above
    /// 0.3 at some frame, whichever ease shapes the timing.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    public void PunchWithElasticityCrossesTheRestAndStillEndsOnIt(Ease ease)
    {
        var bench = new TweenBench();
        var model = bench.NewTransform();
        bench.Runner.PunchLocalPosition(model, new Vector3(0f, -1f, 0f), 1f, 3, 1f).SetEase(ease);

        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            bench.Frames(1);
            highest = MathF.Max(highest, model.localPosition.Y);
        }

        Assert.True(highest > 0.3f, $"highest {highest}");
        Assert.Equal(Vector3.Zero, model.localPosition);
    }

    /// <summary>
    /// Frame 6 is the middle of the 6-frame fade that follows a 3-frame interval. Blue tells the
    /// start colours apart: it stays at 1 from the blue set after frame 2, but would be 0.5 from
    /// the black at creation.
    /// </summary>
    [Fact]
    public void ColorToStartsFromTheColourAtItsStart()
    {
        var bench = new TweenBench();
        var material = new Material("m", Plain, Color.Black);
        bench.Runner.CreateSequence()
            .AppendInterval(0.05f)
            .Append(bench.Runner.ColorTo(material, new Color(1f, 1f, 1f, 0f), 0.1f).SetEase(Ease.Linear));

        bench.Frames(2);
        material.color = new Color(0f, 0f, 1f, 1f);
        bench.Frames(4);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f).r, material.color.r, 4);
        Assert.Equal(1f, material.color.b, 4);
        Assert.Equal(0.5f, material.color.a, 4);
        bench.Frames(3);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), material.color);
    }

    /// <summary>
    /// Frame 6 of 12 is the middle of the gradient, where green is halfway from 0.4 to 1, which is
    /// 0.7.
    /// </summary>
    [Fact]
    public void ColorAlongFollowsTheGradientToItsEnd()
    {
        var bench = new TweenBench();
        var start = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var material = new Material("m", Plain, Color.Black);
        var gradient = new Gradient(new(start, 0f), new(Color.White, 1f), new(1f, 0f), new(1f, 1f));
        bench.Runner.ColorAlong(material, gradient, 0.2f).SetEase(Ease.Linear);

        bench.Frames(6);
        Assert.Equal(gradient.Evaluate(0.5f).r, material.color.r, 4);
        Assert.Equal(0.7f, material.color.g, 4);
        bench.Frames(6);
        Assert.Equal(Color.White, material.color);
    }

    /// <summary>
    /// The alpha of 0.3 inside the first colour key plays no part: alpha comes from the alpha keys,
    /// so time 0 gives 1. Times outside 0 to 1 give the end values.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.4f, 0.6f, 1f)]
    [InlineData(0.5f, 0.6f, 0.7f, 0.8f, 0.5f)]
    [InlineData(1f, 1f, 1f, 1f, 0f)]
    [InlineData(-1f, 0.2f, 0.4f, 0.6f, 1f)]
    [InlineData(2f, 1f, 1f, 1f, 0f)]
    public void GradientLerpsColourAndAlphaKeysSeparately(float time, float r, float g, float b, float a)
    {
        var gradient = new Gradient(new(new Color(0.2f, 0.4f, 0.6f, 0.3f), 0f), new(Color.White, 1f), new(1f, 0f), new(0f, 1f));

        Color c = gradient.Evaluate(time);

        Assert.Equal(r, c.r, 5);
        Assert.Equal(g, c.g, 5);
        Assert.Equal(b, c.b, 5);
        Assert.Equal(a, c.a, 5);
    }

    /// <summary>
    /// The colour keys are passed out of time order and must still run from black at 0.25 to white
    /// at 0.75. At 0.75 alpha is only halfway between its own keys at 0.5 and 1, hence 0.5.
    /// </summary>
    [Fact]
    public void GradientWithInnerKeysHoldsTheEndValuesOutsideThem()
    {
        var gradient = new Gradient(new(Color.White, 0.75f), new(Color.Black, 0.25f), new(0f, 0.5f), new(1f, 1f));

        Assert.Equal(Color.Black.WithAlpha(0f), gradient.Evaluate(0.1f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0f), gradient.Evaluate(0.5f));
        Assert.Equal(Color.White.WithAlpha(0.5f), gradient.Evaluate(0.75f));
    }

    /// <summary>
    /// The setter runs once in each of the tween's 6 frames, and the 3 frames after its end must
    /// add no write.
    /// </summary>
    [Fact]
    public void ToDrivesAVector2ThroughGetterAndSetterFromItsValueAtStart()
    {
        var bench = new TweenBench();
        var value = new Vector2(2f, -2f);
        int writes = 0;
        bench.Runner.To(() => value, v => { value = v; writes++; }, new Vector2(4f, 2f), 0.1f).SetEase(Ease.Linear);

        bench.Frames(3);
        Assert.Equal(3f, value.X, 4);
        Assert.Equal(0f, value.Y, 4);
        bench.Frames(3);
        Assert.Equal(new Vector2(4f, 2f), value);
        bench.Frames(3);
        Assert.Equal(6, writes);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    public void EveryEaseStartsAtZeroEndsAtOneAndClampsOutside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
    }

    // the usual curves at quarter points, worked out by hand: a wrong or mirrored curve misses at least one of them
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f, 0.5625f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.5f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f, 0.984375f)]
    [InlineData(Ease.InOutSine, 0.1464466f, 0.5f, 0.8535534f)]
    [InlineData(Ease.OutBack, 0.8174097f, 1.0876975f, 1.0641366f)]
    public void EasesFollowTheirCurveAtTheQuarterPoints(Ease ease, float atQuarter, float atHalf, float atThreeQuarters)
    {
        // The middle alone can't tell Linear, InOutQuad and InOutSine apart, since they share 0.5
        // there; the quarters do, with 0.25, 0.125 and about 0.146.
        Assert.Equal(atQuarter, Easing.Evaluate(ease, 0.25f), 5);
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(atThreeQuarters, Easing.Evaluate(ease, 0.75f), 5);
    }

    [Fact]
    public void OutBackOvershootsBeforeSettling()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
    }
}

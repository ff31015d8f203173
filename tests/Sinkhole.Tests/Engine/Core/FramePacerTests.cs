using Sinkhole.Engine.Hosting;

namespace Sinkhole.Tests.Engine.Core;

public sealed class FramePacerTests
{
    private const float Step = 1f / 60f;

    /// <summary>Ten seconds of renders at a rate, each late or early by up to the jitter: the logic keeps its own 60 steps a second.</summary>
    [Theory]
    [InlineData(30, 0.002, 2, 2)]
    [InlineData(50, 0.002, 1, 2)]
    [InlineData(60, 0.0035, 1, 1)]
    [InlineData(75, 0.001, 0, 1)]
    [InlineData(120, 0.001, 0, 1)]
    [InlineData(144, 0.0005, 0, 1)]
    [InlineData(240, 0.0005, 0, 1)]
    public void RendersAtAnyRate_RunTheLogicAtItsOwnRate(int rendersPerSecond, double jitter, int fewestSteps, int mostSteps)
    {
        var pacer = new FramePacer(Step);
        var random = new Random(rendersPerSecond);
        int renders = rendersPerSecond * 10;
        var steps = new List<int>();
        double late = 0;
        for (int i = 0; i < renders; i++)
        {
            // a render late by some jitter leaves the next one that much less time: the clock itself does not drift
            double next = (random.NextDouble() * 2 - 1) * jitter;
            steps.Add(pacer.StepsFor(1.0 / rendersPerSecond + next - late));
            late = next;
        }

        Assert.InRange(steps.Sum(), 600 - 2, 600 + 2);
        Assert.InRange(steps.Min(), fewestSteps, mostSteps);
        Assert.InRange(steps.Max(), fewestSteps, mostSteps);
    }

    [Fact]
    public void SlowRenders_RunAtMostFourSteps_AndDropTheRest()
    {
        var pacer = new FramePacer(Step);

        int[] steps = Enumerable.Range(0, 5).Select(_ => pacer.StepsFor(0.25)).ToArray();

        Assert.All(steps, s => Assert.Equal(FramePacer.MaxStepsPerRender, s));
        Assert.InRange(pacer.Carried, 0.0, Step);
    }

    [Fact]
    public void FirstRenderOfARun_ShowsANewFrame_HoweverSoonItComes()
    {
        var pacer = new FramePacer(Step);
        Assert.Equal(1, pacer.StepsFor(0.0001));
        Assert.Equal(0, pacer.StepsFor(0.0001));

        pacer.Restart();
        Assert.Equal(1, pacer.StepsFor(0.0));
    }
}

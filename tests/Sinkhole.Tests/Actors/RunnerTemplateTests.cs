/*
 * Builds runners under two live hosts to check that a shadow material is shared within one host
 * but never with another.
 */
using Sinkhole.Content.World;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Actors;

public sealed class RunnerTemplateTests
{
    [Fact]
    public void Runners_ShareTheirShadowMaterialWithinAHost_AndNotAcrossHosts()
    {
        using var first = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        Material a = ShadowOf(RunnerTemplate.BuildPlayer());
        Material b = ShadowOf(RunnerTemplate.BuildRobot());
        // The first host is still alive here; from now on newly built runners belong to the
        // second.
        using var second = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        Material c = ShadowOf(RunnerTemplate.BuildRobot());

        Assert.Same(a, b);
        Assert.NotSame(a, c);
    }

    private static Material ShadowOf(GameObject runner) =>
        runner.transform.Find("shadow")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
}

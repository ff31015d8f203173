/*
 * Checks that TemplateRegistry accepts one template per path: a second registration throws, names
 * the path and leaves the first builder in place.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Core;

public sealed class TemplateRegistryTests
{
    [Fact]
    public void ASecondTemplateAtAPath_IsRefused_AndTheFirstStays()
    {
        // Not used by name, but Build creates a GameObject, which needs a current host.
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var registry = new TemplateRegistry();
        registry.Register("Prefabs/Block", () => new GameObject("first"));

        var refused = Assert.Throws<InvalidOperationException>(() => registry.Register("Prefabs/Block", () => new GameObject("second")));

        Assert.Contains("Prefabs/Block", refused.Message, StringComparison.Ordinal);
        Assert.Equal("first", registry.Load("Prefabs/Block")!.Build().name);
        Assert.Equal(["Prefabs/Block"], registry.Paths);
    }
}

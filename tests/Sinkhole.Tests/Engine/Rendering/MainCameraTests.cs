/*
 * Checks which camera Camera.main returns as tagged cameras are disabled, deactivated and
 * destroyed, and as the current host changes. Creating a HeadlessHost makes it current, so the
 * objects that follow belong to it.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Rendering;

public sealed class MainCameraTests
{
    [Fact]
    public void Main_IsTheFirstUsableTaggedCamera_AndForgetsDestroyedOnes()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        Assert.Null(Camera.main);
        new GameObject("untagged").AddComponent<Camera>();
        Camera first = Tagged("first");
        Camera second = Tagged("second");
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Same(second, Camera.main);
        first.enabled = true;
        // The component is enabled again here, so this step tests the inactive object by itself.
        first.gameObject.SetActive(false);
        Assert.Same(second, Camera.main);

        host.Context.Scene.Destroy(second.gameObject);
        // The first camera still exists but is inactive, so nothing usable is left.
        Assert.Null(Camera.main);
        first.gameObject.SetActive(true);
        Assert.Same(first, Camera.main);
    }

    [Fact]
    public void Main_BelongsToItsOwnHost()
    {
        using var a = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        Camera inA = Tagged("a");
        using var b = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        // The newer host has no camera, and the one in the first host must not leak into it.
        Assert.Null(Camera.main);
        a.Context.MakeCurrent();
        Assert.Same(inA, Camera.main);
    }

    private static Camera Tagged(string name) =>
        new GameObject(name) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
}

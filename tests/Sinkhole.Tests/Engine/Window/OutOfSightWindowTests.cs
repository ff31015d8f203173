/*
 * Minimises a real window from outside and compares the host's counters before and after. XdoTool
 * finds the window by process and title, WindowManagerStand changes its state, and the host
 * notices only while it runs, so each change is followed by a run that waits for it. The frame
 * limits on those runs keep a missed change from hanging the test.
 */
using System.Globalization;
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Tests.EndToEnd;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Window;

/// <summary>A minimised window draws nothing and does not spin, however fast it may render; restored, it draws again.</summary>
[Collection(WindowCollection.Name)]
public sealed class OutOfSightWindowTests
{
    private const string Title = "Sinkhole out of sight test";

    private sealed class Spin : Behaviour
    {
        protected internal override void OnUpdate() => transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
    }

    [WindowFact]
    public void MinimisedWindow_DrawsNothing_AndWaitsAStepARender()
    {
        Assert.True(XdoTool.Installed(), "xdotool is needed to find the window (apt-get install xdotool)");
        // as fast as it can: without the wait a window out of sight would spin through renders
        using var host = new WindowHost(new HostOptions { Width = 200, Height = 120, Title = Title, EchoLogToConsole = false }, targetFps: 0, withAudio: false);
        host.Boot(_ =>
        {
            TestScene.AddCamera("camera", new Color(0.1f, 0.1f, 0.1f));
            TestScene.AddCube(TestScene.Cube(), new Vector3(0f, 0f, 4f), new Color(0.9f, 0.2f, 0.1f)).AddComponent<Spin>();
        });
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        // The search runs on another thread because the window must go on running its loop here
        // meanwhile. A failed search surfaces when Result is read.
        Task<XdoTool> finding = Task.Run(() => XdoTool.WaitForWindow(display, Environment.ProcessId, Title, TimeSpan.FromSeconds(20)));
        host.Run(maxFrames: 60 * 60, shouldStop: () => finding.IsCompleted);
        long window = long.Parse(finding.Result.Window, CultureInfo.InvariantCulture);

        WindowManagerStand.Minimise(display, window);
        host.Run(maxFrames: 60 * 60, shouldStop: () => host.IsOutOfSight);
        Assert.True(host.IsOutOfSight, "the window never read as minimised");
        // Taken only once the window reads as minimised, so that renders drawn before that do not
        // count.
        long drawn = host.RenderCount, leftOut = host.RendersLeftOut, frames = host.FrameCount;
        host.Run(maxFrames: 30);
        Assert.Equal(drawn, host.RenderCount);
        long renders = host.RendersLeftOut - leftOut;
        // Allows two skipped renders a logic frame and two to spare: 30 frames permit 62. The
        // frames are measured, since a run may step past its limit.
        Assert.True(renders <= 2 * (host.FrameCount - frames) + 2, $"{renders} renders went by in {host.FrameCount - frames} logic frames while minimised");

        WindowManagerStand.Restore(display, window);
        // Being in sight again is not enough: more than two new renders must follow, which shows
        // that drawing has resumed.
        host.Run(maxFrames: 60 * 60, shouldStop: () => !host.IsOutOfSight && host.RenderCount > drawn + 2);
        Assert.True(host.RenderCount > drawn + 2, "the restored window did not draw again");
    }
}

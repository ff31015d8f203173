/*
 * Checks the window host's main duties: drawing a scene the right way round, stepping and stopping
 * the frame loop, holding the single window, leaving out hidden renderers, batching, and failing
 * without a display. Most tests open a small silent window through Open, boot a scene of cubes,
 * run a few frames and then read either a screenshot or the host's counters. The window is
 * disposed within the test, which matters because a second one cannot open beside it.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowHostTests : IDisposable
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.1f);
    private readonly TempFolder _folder = new("window");

    public void Dispose() => _folder.Dispose();

    private static WindowHost Open(int width = 320, int height = 180) =>
        new(new HostOptions { Width = width, Height = height, EchoLogToConsole = false }, withAudio: false);

    [WindowFact]
    public void Screenshot_shows_the_scene_with_plus_x_on_the_right_when_looking_along_plus_z()
    {
        using WindowHost host = Open();
        host.Boot(_ =>
        {
            Mesh cube = TestScene.Cube();
            TestScene.AddCamera("camera", Background);
            TestScene.AddCube(cube, new Vector3(1.6f, 0f, 6f), new Color(0.9f, 0.1f, 0.1f));
            TestScene.AddCube(cube, new Vector3(-1.6f, 0f, 6f), new Color(0.1f, 0.2f, 0.9f));
            TestScene.AddCube(cube, new Vector3(0f, 1.2f, 8f), new Color(0.1f, 0.8f, 0.2f));
        });
        // The subfolder does not exist yet, so saving the screenshot has to create it.
        string shot = Path.Combine(_folder.Path, "nested", "frame.png");

        host.Run(maxFrames: 3, screenshotPath: shot);

        Assert.Equal(3, host.FrameCount);
        PixelProbe image = PixelProbe.FromFile(shot);
        Assert.Equal((320, 180), (image.Width, image.Height));
        Assert.Equal((320, 180), (host.Context.Screen.Width, host.Context.Screen.Height));
        int total = image.Width * image.Height;
        // The picture has 320 * 180 = 57600 pixels, so more than 1152 of them must differ from the
        // background.
        Assert.True(image.Find(c => !PixelProbe.Near(c, Background)).Count > total / 50, "the frame shows nothing but the background");
        (int reds, double redX) = image.Find(PixelProbe.Reddish);
        (int blues, double blueX) = image.Find(PixelProbe.Bluish);
        (int greens, _) = image.Find(PixelProbe.Greenish);
        // Red and blue need more than 288 pixels. The green cube stands further away, at z 8
        // instead of 6, and so looks smaller; half as many are enough.
        Assert.True(reds > total / 200 && blues > total / 200 && greens > total / 400, $"cubes missing: red {reds}, blue {blues}, green {greens}");
        // Looking along +z, +x must come out on the right. A mirrored projection would swap the
        // red and blue cubes and fail here.
        Assert.True(redX > image.Width / 2.0, $"the +x cube is at column {redX:F0} of {image.Width}");
        Assert.True(blueX < image.Width / 2.0, $"the -x cube is at column {blueX:F0} of {image.Width}");
    }

    [WindowFact]
    public void Frame_loop_runs_the_logic_frames_asked_for_and_stops_when_told()
    {
        using WindowHost host = Open(160, 90);
        int frameEvents = 0;
        host.BeforeFrame += () => frameEvents++;

        host.Run(maxFrames: 5);
        Assert.Equal(5, host.FrameCount);
        Assert.Equal(5, frameEvents);

        // asked once a render: a slow render under load catches up two frames at once, so 6 may step to 8
        var seenAtEachAsk = new List<long>();
        // This run has no frame limit, so the callback alone ends it. It notes the frame count at
        // each question for the checks below.
        host.Run(shouldStop: () =>
        {
            seenAtEachAsk.Add(host.FrameCount);
            return host.FrameCount >= 7;
        });
        // The last question is the one answered with true. An equal count shows that no logic
        // frame ran after it.
        Assert.Equal(seenAtEachAsk[^1], host.FrameCount);
        Assert.True(host.FrameCount >= 7, $"stopped at frame {host.FrameCount}");
        // The earlier answers must have been false, so the host went on only when it was allowed
        // to.
        Assert.All(seenAtEachAsk[..^1], seen => Assert.True(seen < 7, $"went on after being told at frame {seen}"));
        Assert.True(host.FrameTimes.Count >= 2);
        Assert.True(host.LastFrameMilliseconds > 0);
    }

    [WindowFact]
    public void A_second_window_in_the_same_process_is_refused_until_the_first_closes()
    {
        // The first window lives only as long as this using statement. The refused attempt happens
        // inside it, and the next Open shows that closing frees the place and that the refusal
        // left nothing behind.
        using (Open(160, 90))
            Assert.Throws<InvalidOperationException>(() => Open(160, 90));
        using WindowHost again = Open(160, 90);
        again.Run(maxFrames: 1);
        Assert.Equal(1, again.FrameCount);
    }

    [WindowFact]
    public void Hidden_and_disabled_renderers_are_not_drawn()
    {
        using WindowHost host = Open();
        // The cubes stand where the camera would see them, and each is hidden in another way: its
        // own object inactive, its parent inactive, its renderer disabled.
        host.Boot(_ =>
        {
            Mesh cube = TestScene.Cube();
            TestScene.AddCamera("camera", Background);
            TestScene.AddCube(cube, new Vector3(1.5f, 0f, 5f), new Color(0.9f, 0.1f, 0.1f)).SetActive(false);
            GameObject parent = new("parent");
            // The parent sits at the origin without turn or scale, so the cube keeps its place in
            // view and only the parent's inactive state can hide it.
            TestScene.AddCube(cube, new Vector3(-1.5f, 0f, 5f), new Color(0.1f, 0.8f, 0.2f)).transform.SetParent(parent.transform);
            parent.SetActive(false);
            TestScene.AddCube(cube, new Vector3(0f, 0f, 5f), new Color(0.1f, 0.2f, 0.9f)).GetComponent<MeshRenderer>()!.enabled = false;
        });
        string shot = Path.Combine(_folder.Path, "empty.png");

        host.Run(maxFrames: 2, screenshotPath: shot);

        PixelProbe image = PixelProbe.FromFile(shot);
        Assert.Equal(0, image.Find(c => !PixelProbe.Near(c, Background)).Count);
        // The picture alone could hide a cube drawn in the background's colour; the counter shows
        // that nothing was submitted.
        Assert.Equal(0, host.LastInstancesDrawn);
    }

    [WindowFact]
    public void Many_renderers_of_one_mesh_draw_as_one_instanced_call()
    {
        using WindowHost host = Open();
        host.Boot(_ =>
        {
            Mesh cube = TestScene.Cube();
            TestScene.AddCamera("camera", Background);
            // Eleven cubes from x -6 to 6, with red running from 0.25 to 0.75. They share a mesh
            // but not a colour, so colour must travel with the instance and not split the draw
            // call.
            for (int x = -5; x <= 5; x++)
                TestScene.AddCube(cube, new Vector3(x * 1.2f, -2f, 12f), new Color(0.5f + x * 0.05f, 0.3f, 0.3f));
            // behind the camera: culled
            TestScene.AddCube(cube, new Vector3(0f, 0f, -5f), Color.White);
        });

        host.Run(maxFrames: 1);

        Assert.Equal(1, host.LastDrawCalls);
        // Eleven and not twelve: the cube behind the camera is dropped before it is counted.
        Assert.Equal(11, host.LastInstancesDrawn);
    }

    /// <summary>
    /// A plain Fact, since it needs no window and takes the display away itself. Outside Linux it
    /// returns at once and checks nothing.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_host_throws_a_clear_error()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in the finally block even if an assert fails. Otherwise later window tests would
        // find no display. A variable that was unset reads as null, and setting null leaves it
        // unset.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var error = Assert.Throws<WindowUnavailableException>(() => Open());
            Assert.Contains("no display", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}

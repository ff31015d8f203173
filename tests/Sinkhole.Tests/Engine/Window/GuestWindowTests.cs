/*
 * Runs a guest host inside a window host and checks the handover at the guest's end. The guest
 * counts its own logic frames through SlowFrame and reports itself over at the sixth. The window's
 * first run stops on that signal and saves a picture, which must show the guest's red background
 * and not the host's blue one; a second, short run must then let the guest go.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Window;

/// <summary>A guest shown in a window: the window draws the guest's scene, its last picture too, and the host's again after it.</summary>
[Collection(WindowCollection.Name)]
public sealed class GuestWindowTests : IDisposable
{
    private static readonly Color HostBackground = new(0.1f, 0.2f, 0.9f);
    private static readonly Color GuestBackground = new(0.9f, 0.1f, 0.1f);

    private readonly TempFolder _folder = new("guest-window");

    public void Dispose() => _folder.Dispose();

    /// <summary>A frame that takes long, so that the window owes the logic several frames at every render.</summary>
    private sealed class SlowFrame : Behaviour
    {
        public int Frames { get; private set; }

        protected internal override void OnUpdate()
        {
            Frames++;
            Thread.Sleep(40);
        }
    }

    private sealed class Guest : IHostGuest
    {
        public Guest() => Host = new HeadlessHost(new HostOptions { Seed = 2, Width = 160, Height = 90, EchoLogToConsole = false });

        public GameHost Host { get; }

        /// <summary>
        /// Set while the guest's host boots. IsOver reads it, so the boot has to come before the
        /// guest is shown.
        /// </summary>
        public SlowFrame Clock { get; set; } = null!;

        public int FramesPerStep => 1;

        /// <summary>
        /// Tests for at least six, as several logic frames may pass between two looks at it.
        /// </summary>
        public bool IsOver => Clock.Frames >= 6;

        public void Dispose() => Host.Dispose();
    }

    [WindowFact]
    public void GuestsLastPicture_IsDrawn_BeforeTheHostTakesOver()
    {
        using var window = new WindowHost(new HostOptions { Width = 160, Height = 90, EchoLogToConsole = false }, withAudio: false);
        window.Boot(_ => TestScene.AddCamera("host camera", HostBackground));
        var guest = new Guest();
        guest.Host.Boot(_ =>
        {
            TestScene.AddCamera("guest camera", GuestBackground);
            guest.Clock = new GameObject("slow").AddComponent<SlowFrame>();
        });
        // Booting the guest worked in the guest's context, so the window's own is made current
        // again before the window is used.
        window.Context.MakeCurrent();
        window.ShowGuest(guest);
        string last = Path.Combine(_folder.Path, "last.png");

        // The guest's end stops the run; 600 frames is only the upper limit, so that a guest that
        // never ends cannot hang the test.
        window.Run(maxFrames: 600, screenshotPath: last, shouldStop: () => guest.IsOver);

        // The guest is still attached at this point: its last picture had to be drawn first, and
        // only the frames run below release it.
        Assert.Same(guest, window.Guest);
        PixelProbe picture = PixelProbe.FromFile(last);
        Assert.True(PixelProbe.Near(picture.At(80, 45), GuestBackground), "the last picture is not the guest's: " + picture.At(80, 45));

        window.Run(maxFrames: 2);
        Assert.Null(window.Guest);
    }
}

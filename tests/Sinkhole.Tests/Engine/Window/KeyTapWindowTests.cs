/*
 * Sends real key taps to a window with xdotool and checks that each counts as one press and that
 * the key ends up released. The taps come from a background task, while the test's own thread runs
 * the frame loop in which KeyWatch reads the input state.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Tests.EndToEnd;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Window;

/// <summary>A key tapped faster than the window polls (xdotool's key) still reaches the game, pressed and let go.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyTapWindowTests
{
    private const string Title = "Sinkhole key tap test";

    private sealed class KeyWatch : Behaviour
    {
        public int Presses { get; private set; }

        public bool HeldAfterwards { get; private set; }

        protected internal override void OnUpdate()
        {
            InputState input = EngineContext.Current.Input;
            if (input.WasPressedThisFrame(Key.Right))
                Presses++;
            // Overwritten at every update, so after the run it holds the state of the last frame.
            HeldAfterwards = input.IsHeld(Key.Right);
        }
    }

    [WindowFact]
    public void QuickTaps_AreEachSeenOnce_AndLeaveTheKeyUp()
    {
        Assert.True(XdoTool.Installed(), "xdotool is needed to type into the window (apt-get install xdotool)");
        using var host = new WindowHost(new HostOptions { Width = 200, Height = 120, Title = Title, EchoLogToConsole = false }, withAudio: false);
        KeyWatch watch = null!;
        host.Boot(_ => watch = new GameObject("watch").AddComponent<KeyWatch>());
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        const int taps = 3;
        // host.Run keeps this thread busy, so the typing needs a task of its own, which first
        // waits for the window to appear.
        Task typing = Task.Run(() =>
        {
            XdoTool window = XdoTool.WaitForWindow(display, Environment.ProcessId, Title, TimeSpan.FromSeconds(20));
            for (int i = 0; i < taps; i++)
            {
                window.TapKey("Right");
                // The pause keeps the taps apart, so that they can be counted as separate presses.
                Thread.Sleep(150);
            }
        });

        // Both conditions are needed: the last tap may be sent before a frame has seen it. If
        // typing fails, the presses fall short, the run ends at 1800 frames and Wait rethrows the
        // error.
        host.Run(maxFrames: 60 * 30, shouldStop: () => typing.IsCompleted && watch.Presses >= taps);
        typing.Wait();
        // Ten more frames give a surplus press or a late release time to show.
        host.Run(maxFrames: 10);

        Assert.Equal(taps, watch.Presses);
        Assert.False(watch.HeldAfterwards, "the tapped key still reads as held");
    }
}

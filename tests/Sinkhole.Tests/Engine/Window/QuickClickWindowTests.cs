using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Tests.EndToEnd;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Window;

/// <summary>A click pressed and let go within one poll of the window (xdotool's click) still presses a button.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickWindowTests
{
    private const string Title = "Sinkhole quick click test";

    /// <summary>Frames as slow as a heavy render on software GL, so that a click's press and release share a poll.</summary>
    private sealed class SlowFrames : Behaviour
    {
        protected internal override void OnUpdate() => Thread.Sleep(40);
    }

    [WindowFact]
    public void QuickClicks_EachPressTheButtonOnce()
    {
        Assert.True(XdoTool.Installed(), "xdotool is needed to click in the window (apt-get install xdotool)");
        using var host = new WindowHost(new HostOptions { Width = 300, Height = 200, Title = Title, EchoLogToConsole = false }, withAudio: false);
        int clicks = 0;
        Button button = null!;
        host.Boot(_ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var obj = new GameObject("Ok");
            obj.transform.SetParent(canvas.transform, worldPositionStays: false);
            RectTransform rect = RectTransform.Ensure(obj);
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.Zero;
            rect.pivot = Vector2.Zero;
            rect.sizeDelta = new Vector2(100, 100);
            rect.anchoredPosition = new Vector2(100, 50);
            obj.AddComponent<Image>();
            button = obj.AddComponent<Button>();
            button.onClick.AddListener(() => clicks++);
            new GameObject("slow").AddComponent<SlowFrames>();
        });
        // the canvas scales with the window: the button is where its rectangle lies once laid out
        host.Run(maxFrames: 2);
        Vector2 centre = button.rectTransform.WorldRect.center;
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        const int taps = 5;
        Task clicking = Task.Run(() =>
        {
            XdoTool window = XdoTool.WaitForWindow(display, Environment.ProcessId, Title, TimeSpan.FromSeconds(20));
            for (int i = 0; i < taps; i++)
            {
                window.Click(centre);
                Thread.Sleep(200);
            }
        });

        host.Run(maxFrames: 60 * 30, shouldStop: () => clicking.IsCompleted);
        clicking.Wait();
        host.Run(maxFrames: 10);

        Assert.Equal(taps, clicks);
        Assert.True(Sinkhole.Engine.Rendering.Raylib.MouseButtonEvents.IsListening, "the window's button callback was not found");
    }
}

using System.Numerics;
using Sinkhole.Content.Ui;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;
using Sinkhole.GameSaveData;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Boot;

[Collection(WindowCollection.Name)]
public sealed class WindowSettingsWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sinkhole-window-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void FrameRateCapAndCounter_FollowTheSettings_FromBootAndAtEveryChange()
    {
        using var host = new WindowHost(new HostOptions { DataDirectory = Path.Combine(_folder, "data"), Width = 320, Height = 240, EchoLogToConsole = false }, withAudio: false);
        host.Boot(GameBoot.BuildScene);
        GameSettings.FrameRateCap = 30;

        WindowSettings.Follow(host);
        Assert.Equal((30, false, false), (host.FrameRateCap, host.IsSyncedToDisplay, CounterShown()));

        GameSettings.FrameRateCap = 120;
        Assert.Equal((120, false), (host.FrameRateCap, host.IsSyncedToDisplay));
        GameSettings.FrameRateCap = GameSettings.DisplayRefresh;
        Assert.True(host.IsSyncedToDisplay);
        Assert.Equal(WindowHost.DisplayRefreshRate > 0 ? WindowHost.DisplayRefreshRate : 60, host.FrameRateCap);
        GameSettings.FrameRateCap = 60;
        Assert.Equal((60, false), (host.FrameRateCap, host.IsSyncedToDisplay));

        string plain = Path.Combine(_folder, "plain.png"), counted = Path.Combine(_folder, "counted.png");
        host.Run(maxFrames: 40, screenshotPath: plain);
        GameSettings.ShowFrameRate = true;
        Assert.True(CounterShown());
        host.Run(maxFrames: 40, screenshotPath: counted);

        Assert.InRange(host.MeasuredFrameRate, 20, 75);
        (int dark, int light) = CornerPixels(PixelProbe.FromFile(counted));
        (int darkBefore, int lightBefore) = CornerPixels(PixelProbe.FromFile(plain));
        Assert.True(dark > darkBefore + 50 && light > lightBefore + 15, $"no counter in the corner: {dark} dark and {light} light pixels, {darkBefore} and {lightBefore} without it");
    }

    [WindowFact]
    public void FrameCounter_DrawnEveryRender_AllocatesNothing()
    {
        using var host = new WindowHost(new HostOptions { Width = 320, Height = 240, EchoLogToConsole = false }, targetFps: 0, withAudio: false);
        host.Boot(_ =>
        {
            TestScene.AddCamera("camera", new Sinkhole.Engine.Rendering.Color(0.2f, 0.3f, 0.4f));
            TestScene.AddCube(TestScene.Cube(), new Vector3(0f, 0f, 5f), Sinkhole.Engine.Rendering.Color.White);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.followsInterfaceScale = true;
            FrameRateLabelTemplate.Build(canvas.transform);
        });
        GameSettings.ShowFrameRate = true;
        host.Run(maxFrames: 90);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(maxFrames: 120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(CounterShown());
        Assert.True(bytes == 0, $"120 frames with the counter shown allocated {bytes} B");
    }

    private static bool CounterShown() => Objects.Find("FrameRate")!.GetComponent<FrameRateLabel>()!.plate.activeSelf;

    /// <summary>Pixels of the bottom-left corner that are the counter's dark plate and its light digits (their cores; the edges blend with the scenery).</summary>
    private static (int Dark, int Light) CornerPixels(PixelProbe image)
    {
        int dark = 0, light = 0;
        for (int y = image.Height - 40; y < image.Height; y++)
        {
            for (int x = 0; x < 80; x++)
            {
                Raylib_cs.Color c = image.At(x, y);
                if (c.R + c.G + c.B < 120)
                    dark++;
                else if (c.R > 180 && c.G > 180 && c.B > 180)
                    light++;
            }
        }
        return (dark, light);
    }
}

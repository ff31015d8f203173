/*
 * Checks in real windows that the frame rate settings reach the host and that the counter is drawn
 * without cost. The first test boots the game, calls WindowSettings.Follow once, then changes
 * GameSettings and reads the effect from the host, the label and two screenshots. The second
 * builds a small scene with only a camera, a cube and the counter, and measures allocation.
 * GameSettings is static, so each test sets the values it depends on.
 */
using System.Numerics;
using Sinkhole.Content.Ui;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Boot;

[Collection(WindowCollection.Name)]
public sealed class WindowSettingsWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("window-settings");

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void FrameRateCapAndCounter_FollowTheSettings_FromBootAndAtEveryChange()
    {
        using var host = new WindowHost(new HostOptions { DataDirectory = Path.Combine(_folder.Path, "data"), Width = 320, Height = 240, EchoLogToConsole = false }, withAudio: false);
        host.Boot(GameBoot.BuildScene);
        // a returning player's start screen: the first start's card would lie over the parts these pictures read
        Sinkhole.GameSaveData.HowToPlaySaver.SetSeen();
        // Set before Follow, so the first check covers a value that was already there; the later
        // ones change the setting without calling Follow again.
        GameSettings.FrameRateCap = 30;

        WindowSettings.Follow(host);
        Assert.Equal((30, false, false), (host.FrameRateCap, host.IsSyncedToDisplay, CounterShown()));

        GameSettings.FrameRateCap = 120;
        Assert.Equal((120, false), (host.FrameRateCap, host.IsSyncedToDisplay));
        GameSettings.FrameRateCap = GameSettings.DisplayRefresh;
        Assert.True(host.IsSyncedToDisplay);
        // A display that reports no refresh rate gives 0 or less, and the cap then has to be 60.
        Assert.Equal(WindowHost.DisplayRefreshRate > 0 ? WindowHost.DisplayRefreshRate : 60, host.FrameRateCap);
        GameSettings.FrameRateCap = 60;
        Assert.Equal((60, false), (host.FrameRateCap, host.IsSyncedToDisplay));

        string plain = Path.Combine(_folder.Path, "plain.png"), counted = Path.Combine(_folder.Path, "counted.png");
        // Taken while the counter is still hidden; its pixel counts are the baseline for the
        // second picture.
        host.Run(maxFrames: 40, screenshotPath: plain);
        GameSettings.ShowFrameRate = true;
        Assert.True(CounterShown());
        // read back once the counter has measured a rate and drawn it, however slowly the machine renders
        Text counter = Objects.Find("FrameRate")!.GetComponent<FrameRateLabel>()!.text;
        // The limit of 1800 frames is 30 seconds at the cap of 60. The run normally ends earlier,
        // once a rate has been measured and the label's text agrees with it.
        host.Run(maxFrames: 60 * 30, screenshotPath: counted, shouldStop: () => host.MeasuredFrameRate > 0 && counter.text == FrameRateLabel.TextOf(host.MeasuredFrameRate));

        // the cap holds the rate under 60 (give or take the clock); how far under is the machine's load, not the setting
        Assert.InRange(host.MeasuredFrameRate, 1, 75);
        Rect plate = Objects.Find("FrameRate")!.GetComponent<FrameRateLabel>()!.plate.GetComponent<RectTransform>()!.WorldRect;
        (int dark, int light) = PlatePixels(PixelProbe.FromFile(counted), plate);
        (int darkBefore, int lightBefore) = PlatePixels(PixelProbe.FromFile(plain), plate);
        // the scenery behind the plate may be dark already: the digits are what must show
        Assert.True(dark > darkBefore && light > lightBefore + 10, $"no counter in the corner: {dark} dark and {light} light pixels, {darkBefore} and {lightBefore} without it");
    }

    [WindowFact]
    public void FrameCounter_DrawnEveryRender_AllocatesNothing()
    {
        // No frame rate target and a stepped clock, so the 210 frames do not have to wait for real
        // time.
        using var host = new WindowHost(new HostOptions { SteppedClock = true, Width = 320, Height = 240, EchoLogToConsole = false }, targetFps: 0, withAudio: false);
        host.Boot(_ =>
        {
            TestScene.AddCamera("camera", new Sinkhole.Engine.Rendering.Color(0.2f, 0.3f, 0.4f));
            TestScene.AddCube(TestScene.Cube(), new Vector3(0f, 0f, 5f), Sinkhole.Engine.Rendering.Color.White);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.followsInterfaceScale = true;
            FrameRateLabelTemplate.Build(canvas.transform);
        });
        GameSettings.ShowFrameRate = true;
        // Warm-up: what is allocated once in the first frames must be over before the measuring
        // starts.
        host.Run(maxFrames: 90);

        // Counts this thread's allocations only, so other threads in the test process do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(maxFrames: 120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(CounterShown());
        Assert.True(bytes == 0, $"120 frames with the counter shown allocated {bytes} B");
    }

    /// <summary>
    /// Reads the plate's own active flag, because the label object is found even while the counter
    /// is hidden. If there is no such object, this throws rather than returning false.
    /// </summary>
    private static bool CounterShown() => Objects.Find("FrameRate")!.GetComponent<FrameRateLabel>()!.plate.activeSelf;

    /// <summary>Pixels where the counter's plate lies that are its dark face and its light digits.</summary>
    private static (int Dark, int Light) PlatePixels(PixelProbe image, Rect plate)
    {
        int dark = 0, light = 0;
        // The plate's y runs upwards and the image's rows run downwards, so the top edge yMax
        // gives the first row. In a 240-pixel image a plate from y 200 to 230 covers rows 10 to
        // 39. Max and Min keep a plate that reaches past the edge inside the image.
        for (int y = Math.Max(0, image.Height - (int)plate.yMax); y < Math.Min(image.Height, image.Height - (int)plate.yMin); y++)
        {
            for (int x = Math.Max(0, (int)plate.xMin); x < Math.Min(image.Width, (int)plate.xMax); x++)
            {
                Raylib_cs.Color c = image.At(x, y);
                // The sum is tested for dark, so (39, 39, 39) with 117 counts and (40, 40, 40)
                // with 120 does not. Light needs all three channels above 160, which leaves
                // strongly coloured scenery out; the remaining pixels count as neither.
                if (c.R + c.G + c.B < 120)
                    dark++;
                else if (c.R > 160 && c.G > 160 && c.B > 160)
                    light++;
            }
        }
        return (dark, light);
    }
}

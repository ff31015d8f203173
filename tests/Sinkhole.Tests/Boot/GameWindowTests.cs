/*
 * Opens real windows to check that the game draws its arena and reports its renders. The first
 * test boots the game's scene in a WindowHost inside this process, saves a screenshot after ten
 * frames and counts coloured pixels in it. The second runs the built game twice as separate
 * processes, windowed and headless, and compares the summaries they print. Both keep their data
 * under one temporary folder.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Sinkhole.Engine.Hosting;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Reliability;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Boot;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these windows are not open
/// together with those of WindowSettingsWindowTests.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("gamewindow");

    [WindowFact]
    public void Game_BootsInTheWindowAndDrawsTheArena()
    {
        string shot = Path.Combine(_folder.Path, "boot.png");
        using (var host = new WindowHost(new HostOptions { DataDirectory = _folder.Path, Width = 640, Height = 360, EchoLogToConsole = false, Seed = 2 }, withAudio: false))
        {
            host.Boot(GameBoot.BuildScene);
            host.Run(maxFrames: 10, screenshotPath: shot);
        }
        PixelProbe image = PixelProbe.FromFile(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));
        // level 1's top layer is a bright mint green, unlike its sky and its deep sea
        (int greens, _) = image.Find(c => c.G > 150 && c.G > c.R + 60);
        // A twentieth of 640 x 360 is 11520 pixels, enough that a few stray greenish ones cannot
        // pass for tiles.
        Assert.True(greens > image.Width * image.Height / 20, $"the level-1 tiles are missing: {greens} mint pixels");
    }

    // two runs of the built game, each a process of its own: with the other runs of the built game
    [WindowFact]
    [Trait(TestCategory.Name, TestCategory.Long)]
    public void WindowedRun_CountsItsRendersInTheSummary_AndAHeadlessRunHasNone()
    {
        using (var windowed = new GameProcess(["--data-dir", Path.Combine(_folder.Path, "windowed"), "--seed", "1", "--frames", "40", "--width", "320", "--height", "240"]))
        {
            Assert.Equal(0, windowed.WaitForExit(TimeSpan.FromSeconds(60)));
            System.Text.RegularExpressions.Match summary = Regex.Match(windowed.Output, @"summary: frames=40 .* renders=(\d+)");
            Assert.True(summary.Success, "no render count in: " + windowed.Output);
            int renders = int.Parse(summary.Groups[1].Value, CultureInfo.InvariantCulture);
            // A range, because the number of renders need not equal the 40 frames.
            Assert.InRange(renders, 2, 41);
        }
        using var headless = new GameProcess(["--headless", "--data-dir", Path.Combine(_folder.Path, "headless"), "--seed", "1", "--frames", "40"]);
        Assert.Equal(0, headless.WaitForExit(TimeSpan.FromSeconds(60)));
        // The space after 40 keeps a count such as 400 from matching.
        Assert.Contains("summary: frames=40 ", headless.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("renders=", headless.Output, StringComparison.Ordinal);
    }

    public void Dispose() => _folder.Dispose();
}

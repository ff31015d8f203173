using Sinkhole.Engine.Hosting;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Boot;

[Collection(WindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sinkhole-gamewindow-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void Game_BootsInTheWindowAndDrawsTheArena()
    {
        string shot = Path.Combine(_folder, "boot.png");
        using (var host = new WindowHost(new HostOptions { DataDirectory = _folder, Width = 640, Height = 360, EchoLogToConsole = false, Seed = 2 }, withAudio: false))
        {
            host.Boot(GameBoot.BuildScene);
            host.Run(maxFrames: 10, screenshotPath: shot);
        }
        PixelProbe image = PixelProbe.FromFile(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));
        (int greens, _) = image.Find(c => c.G > c.R + 30 && c.G > c.B + 30);
        Assert.True(greens > image.Width * image.Height / 20, $"the level-1 tiles are missing: {greens} green pixels");
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }
}

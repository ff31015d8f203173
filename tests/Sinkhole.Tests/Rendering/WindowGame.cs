using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Tests.Content;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

/// <summary>The whole game in a real window at a level, with its own data folder, and its frames read back as pictures.</summary>
internal sealed class WindowGame : IDisposable
{
    private readonly TempFolder _folder = new("stack");
    private int _shots;

    /// <param name="beforeBoot">Sets up what the first game is built for (a party, say) before the game boots.</param>
    public WindowGame(int level, int width, int height, int seed = 3, Action? beforeBoot = null)
    {
        Host = new WindowHost(new HostOptions { DataDirectory = _folder.Path, Width = width, Height = height, Seed = seed, EchoLogToConsole = false }, withAudio: false);
        PlayerSaver.SetLevelId(level);
        beforeBoot?.Invoke();
        Host.Boot(GameBoot.BuildScene);
        Host.Run(maxFrames: 1);
    }

    public WindowHost Host { get; }

    public GameMgr Mgr => GameMgr.Instance!;

    /// <summary>Draws the current state once more, without a logic frame, and reads the picture.</summary>
    public PixelProbe Shoot()
    {
        string shot = Path.Combine(_folder.Path, $"shot{_shots++}.png");
        Host.Run(maxFrames: 0, screenshotPath: shot);
        return PixelProbe.FromFile(shot);
    }

    public static CieLab Lab(Raylib_cs.Color c) => CieLab.FromSrgb(new Sinkhole.Engine.Rendering.Color(c.R / 255f, c.G / 255f, c.B / 255f));

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}

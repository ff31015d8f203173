using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Match;

namespace Sinkhole.Tests.Support;

/// <summary>The whole game booted in a headless host with its own data folder.</summary>
internal sealed class GameFixture : IDisposable
{
    private readonly TempFolder _data = new("game");

    /// <param name="beforeBoot">Sets saved values (settings, say) in the fresh store before the game boots over it.</param>
    public GameFixture(int seed = 1, int? level = null, int width = 1280, int height = 720, Action? beforeBoot = null)
    {
        Host = new HeadlessHost(new HostOptions { DataDirectory = _data.Path, Seed = seed, EchoLogToConsole = false, Width = width, Height = height });
        Host.Context.MakeCurrent();
        if (level is { } l)
            PlayerSaver.SetLevelId(l);
        beforeBoot?.Invoke();
        Host.Boot(GameBoot.BuildScene);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    public string DataDirectory => _data.Path;

    public GameMgr Mgr => GameMgr.Instance!;

    public IEnumerable<string> LogLines(LogLevel level) =>
        Host.Context.Log.Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>Starts the robots' entry as the first touch does and runs until the match is under way.</summary>
    public void StartMatch()
    {
        Mgr.StartRobotEnter();
        Assert.True(Host.RunUntil(() => Mgr.gameState == GameState.Play, 60 * 30), "the match never started");
    }

    /// <summary>Runs until one runner is left; false when that took longer than the limit.</summary>
    public bool RunToEnd(int maxSeconds = 300) => Host.RunUntil(() => Mgr.gameState == GameState.Over, 60 * maxSeconds);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            _data.Dispose();
        }
        catch (IOException)
        {
        }
    }
}

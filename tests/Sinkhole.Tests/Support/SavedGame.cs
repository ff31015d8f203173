using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Storage;
using Sinkhole.Match;

namespace Sinkhole.Tests.Support;

/// <summary>The game booted headless over a data folder that already holds a saved file (or none).</summary>
internal sealed class SavedGame : IDisposable
{
    private readonly TempFolder _data = new("saved");

    public SavedGame(byte[]? prefs, int seed = 1, string? shippedFolder = null)
    {
        if (prefs is not null)
            File.WriteAllBytes(PrefsPath, prefs);
        var options = new HostOptions { DataDirectory = _data.Path, Seed = seed, EchoLogToConsole = false };
        if (shippedFolder is not null)
            options = options with { ShippedFolder = shippedFolder };
        Host = new HeadlessHost(options);
        Host.Boot(GameBoot.BuildScene);
        Host.RunFrames(1);
    }

    public SavedGame(string prefs, int seed = 1)
        : this(System.Text.Encoding.UTF8.GetBytes(prefs), seed)
    {
    }

    public HeadlessHost Host { get; }

    /// <summary>Error lines that a boot over an empty data folder and a match write; damage must add none.</summary>
    public static HashSet<string> FreshMatchErrors => FreshErrors.Value;

    private static readonly Lazy<HashSet<string>> FreshErrors = new(() =>
    {
        using var fresh = new SavedGame((byte[]?)null);
        fresh.PlayMatch();
        return fresh.Problems(LogLevel.Error).Select(e => e.Message).ToHashSet();
    });

    public string PrefsPath => Path.Combine(_data.Path, PreferenceStore.FileName);

    /// <summary>Frames write the file behind them: this waits until what they queued is on disk.</summary>
    public void WaitForSave() => Host.Context.Prefs.WaitForWritesBehind();

    public GameMgr Mgr => GameMgr.Instance!;

    public List<LogEntry> Problems(LogLevel level) => Host.Context.Log.Entries.Where(e => e.Level == level).ToList();

    /// <summary>Starts the robots' entry as the first touch does and runs until one runner is left.</summary>
    public void PlayMatch()
    {
        Host.Context.MakeCurrent();
        Mgr.StartRobotEnter();
        Assert.True(Host.RunUntil(() => Mgr.gameState == GameState.Over, 60 * 400), "the match never ended");
    }

    public void Dispose()
    {
        Host.Dispose();
        _data.Dispose();
    }
}

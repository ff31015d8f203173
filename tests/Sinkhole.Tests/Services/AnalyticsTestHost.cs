/*
 * Gives service tests a headless host whose settings.json they write themselves. The constructor
 * only prepares the folders; Start must run before Host, Log or Problems is used. Calling Start
 * again replaces the host but keeps the folders, so a test can see what a later run finds on disk.
 */
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Services;

/// <summary>A headless host over fresh temporary shipped and data folders, removed again on dispose.</summary>
internal sealed class AnalyticsTestHost : IDisposable
{
    private readonly TempFolder _root = new("services");
    private HeadlessHost? _host;

    public AnalyticsTestHost(string settingsJson = "{}", bool withDataFolder = true)
    {
        Shipped = Path.Combine(_root.Path, "shipped");
        // Only the path is made here, not the folder. Without it Data is null, and AnalyticsFile
        // throws.
        Data = withDataFolder ? Path.Combine(_root.Path, "data") : null;
        Directory.CreateDirectory(Shipped);
        File.WriteAllText(Path.Combine(Shipped, "settings.json"), settingsJson);
    }

    public string Root => _root.Path;

    public string Shipped { get; }

    public string? Data { get; }

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("Start the host inside the test");

    public DebugLog Log => Host.Context.Log;

    public string AnalyticsFile => Path.Combine(Data!, "analytics.jsonl");

    /// <summary>(Re)starts the host on the same folders, as a later run of the game would.</summary>
    public HeadlessHost Start(int seed = 7, PlatformKind platform = PlatformKind.Other)
    {
        // The old host is closed before the new one opens the same folders.
        _host?.Dispose();
        _host = new HeadlessHost(new HostOptions { ShippedFolder = Shipped, DataDirectory = Data, EchoLogToConsole = false, Seed = seed, Platform = platform });
        return _host;
    }

    public List<LogEntry> Problems() => Log.Entries.Where(e => e.Level != LogLevel.Info).ToList();

    public void Dispose()
    {
        // The host goes first, as it works in the folder deleted next.
        _host?.Dispose();
        _root.Dispose();
    }
}

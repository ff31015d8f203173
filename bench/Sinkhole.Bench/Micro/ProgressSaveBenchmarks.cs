using BenchmarkDotNet.Attributes;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Storage;

namespace Sinkhole.Bench.Micro;

/// <summary>
/// Saving the progress as after every coin the player takes: prefs.json replaced atomically (write, flush to disk,
/// rename) at once, and what the frame pays when the replacement runs behind it on a pool thread.
/// </summary>
[MemoryDiagnoser]
public class ProgressSaveBenchmarks : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "sinkhole-bench-save-" + Guid.NewGuid().ToString("N"));
    private DebugLog _log = null!;
    private PreferenceStore _store = null!;
    private int _coins;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_data);
        _log = new DebugLog(echoToConsole: false);
        _store = new PreferenceStore(_data, _log);
        foreach (string key in new[] { "name", "skins", "skin", "material", "auto", "audio", "vibrate", "level", "skill" })
            _store.SetString(key, "a saved value");
        _store.Flush();
    }

    [Benchmark]
    public void SaveAfterCoin()
    {
        _store.SetInt("coin", ++_coins);
        _store.Flush();
    }

    [Benchmark]
    public void SaveAfterCoinBehind()
    {
        _store.SetInt("coin", ++_coins);
        _store.FlushBehind();
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        _store?.WaitForWritesBehind();
        _log?.Dispose();
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}

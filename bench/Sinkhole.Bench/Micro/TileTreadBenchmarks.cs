using BenchmarkDotNet.Attributes;
using Sinkhole.Actors;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Bench.Micro;

/// <summary>
/// The player treading a fresh tile (coin taken and saved, score shown, dip and flash sequence started). Each
/// iteration builds a fresh level-51 arena and treads the next untrodden tile per invocation. Sound is off: all
/// those treads fall in one frame, so every one would open a new sound source.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(TilesPerIteration)]
public class TileTreadBenchmarks : IDisposable
{
    public const int TilesPerIteration = 256;

    private readonly List<Block> _fresh = new(1024);
    private MatchSession _session = null!;
    private MainScene _main = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _session = new MatchSession(51);
        SettingSaver.SetAudioOpen(false);
        _main = Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!;
    }

    [IterationSetup]
    public void NewArena()
    {
        _session.Host.Context.MakeCurrent();
        UIMgr.Instance.Pop();
        _main.CreateGame();
        _session.Host.RunFrames(2);
        _fresh.Clear();
        foreach (Block? block in _session.Mgr.blocks)
        {
            if (block is { Exists: true, IsTread: false })
                _fresh.Add(block);
        }
        _next = 0;
    }

    [Benchmark]
    public void Tread() => _fresh[_next++].Sink(_session.Mgr.player!);

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            _session.Dispose();
        }
    }
}

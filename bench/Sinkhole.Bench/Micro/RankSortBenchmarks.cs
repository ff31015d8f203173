/*
 * Times GameUI.SortRank on the session's own ranking list, which setup fills with fixed random
 * scores and a fixed scrambled order.
 */
using BenchmarkDotNet.Attributes;
using Sinkhole.Actors;
using Sinkhole.Screens;

namespace Sinkhole.Bench.Micro;

/// <summary>The live ranking's sort of the 25 runners of level 51, from a scrambled order with mixed scores.</summary>
[MemoryDiagnoser]
public class RankSortBenchmarks : IDisposable
{
    private MatchSession _session = null!;
    private List<Role> _roles = null!;
    private Role[] _scrambled = null!;

    [GlobalSetup]
    public void Setup()
    {
        _session = new MatchSession(51).StartPlay();
        _roles = _session.Mgr.roleRanks;
        var rng = new Random(7);
        foreach (Role role in _roles)
        {
            role.score = rng.Next(0, 40);
            role.alive = rng.Next(0, 4) > 0;
        }
        // Sorting by a random key shuffles. The seed is constant, so runs sort the same input, and
        // the array keeps that order apart from the list the benchmark changes.
        _scrambled = _roles.OrderBy(_ => rng.Next()).ToArray();
    }

    [Benchmark]
    public void SortRank()
    {
        // The sort works in place, so the scrambled order is put back first; this copy is part of
        // the measured time.
        for (int i = 0; i < _scrambled.Length; i++)
            _roles[i] = _scrambled[i];
        GameUI.SortRank(_roles);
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
        if (disposing)
        {
            _session.Dispose();
        }
    }
}

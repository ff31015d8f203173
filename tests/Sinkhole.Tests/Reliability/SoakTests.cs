/*
 * Both tests read the one record held by the SoakRun class fixture, so a single soak serves them
 * and each only asserts on its own part of the result.
 */
using Sinkhole.Tests.Support;
using Xunit.Abstractions;

namespace Sinkhole.Tests.Reliability;

/// <summary>The checks on one long soak (<see cref="SoakRun"/>), run alone because the heap is the whole process's.</summary>
[Collection(SoakCollection.Name)]
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class SoakTests(SoakRun soak, ITestOutputHelper output) : IClassFixture<SoakRun>
{
    /// <summary>
    /// 4 &lt;&lt; 20 is 4 × 1,048,576 = 4,194,304 bytes, or 4 MiB.
    /// </summary>
    private const long MaxHeapGrowthBytes = 4 << 20;

    [Fact]
    public void ManyAutoplayMatchesFromLevelOne_RunInOneProcess_WithoutLeaks()
    {
        SoakRecord record = soak.Record;
        output.WriteLine(record.Summary);

        Assert.Equal(SoakRun.Matches, record.MatchesEnded);
        Assert.Empty(record.Problems);
    }

    [HeapCheckFact]
    public void HeapAtTheLargestArena_IsNoLargerInTheLastGamesThanInTheFirst()
    {
        SoakRecord record = soak.Record;
        output.WriteLine(record.Summary);

        Assert.Equal(SoakRun.Matches, record.MatchesEnded);
        // With at least twice HeapWindow games, a first and a last window of that length have no
        // game in common.
        Assert.True(record.LargeArenaGames >= 2 * SoakRun.HeapWindow, "only " + record.LargeArenaGames + " games at the largest arena");
        // The lower bound is open, so a heap that shrank passes and only growth beyond the limit
        // fails.
        Assert.InRange(record.LastLargeHeap - record.FirstLargeHeap, long.MinValue, MaxHeapGrowthBytes);
    }
}

/*
 * Checks that GameRandom is repeatable from its seed, keeps its draws in range, and can be stopped
 * and resumed through its State. Replays depend on State holding the full position in the stream,
 * so that any generator given it carries on with the same numbers.
 */
using Sinkhole.Engine.Core;

namespace Sinkhole.Tests.Engine.Core;

public class GameRandomTests
{
    [Fact]
    public void SameSeed_GivesTheSameStream_OtherSeedsDiffer()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        int differences = 0;
        for (int i = 0; i < 100; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            if (x != c.NextUInt())
                differences++;
        }
        // Equal draws from different seeds can happen by chance, so a few are tolerated.
        Assert.True(differences > 90);
    }

    [Fact]
    public void Draws_StayInTheirRanges_AndCoverThem()
    {
        var random = new GameRandom(7);
        var seen = new bool[7];
        for (int i = 0; i < 10000; i++)
        {
            float v = random.Value();
            Assert.InRange(v, 0f, 1f);
            int k = random.Range(8, 15);
            // The upper bound is exclusive, so seven values are possible; checking it first also
            // keeps k - 8 inside the array.
            Assert.InRange(k, 8, 14);
            seen[k - 8] = true;
        }
        Assert.All(seen, Assert.True);
        // An empty range gives back its lower bound.
        Assert.Equal(3, random.Range(3, 3));
    }

    [Fact]
    public void State_PutBack_RepeatsTheStreamFromThere_InAnotherGeneratorToo()
    {
        var random = new GameRandom(11);
        for (int i = 0; i < 37; i++)
            random.NextUInt();
        RandomState saved = random.State;
        // ToArray makes the draws now; a lazy sequence would draw only after the state had been
        // put back.
        uint[] first = Enumerable.Range(0, 50).Select(_ => random.NextUInt()).ToArray();

        random.State = saved;
        var other = new GameRandom(99) { State = saved };
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => random.NextUInt()));
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => other.NextUInt()));
        // Taking over a state leaves Seed as constructed, so Seed alone does not tell where the
        // stream is.
        Assert.Equal(99, other.Seed);
    }

    [Fact]
    public void State_OfAllZeros_IsRefused_AndLeavesTheGeneratorAsItWas()
    {
        var random = new GameRandom(5);
        RandomState before = random.State;
        Assert.Throws<ArgumentException>(() => random.State = new RandomState(0, 0, 0, 0));
        Assert.Equal(before, random.State);
    }
}

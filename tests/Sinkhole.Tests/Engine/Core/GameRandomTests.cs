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
            Assert.InRange(k, 8, 14);
            seen[k - 8] = true;
        }
        Assert.All(seen, Assert.True);
        Assert.Equal(3, random.Range(3, 3));
    }
}

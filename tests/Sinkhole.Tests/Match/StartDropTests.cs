using Sinkhole.Actors;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Match;

/// <summary>Robots drop from the start ring onto the arena: nearly all of them land on it before anything else.</summary>
public sealed class StartDropTests
{
    private const int Seeds = 12;
    private const float MostWithoutATile = 0.02f;

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(21)]
    [InlineData(31)]
    [InlineData(41)]
    [InlineData(51)]
    public void FewerThanOneRobotInFifty_LeavesTheMatchWithoutTouchingAnArenaTile(int level)
    {
        // each seed's match in a host of its own, side by side: the drops are what is measured, not the order
        var perSeed = new (int Robots, string[] Untouched)[Seeds];
        Parallel.For(1, Seeds + 1, seed => perSeed[seed - 1] = Drop(seed, level));
        int robots = perSeed.Sum(s => s.Robots);
        string[] untouched = perSeed.SelectMany(s => s.Untouched).ToArray();

        Assert.True(untouched.Length < MostWithoutATile * robots,
            $"{untouched.Length} of {robots} robots never touched an arena tile: " + string.Join("; ", untouched));
    }

    private static (int Robots, string[] Untouched) Drop(int seed, int level)
    {
        using var game = new GameFixture(seed, level);
        game.StartMatch();
        List<Robot> entered = game.Mgr.robots.ToList();
        // past every drop: from the ring through all five layers to the floor takes under two seconds
        game.Host.RunFrames(3 * 60);
        return (entered.Count, entered.Where(r => r.LastTile.Layer < 0).Select(r => $"seed {seed}: {r.roleName} (alive {r.alive})").ToArray());
    }
}

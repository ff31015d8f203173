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
        int robots = 0;
        var untouched = new List<string>();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            using var game = new GameFixture(seed, level);
            game.StartMatch();
            List<Robot> entered = game.Mgr.robots.ToList();
            // past every drop: from the ring through all five layers to the floor takes under two seconds
            game.Host.RunFrames(6 * 60);
            robots += entered.Count;
            untouched.AddRange(entered.Where(r => r.LastTile.Layer < 0).Select(r => $"seed {seed}: {r.roleName} (alive {r.alive})"));
        }

        Assert.True(untouched.Count < MostWithoutATile * robots,
            $"{untouched.Count} of {robots} robots never touched an arena tile: " + string.Join("; ", untouched));
    }
}

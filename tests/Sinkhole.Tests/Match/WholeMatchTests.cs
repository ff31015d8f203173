using Sinkhole.GameSaveData;
using Sinkhole.Match;

namespace Sinkhole.Tests.Match;

public sealed class WholeMatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Match_RunsFromEntryToOneRunnerLeft(int seed)
    {
        using var game = new GameFixture(seed);
        GameMgr mgr = game.Mgr;
        int runners = mgr.GetRoleNum();
        game.StartMatch();
        Assert.Equal(runners - 1, mgr.robots.Count);
        Assert.True(game.RunToEnd(), "nobody won within the time limit");

        Assert.Equal(runners, mgr.ranks.Count);
        Assert.Equal(Enumerable.Range(1, runners), mgr.ranks.Select(r => r.rank).OrderBy(r => r));
        Assert.Single(mgr.ranks, r => r.isPlayer);
        Assert.Equal(2, PlayerSaver.GetLevelId());
    }

    [Fact]
    public void SameSeed_PlaysTheSameMatch()
    {
        Assert.Equal(PlayOnce(3), PlayOnce(3));
    }

    private static string PlayOnce(int seed)
    {
        using var game = new GameFixture(seed);
        game.StartMatch();
        Assert.True(game.RunToEnd());
        return game.Host.FrameCount + ":" + string.Join(",", game.Mgr.ranks.Select(r => r.rank + r.name));
    }
}

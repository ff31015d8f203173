/*
 * Plays whole matches without a window and checks how they end and whether a seed repeats them.
 * One test takes a single match to its last runner and inspects ranks and saved level. The other
 * lets the autopilot play two matches in a row and compares the log and the saved preferences
 * between runs.
 */
using Sinkhole.Data;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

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
        // The player counts as a runner but is not in the robots list.
        Assert.Equal(runners - 1, mgr.robots.Count);
        Assert.True(game.RunToEnd(), "nobody won within the time limit");

        Assert.Equal(runners, mgr.ranks.Count);
        Assert.Equal(Enumerable.Range(1, runners), mgr.ranks.Select(r => r.rank).OrderBy(r => r));
        Assert.Single(mgr.ranks, r => r.isPlayer);
        Assert.Equal(2, PlayerSaver.GetLevelId());
    }

    [Fact]
    public void SameSeed_PlaysTheSameMatches_LogAndSavesAlike()
    {
        (string log, string saves) first = PlayTwoMatches(3);
        (string log, string saves) second = PlayTwoMatches(3);
        // Guards the comparison below, as two logs without a finished match could also be equal.
        Assert.Contains("游戏结束了。。。", first.log, StringComparison.Ordinal);
        Assert.Equal(first.log, second.log);
        Assert.Equal(first.saves, second.saves);
        // A different seed must change the log, or the equality above would say nothing about
        // seeding.
        Assert.NotEqual(first.log, PlayTwoMatches(4).Log);
    }

    private static (string Log, string Saves) PlayTwoMatches(int seed)
    {
        string log;
        string data;
        using (var game = new GameFixture(seed))
        {
            data = game.DataDirectory;
            Autopilot.Attach(game.Host);
            Assert.True(game.Host.RunUntil(() => MatchStats.Instance.MatchesEnded >= 2 && game.Mgr.gameState == GameState.Over, 60 * 600));
            log = string.Join("\n", game.Host.Context.Log.Entries.Select(e => e.Frame + " " + e.Message));
            // The preferences are flushed first so that the file read next holds the current
            // values, all while the game still exists.
            game.Host.Context.Prefs.Flush();
            return (log, File.ReadAllText(Path.Combine(data, "prefs.json")));
        }
    }
}

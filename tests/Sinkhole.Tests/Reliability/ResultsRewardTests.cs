/*
 * Plays seeded matches that the player loses and compares the reward on the results screen with
 * the coins really paid, then checks what the advert adds.
 */
using Sinkhole.GameSaveData;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

public sealed class ResultsRewardTests
{
    // The saved level moves on when the match ends for the player, and the next level may have more runners.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(10, 3)]
    [InlineData(20, 5)]
    public void ResultsOfALoss_ShowAndTrebleTheRewardThatWasPaid(int level, int seed)
    {
        using var game = new GameFixture(seed, level);
        int coinsBefore = PlayerSaver.GetCoin();
        game.StartMatch();
        Assert.True(game.Host.RunUntil(() => UIMgr.Instance.HasUI("BalanceUI"), 60 * 300), "the match never ended for the player");
        game.Host.RunFrames(2);
        Assert.False(game.Mgr.isWin);

        // The score is paid into the balance as well, so it is taken off to leave the reward: from
        // 100 to 137 coins with a score of 7, the reward is 30.
        int paid = PlayerSaver.GetCoin() - coinsBefore - game.Mgr.player!.score;
        BalanceUI results = UIMgr.Instance.FindUI("BalanceUI")!.GetComponent<BalanceUI>()!;
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), results.failCoinText.text);
        int beforeTreble = PlayerSaver.GetCoin();
        // Three times the reward comes on top of the one already paid: a reward of 30 adds 90
        // more.
        results.OnAdCompleted();
        Assert.Equal(beforeTreble + 3 * paid, PlayerSaver.GetCoin());
    }
}

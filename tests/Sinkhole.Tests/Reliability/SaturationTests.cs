/*
 * Puts the saved level or coin balance at or near int.MaxValue, then lets real matches and adverts
 * add to it, and checks that the sum stays at the limit. The last theory checks the saturating
 * addition by itself, at both ends of the range.
 */
using Sinkhole.GameSaveData;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

/// <summary>Saved numbers near the integer limit stop at it; they never wrap round to a negative balance or level.</summary>
public sealed class SaturationTests
{
    [Fact]
    public void LevelAdvance_AtTheLargestLevel_StaysThere()
    {
        using var game = new GameFixture(seed: 2, level: int.MaxValue);
        game.StartMatch();

        // The results screen is the sign that the match is over for the player, and by then the
        // level has been moved on.
        Assert.True(game.Host.RunUntil(() => UIMgr.Instance.HasUI("BalanceUI"), 60 * 300), "the match never ended for the player");

        Assert.Equal(int.MaxValue, PlayerSaver.GetLevelId());
    }

    // the rank reward alone is at least 30 coins
    [Theory]
    [InlineData(int.MaxValue - 20)]
    [InlineData(int.MaxValue)]
    public void CoinPickUpsAndTheRankReward_NearTheLimit_StopAtIt(int balance)
    {
        using var game = new GameFixture(seed: 5);
        // Set before the match, so pick-ups and reward are added to it: 20 below the limit, a
        // reward of 30 would pass it by 10.
        PlayerSaver.SetCoin(balance);
        game.StartMatch();

        Assert.True(game.RunToEnd(), "the match never ended");

        Assert.True(game.Mgr.GetPlayerRank() is not null, "the player was never ranked");
        Assert.Equal(int.MaxValue, PlayerSaver.GetCoin());
    }

    [Theory]
    [InlineData("store advert")]
    [InlineData("tripled reward")]
    public void AdvertAwards_NearTheLimit_StopAtIt(string award)
    {
        using var game = new GameFixture(seed: 3);
        if (award == "store advert")
        {
            PlayerSaver.SetCoin(int.MaxValue - 10);
            UIMgr.Instance.Push("StoreUI")!.GetComponent<StoreUI>()!.OnAdCompleted();
        }
        else
        {
            // The results screen needs a match behind it to have a reward to treble.
            game.StartMatch();
            Assert.True(game.Host.RunUntil(() => UIMgr.Instance.HasUI("BalanceUI"), 60 * 300), "the match never ended for the player");
            game.Host.RunFrames(2);
            // Set after the normal reward was paid, so that the advert's award alone has to reach
            // the limit.
            PlayerSaver.SetCoin(int.MaxValue - 10);
            UIMgr.Instance.FindUI("BalanceUI")!.GetComponent<BalanceUI>()!.OnAdCompleted();
        }

        Assert.Equal(int.MaxValue, PlayerSaver.GetCoin());
    }

    /// <summary>
    /// Plain int addition would wrap here: 60 added to int.MaxValue - 5 passes the limit by 55 and
    /// would come out negative. Sums within the range must stay exact, negative ones too.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 60, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-5, 3, -2)]
    public void Add_StopsAtTheLimits(int value, int amount, int sum) => Assert.Equal(sum, Saturating.Add(value, amount));
}

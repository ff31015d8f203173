/*
 * Plays two rewarded adverts through the booted game, from the tap on the screen's button to the
 * reward in PlayerSaver. Each test first runs WaitForAdverts so that an advert has time to load,
 * calls the screen's OnAdClick, then lets WatchAndClose sit through the overlay and click it away.
 * The reward is checked only after that.
 */
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Services;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Services;

/// <summary>The start screen's and the results screen's rewarded adverts in the whole game, tapped and watched as a player would.</summary>
public sealed class GamePlacementTests
{
    [Fact]
    public void SkillAdvert_OnTheStartScreen_GivesTheWaveOnce()
    {
        using var game = new GameFixture();
        WaitForAdverts(game);
        StartUI start = UIMgr.Instance.FindUI("StartUI")!.GetComponent<StartUI>()!;
        Player player = game.Mgr.player!;
        Assert.NotEqual(0, PlayerSaver.GetSkillLevelCount());

        start.OnAdClick();
        WatchAndClose(game);

        Assert.True(player.shockWave);
        Assert.Equal(1, PlayerSaver.GetAdSkill());
        // Single fails on a second record as well as on none, so the event must be recorded
        // exactly once.
        Assert.Single(AnalyticsSink.Current.Records, r => r.Fields.TryGetValue("eventId", out string? id) && id == "BuyEffect1");
    }

    [Fact]
    public void TrebleAdvert_OnTheResults_PaysThreeTimesTheRankOfThisMatch()
    {
        using var game = new GameFixture();
        WaitForAdverts(game);
        GameMgr mgr = game.Mgr;
        mgr.StartRobotEnter();
        Assert.True(game.Host.RunUntil(() => mgr.gameState == GameState.Play, 60 * 10));
        // Deaths are staged by clearing alive and calling RoleDie, two robots before the player,
        // who then ranks second.
        for (int i = 0; i < 2; i++)
        {
            mgr.robots[0].alive = false;
            mgr.RoleDie(mgr.robots[0].transform);
        }
        mgr.player!.alive = false;
        mgr.RoleDie(mgr.player.transform);
        Assert.Equal(2, mgr.GetPlayerRank()!.rank);
        game.Host.RunFrames(2);
        BalanceUI results = UIMgr.Instance.FindUI("BalanceUI")!.GetComponent<BalanceUI>()!;
        Assert.Equal("50", results.failCoinText.text);
        // Read with the results already open, so the whole 150 checked below, three times the 50
        // shown, must arrive after the tap.
        int coins = PlayerSaver.GetCoin();

        results.OnAdClick();
        WatchAndClose(game);

        Assert.Equal(coins + 150, PlayerSaver.GetCoin());
        Assert.False(results.trebleBtn.gameObject.activeSelf);
        Assert.Equal(1, PlayerSaver.GetAdBalanceAward());
    }

    /// <summary>
    /// Seconds become frames at 60 a second; the extra 0.3 adds 18 frames of slack, which also
    /// covers the cast's rounding down.
    /// </summary>
    private static void WaitForAdverts(GameFixture game) =>
        game.Host.RunFrames((int)((LocalAdNetwork.InitializeSeconds + ServiceSettings.Current.AdLoadSeconds + 0.3f) * 60f));

    private static void WatchAndClose(GameFixture game)
    {
        AdOverlay overlay = Assert.IsType<AdOverlay>(AdOverlay.Current);
        // Runs 12 frames past the watch time before the close button is clicked.
        game.Host.RunFrames((int)((LocalRewardedAd.WatchSeconds + 0.2f) * 60f));
        RectTransform rect = overlay.CloseButton.rectTransform;
        // The rect's centre is local to the button, while the pointer needs the place where it is
        // drawn.
        var at = rect.LocalToWorld(rect.rect.center);
        game.Host.PointerDown(at);
        game.Host.PointerUp(at);
        game.Host.RunFrames(1);
        Assert.Null(AdOverlay.Current);
    }
}

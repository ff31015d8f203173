/*
 * Checks the in-match screen: the order of the ranking, what its rows show, the coin text and the
 * auto switch. The short tests build a ScreenFixture, add runners to its match manager by hand,
 * then call the screen's methods or run a frame so that it redraws. The last class boots the whole
 * game instead, lets an autopilot play one match to its results, and reads the ranking of the
 * match that follows.
 */
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

public class GameUiTests
{
    [Fact]
    public void SortRank_PutsTheAliveFirstThenMoreCoins_AndSwapsEqualScoresPastEachOther()
    {
        using var screens = new ScreenFixture();
        Robot a = screens.AddRobot("A", 2);
        Robot c = screens.AddRobot("C", 2);
        Robot b = screens.AddRobot("B", 5);
        Robot rich = screens.AddRobot("Out", 10, alive: false);
        Robot broke = screens.AddRobot("Broke", 0);

        GameUI.SortRank();

        // Out has the most coins, 10, yet comes last, behind Broke with 0, because being alive
        // counts before coins. A was added before C with the same 2 coins and comes out after it,
        // so a stable sort in SortRank would fail here.
        Assert.Equal([b, c, a, broke, rich], screens.Mgr.roleRanks);
    }

    [Theory]
    [InlineData(9, "#1")]
    [InlineData(3, "#3")]
    [InlineData(0, "5")]
    public void TheLiveRankingShowsThePlayersPlace_WithAHashOnlyInTheTopThree(int playerScore, string expected)
    {
        // The rivals hold 8, 6, 2 and 1. A score of 9 beats them all, 3 comes third behind 8 and
        // 6, and 0 is fifth and so loses the hash.
        using var screens = new ScreenFixture();
        GameUI ui = screens.Boot();
        screens.AddPlayer("Me", playerScore);
        screens.AddRobot("R1", 8);
        screens.AddRobot("R2", 6);
        screens.AddRobot("R3", 2);
        screens.AddRobot("R4", 1);
        screens.Mgr.gameState = GameState.Play;
        ui.ShowGameRank();

        screens.Host.RunFrames(1);

        Assert.Equal(expected, ui.myRankTxt.text);
        // The fourth row belongs to the player whatever the place: with a score of 9 the player
        // leads the ranking, yet this row still reads Me and +9.
        Assert.Equal("Me", ui.rankNames[3].text);
        Assert.Equal("+" + playerScore, ui.rankCoins[3].text);
        bool inTopThree = expected.StartsWith('#');
        Assert.Equal(inTopThree, Array.Exists(ui.myRankBgs, bg => bg.gameObject.activeSelf));
    }

    [Fact]
    public void OutsidePlay_TheRankingIsLeftAlone()
    {
        using var screens = new ScreenFixture();
        GameUI ui = screens.Boot();
        screens.AddPlayer("Me", 1);
        screens.AddRobot("R1", 8);
        screens.AddRobot("R2", 6);
        ui.ShowGameRank();
        screens.Mgr.gameState = GameState.Over;

        screens.Host.RunFrames(2);

        Assert.Equal(string.Empty, ui.rankNames[0].text);
        // The player was added first and stays first with 1 coin against 8 and 6, which shows that
        // no sort ran in these frames.
        Assert.Equal("Me", screens.Mgr.roleRanks[0].roleName);
    }

    [Fact]
    public void UpdateCoin_NeverShowsMoreThanTheSavedBalance()
    {
        using var screens = new ScreenFixture();
        PlayerSaver.SetCoin(100);
        GameUI ui = screens.Boot();
        Assert.Equal("100", ui.coinTxt.text);

        PlayerSaver.SetCoin(120);
        // The argument is a change to the number shown, not a new total: 100 + 60 would give 160,
        // which the saved 120 caps.
        ui.UpdateCoin(60);
        Assert.Equal("120", ui.coinTxt.text);
        PlayerSaver.SetCoin(20);
        ui.UpdateCoin(-100);
        Assert.Equal("20", ui.coinTxt.text);
    }

    [Fact]
    public void TheAutoSwitchTogglesTheSavedFlagAndItsMark()
    {
        using var screens = new ScreenFixture();
        GameUI ui = screens.Boot();
        ui.ShowPlayerAuto();
        bool before = PlayerSaver.IsAuto();

        // The tap goes to the button above the mark, since the mark itself is inactive while the
        // flag is off.
        screens.Tap(ScreenFixture.CentreOf(ui.autoImage.transform.parent!.GetComponent<Button>()!));
        Assert.Equal(!before, PlayerSaver.IsAuto());
        Assert.Equal(!before, ui.autoImage.gameObject.activeSelf);
        ui.OnAutoClick();
        Assert.Equal(before, ui.autoImage.gameObject.activeSelf);
    }
}

/// <summary>The live ranking across matches, as a player who plays two of them sees it.</summary>
[Trait(Sinkhole.Tests.Support.TestCategory.Name, Sinkhole.Tests.Support.TestCategory.Long)]
public sealed class LiveRankingAcrossMatchesTests : IDisposable
{
    private readonly TempFolder _data = new("live-ranking");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void TheSecondMatch_ShowsOnlyItsOwnRunners_FromTheFirstFrameItsRankingIsDrawn_AndNoneDuringItsCountdown()
    {
        using var host = new Sinkhole.Engine.Hosting.HeadlessHost(new Sinkhole.Engine.Hosting.HostOptions { DataDirectory = _data.Path, Seed = 3, EchoLogToConsole = false });
        host.Context.MakeCurrent();
        PlayerSaver.SetLevelId(3);
        host.Boot(GameBoot.BuildScene);
        Sinkhole.Input.Autopilot.Attach(host);
        Sinkhole.Match.GameMgr? first = null;
        // The first manager is kept as soon as it exists, because the next wait knows the second
        // match only by its being a different object.
        Assert.True(host.RunUntil(() => (first ??= Sinkhole.Match.GameMgr.Instance) is not null && UIMgr.Instance.HasUI(ScreenNames.BalanceUI), 60 * 240), "the first match did not end");
        Assert.True(host.RunUntil(() => Sinkhole.Match.GameMgr.Instance is { } now && now != first, 60 * 60), "no second game was made");

        Sinkhole.Match.GameMgr second = Sinkhole.Match.GameMgr.Instance!;
        GameUI ui = GameUI.Find()!;
        bool seen = false;
        // The condition is also the check: its assertions run each time it is evaluated, so a
        // ranking shown in the countdown, or a name left from the first match, fails on that very
        // frame.
        Assert.True(host.RunUntil(() =>
        {
            if (second.gameState == GameState.Start)
                Assert.False(ui.rankNode.activeSelf, "the live ranking shows during the countdown");
            if (!ui.rankNode.activeSelf || second.gameState != GameState.Play)
                return false;
            HashSet<string> runners = second.roleRanks.Select(r => r.roleName).ToHashSet();
            for (int row = 0; row < 4; row++)
                Assert.True(runners.Contains(ui.rankNames[row].text), $"row {row} shows \"{ui.rankNames[row].text}\", no runner of this match ({string.Join(", ", runners)})");
            seen = true;
            return true;
        }, 60 * 60), "the second match's ranking never showed");
        Assert.True(seen);
    }
}

/*
 * Tests the results screen, BalanceUI: its stage bar, ranking rows, rewards, place text and OK
 * button, and how it behaves while a match is still going. Most tests boot a ScreenFixture, write
 * the win flag and ranks straight into its Mgr, open the screen through OpenResults and run frames
 * so that it starts and lays itself out. The second class plays a real match on a headless host
 * instead, because there the list must follow runners who are still falling. Saved values such as
 * the level are set before the boot.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

public class BalanceUiTests
{
    /// <summary>
    /// Init comes straight after Push, before the caller runs a frame, so the played level is in
    /// place when the screen first updates. Set the win flag and ranks before calling this.
    /// </summary>
    private static BalanceUI OpenResults(ScreenFixture screens, int levelPlayed)
    {
        var ui = screens.Push<BalanceUI>("BalanceUI");
        ui.Init(levelPlayed);
        return ui;
    }

    /// <summary>
    /// The rows fit one pattern on the level. For 15: the stage is 15 / 10 + 1 = 2, the target (15
    /// % 10 + 1) * 10 = 60 with six marks lit, and the chapter pictures are 15 % 4 = 3 and 16 % 4 =
    /// 0. Level 9 reaches 100 but lights nine marks, and level 10 starts the next stage at 10.
    /// </summary>
    [Theory]
    [InlineData(1, "1", "2", 20f, 2, 1, 2)]
    [InlineData(3, "1", "2", 40f, 4, 3, 0)]
    [InlineData(9, "1", "2", 100f, 9, 1, 2)]
    [InlineData(10, "2", "3", 10f, 1, 2, 3)]
    [InlineData(15, "2", "3", 60f, 6, 3, 0)]
    public void TheStageBarFillsToItsTarget_LightingTheMarksUpToIt(int level, string stage, string next, float target, int litMarks, int fromShown, int toShown)
    {
        using var screens = new ScreenFixture();
        screens.Boot();
        screens.Mgr.isWin = true;
        BalanceUI ui = OpenResults(screens, level);

        // Long enough for the bar to finish moving, so FromPercent has caught up with ToPercent
        // when they are compared.
        screens.Host.RunFrames(110);

        Assert.Equal((stage, next), (ui.curLevelTxt.text, ui.nxtLevelTxt.text));
        Assert.Equal(target, ui.ToPercent);
        Assert.Equal(target, ui.FromPercent);
        // The full bar is 300 wide, so a target of 20 gives 60.
        Assert.Equal(target / 100f * 300f, ui.proBar.rect.width, 2);
        for (int i = 0; i < ui.proPoints.Length; i++)
            Assert.Equal(i < litMarks, ui.proPoints[i].gameObject.activeSelf);
        // The tail takes the bar's colour only when the stage is full, which among these rows is
        // level 9.
        Assert.Equal(target >= 100f, ui.proTail.color == ui.proColor);
        for (int i = 0; i < ui.fromChapters.Length; i++)
        {
            Assert.Equal(i == fromShown, ui.fromChapters[i].gameObject.activeSelf);
            Assert.Equal(i == toShown, ui.toChapters[i].gameObject.activeSelf);
        }
        Assert.True(ui.winObj.activeSelf);
        Assert.False(ui.loseObj.activeSelf);
    }

    /// <summary>
    /// Ranks of zero and below read as unknown, rank 2 gets the hash form and keeps the template's
    /// colour, rank 7 is a bare number in white. A reward of 0 leaves the coin text blank instead
    /// of showing +0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "#?", true, "")]
    [InlineData(0, 35, "#?", true, "+35")]
    [InlineData(2, 50, "#2", false, "+50")]
    [InlineData(7, 42, "7", true, "+42")]
    public void ShowRank_WritesTheRankForm_WhitensAllButTheTopThree_AndHidesNoCoin(int rank, int coin, string rankText, bool white, string coinText)
    {
        using var screens = new ScreenFixture();
        screens.Boot();
        RankView row = Objects.Instantiate(Templates.Load("Prefabs/UI/RankItem")!).GetComponent<RankView>()!;
        Color templateColour = row.rankTxt.color;

        row.ShowRank(rank, "Ann", coin);

        Assert.Equal((rankText, "Ann", coinText), (row.rankTxt.text, row.nameTxt.text, row.coinTxt.text));
        Assert.Equal(white ? Color.White : templateColour, row.rankTxt.color);
        // Guards the check above: with a white template, whitened and untouched rows would look
        // the same.
        Assert.NotEqual(Color.White, templateColour);
    }

    /// <summary>A finished level of twenty runners (level 21) with every rank recorded.</summary>
    private static BalanceUI FinishedTwenty(ScreenFixture screens, int playerRank)
    {
        // The saved level must be written before Boot for the game to come up on it.
        PlayerSaver.SetLevelId(21);
        screens.Boot();
        screens.AddRobot("Last robot");
        // Counts down while inserting at the front, so the list ends up ordered from rank 1 to 20.
        for (int r = 20; r >= 1; r--)
            screens.Mgr.ranks.Insert(0, new Rank(r, r == playerRank ? "Me" : "Bot" + r, r == playerRank));
        BalanceUI ui = OpenResults(screens, 20);
        screens.Host.RunFrames(1);
        // Builds the list directly instead of waiting for the match to end; the frame before lets
        // the screen start, and the one after lets the rows settle.
        ui.UpdateShowRank();
        screens.Host.RunFrames(1);
        return ui;
    }

    /// <summary>
    /// Rows come in child order, which is display order. The object's name tells which template a
    /// row was built from, so tests can tell the player's own row from the others.
    /// </summary>
    private static List<(string Template, string Rank, string Name, string Coin)> Rows(BalanceUI ui)
    {
        var rows = new List<(string, string, string, string)>();
        foreach (Transform child in ui.rankContainer.Children)
        {
            RankView view = child.GetComponent<RankView>()!;
            rows.Add((child.gameObject.name, view.rankTxt.text, view.nameTxt.text, view.coinTxt.text));
        }
        return rows;
    }

    [Fact]
    public void APlayerOutsideTheTopTen_GetsTenRowsAndThenTheirOwn()
    {
        using var screens = new ScreenFixture();
        BalanceUI ui = FinishedTwenty(screens, playerRank: 12);

        var rows = Rows(ui);

        Assert.Equal(11, rows.Count);
        Assert.All(rows.GetRange(0, 10), row => Assert.Equal("RankItem", row.Template));
        Assert.Equal(("RankItem", "#1", "Bot1", "+60"), rows[0]);
        // Index 10 is the eleventh row: the player keeps the real rank 12, without the hash used
        // for the top three.
        Assert.Equal(("MyRankItem", "12", "Me", "+42"), rows[10]);
        Assert.True(screens.Logged("不在前10 =》12"));
    }

    [Fact]
    public void APlayerInTheTopTen_TakesTheirOwnPlaceAndNoExtraRow()
    {
        using var screens = new ScreenFixture();
        BalanceUI ui = FinishedTwenty(screens, playerRank: 3);

        var rows = Rows(ui);

        Assert.Equal(10, rows.Count);
        Assert.Equal(("MyRankItem", "#3", "Me", "+56"), rows[2]);
        // Compares with a freshly built template, since a top three rank must leave the row's own
        // colour alone.
        Assert.Equal(ui.myRankPfb.Build().GetComponent<RankView>()!.rankTxt.color, ui.rankContainer.GetChild(2).GetComponent<RankView>()!.rankTxt.color);
        Assert.False(screens.Logged("不在前10 =》3"));
    }

    [Fact]
    public void RebuildingTheListReplacesTheRows_AndTheyStackWithoutOverlap()
    {
        using var screens = new ScreenFixture();
        BalanceUI ui = FinishedTwenty(screens, playerRank: 12);

        // FinishedTwenty has already built the list once, so rows that were added instead of
        // replaced would make 22.
        ui.UpdateShowRank();
        screens.Host.RunFrames(1);

        Assert.Equal(11, ui.rankContainer.childCount);
        for (int i = 1; i < ui.rankContainer.childCount; i++)
        {
            var above = ui.rankContainer.GetChild(i - 1).GetComponent<RectTransform>()!.WorldRect;
            var below = ui.rankContainer.GetChild(i).GetComponent<RectTransform>()!.WorldRect;
            // World y grows upwards, so a lower row must end strictly below where the one above
            // begins.
            Assert.True(below.yMax < above.yMin, "row " + i + " overlaps the one above it");
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AFourRunnerLevel_ListsRanksOneToFourOnly(bool robotWon, int robotsLeft)
    {
        using var screens = new ScreenFixture();
        PlayerSaver.SetLevelId(1);
        screens.Boot();
        screens.AddPlayer("Me");
        if (robotWon)
            screens.AddRobot("Winner");
        // Names in finishing order: rank r takes order[r - 1]. With a robot winning, the player
        // sits at rank 3.
        string[] order = robotWon ? ["Winner", "B", "Me", "D"] : ["Me", "B", "C", "D"];
        for (int r = 4; r >= 1; r--)
            screens.Mgr.ranks.Insert(0, new Rank(r, order[r - 1], order[r - 1] == "Me"));
        screens.Mgr.isWin = !robotWon;
        BalanceUI ui = OpenResults(screens, 0);
        screens.Host.RunFrames(1);

        ui.UpdateShowRank();
        screens.Host.RunFrames(1);

        Assert.Equal(["#1", "#2", "#3", "4"], Rows(ui).ConvertAll(row => row.Rank));
        // The logged count matches the robots added above: one when a robot won, none when the
        // player did.
        Assert.True(screens.Logged("生成随机排行榜，当前有Robot数量:" + robotsLeft));
    }

    [Fact]
    public void APaidTrebleAdvert_PaysThreeTimesTheRankReward_Once()
    {
        using var screens = new ScreenFixture();
        PlayerSaver.SetLevelId(1);
        PlayerSaver.SetCoin(200);
        GameUI hud = screens.Boot();
        screens.Mgr.ranks.Add(new Rank(2, "Me", true));
        BalanceUI ui = OpenResults(screens, 0);
        screens.Host.RunFrames(1);
        Assert.Equal("50", ui.failCoinText.text);

        ui.OnAdCompleted();

        // Second place earns 50, and the advert adds three times that: 200 + 3 * 50 = 350. The
        // saved coins and the counter in the HUD must agree.
        Assert.Equal(350, PlayerSaver.GetCoin());
        Assert.Equal("350", hud.coinTxt.text);
        Assert.False(ui.trebleBtn.gameObject.activeSelf);
        Assert.Equal(1, PlayerSaver.GetAdBalanceAward());
        Assert.Equal(["X3AD1"], screens.Events());
    }

    [Fact]
    public void APaidTrebleAdvert_ShowsTheBonusAdded_InTheButtonsPlace_AndTheRankRewardStays()
    {
        using var screens = new ScreenFixture();
        PlayerSaver.SetLevelId(9);
        screens.Boot();
        screens.Mgr.ranks.Add(new Rank(5, "Me", true));
        BalanceUI ui = OpenResults(screens, 8);
        screens.Host.RunFrames(1);
        string reward = ui.failCoinText.text;
        Assert.False(ui.trebleBonus.activeSelf);
        // Taken before the advert completes, because the button is hidden afterwards and its place
        // is what the bonus must fill.
        var button = ui.trebleBtn.rectTransform.WorldRect;

        ui.OnAdCompleted();
        screens.Host.RunFrames(30);

        // Worked out from the reward on screen, so the test holds whatever rank 5 pays on this
        // level.
        int bonus = 3 * int.Parse(reward, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("+" + bonus, ui.trebleBonusTxt.text);
        Assert.True(ui.trebleBonus.activeInHierarchy);
        Assert.Equal(reward, ui.failCoinText.text);
        Assert.Equal(button, ui.trebleBonus.GetComponent<RectTransform>()!.WorldRect);
    }

    /// <summary>
    /// The rows cover the endings st, nd and th, including 12, which takes th although it ends in
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 18, "4th of 18")]
    [InlineData(false, 12, 20, "12th of 20")]
    [InlineData(false, 2, 4, "2nd of 4")]
    [InlineData(true, 1, 13, "1st of 13")]
    public void TheResults_TellThePlayersPlaceInWords_AmongEveryRunnerOfTheMatch(bool won, int rank, int runners, string expected)
    {
        using var screens = new ScreenFixture();
        screens.Boot();
        screens.AddPlayer();
        // Starts at 1 because the player is one of the runners: for a field of 4 it adds three
        // robots. They are added as already out, yet must still count in the total.
        for (int i = 1; i < runners; i++)
            screens.AddRobot("Robot" + i, alive: false);
        screens.Mgr.isWin = won;
        screens.Mgr.ranks.Add(new Rank(rank, "Me", true));
        BalanceUI ui = OpenResults(screens, 3);
        screens.Host.RunFrames(1);

        Assert.True(ui.placeObj.activeInHierarchy);
        Assert.Equal(expected, ui.placeTxt.text);
        Assert.Equal(won, ui.winObj.activeSelf);
    }

    [Fact]
    public void Ok_HidesTheContentAtOnce_AndOpensTheNextGameAfterTheWait()
    {
        using var screens = new ScreenFixture();
        screens.Boot();
        screens.Mgr.isWin = true;
        BalanceUI ui = OpenResults(screens, 4);
        screens.Host.RunFrames(1);

        // Goes through a tap on the button's centre, so the layout and the click handling are
        // tested along with the handler.
        screens.Tap(ScreenFixture.CentreOf(ui.elements.transform.Find("Card")!.Find("OkBtn")!.GetComponent<Button>()!));

        Assert.False(ui.elements.activeSelf);
        Assert.True(ui.bg.gameObject.activeSelf);
        // The content is gone at once, but the screen stays open behind its background until the
        // wait is over, within the 50 frames run next.
        Assert.True(UIMgr.Instance.HasUI("BalanceUI"));
        screens.Host.RunFrames(50);
        Assert.False(UIMgr.Instance.HasUI("BalanceUI"));
    }
}

/// <summary>The results of a match the player left early, while the others still run and once the last is in.</summary>
[Trait(Sinkhole.Tests.Support.TestCategory.Name, Sinkhole.Tests.Support.TestCategory.Long)]
public sealed class ResultsWhileOthersRunTests : IDisposable
{
    private readonly TempFolder _data = new("results-running");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void APlayerOutEarly_SeesTheirOwnRowAndHowManyStillRun_UntilTheMatchEndsAndTheListIsBuilt()
    {
        using var host = new Sinkhole.Engine.Hosting.HeadlessHost(new Sinkhole.Engine.Hosting.HostOptions { DataDirectory = _data.Path, Seed = 4, EchoLogToConsole = false });
        // PlayerSaver is static, so the host's context is made current before the level is saved,
        // and the save comes before Boot.
        host.Context.MakeCurrent();
        Sinkhole.GameSaveData.PlayerSaver.SetLevelId(30);
        host.Boot(GameBoot.BuildScene);
        host.RunFrames(3);
        // Stands in for the first touch on the joystick, which sets the match going.
        GameUI.Find()!.joystick.JoystickPointDownHandle!(System.Numerics.Vector2.Zero);
        GameMgr mgr = GameMgr.Instance!;
        Assert.True(host.RunUntil(() => mgr.gameState == GameState.Play, 60 * 30));
        // straight on towards the camera, off the front edge and down through every layer
        Assert.True(host.RunUntil(() =>
        {
            // The condition has a side effect: each time RunUntil checks it, the push on the
            // joystick is given again, which keeps the player moving until the results screen has
            // started.
            mgr.OnJoystickMoveHandle(new System.Numerics.Vector2(0f, -1f));
            return UIMgr.Instance.FindUI(ScreenNames.BalanceUI)?.GetComponent<BalanceUI>() is { IsStarted: true };
        }, 60 * 60), "the player never fell out");
        BalanceUI results = UIMgr.Instance.FindUI(ScreenNames.BalanceUI)!.GetComponent<BalanceUI>()!;
        host.RunFrames(1);

        int running = mgr.GetAliveRoleCount();
        // Needs three still running so that one more fall leaves at least two and the match goes
        // on. It also puts the player fourth or lower, which is why the rank below is compared as
        // a bare number.
        Assert.True(running >= 3, $"only {running} still ran when the player fell");
        Assert.Equal(1, results.rankContainer.childCount);
        RankView mine = results.rankContainer.GetChild(0).GetComponent<RankView>()!;
        Assert.Equal((mgr.GetPlayerRank()!.rank.ToString(System.Globalization.CultureInfo.InvariantCulture), mgr.GetPlayerRank()!.name), (mine.rankTxt.text, mine.nameTxt.text));
        Assert.True(results.stillRunningTxt.gameObject.activeInHierarchy);
        Assert.Equal(running + " still running", results.stillRunningTxt.text);

        Assert.True(host.RunUntil(() => mgr.GetAliveRoleCount() < running, 60 * 120), "nobody else fell");
        host.RunFrames(1);
        // Reads the live count again rather than expecting running - 1, since several runners may
        // fall before the check.
        Assert.Equal(mgr.GetAliveRoleCount() + " still running", results.stillRunningTxt.text);

        Assert.True(host.RunUntil(() => mgr.gameState == GameState.Over, 60 * 600), "the match never ended");
        // The full list is built when the match ends, so the screen gets two frames to swap the
        // waiting text for the rows.
        host.RunFrames(2);
        Assert.False(results.stillRunningTxt.gameObject.activeInHierarchy);
        Assert.True(results.rankContainer.childCount >= 10, $"{results.rankContainer.childCount} rows once the match ended");
        Assert.Equal("#1", results.rankContainer.GetChild(0).GetComponent<RankView>()!.rankTxt.text);
    }
}

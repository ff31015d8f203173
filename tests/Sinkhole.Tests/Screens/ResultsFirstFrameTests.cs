/*
 * Plays a match with the robots lined up near the origin until the results screen opens, then
 * inspects that screen before another frame runs. It must already be started and filled in, with
 * the in-game labels hidden.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Screens;
using Sinkhole.Tests.Actors;

namespace Sinkhole.Tests.Screens;

public class ResultsFirstFrameTests
{
    [Fact]
    public void TheResultsOpenedByTheLastFall_AreDrawnStartedInTheFrameThatOpenedThem()
    {
        using var stage = new ActorStage();
        stage.Game.StartMatch();
        Player player = stage.Player;
        List<Robot> robots = [.. stage.Mgr.robots];
        for (int i = 0; i < robots.Count; i++)
            ActorStage.Place(robots[i], new Vector3(1.5f * i, 0.3f, 0f));

        // the last fall is a contact of the physics step, after the late step of its frame
        Assert.True(stage.Game.Host.RunUntil(() => UIMgr.Instance.HasUI("BalanceUI"), 120));
        // Raised by hand to reach the drawing step of the frame that RunUntil stopped in;
        // RunFrames would go on to a later frame and could hide a late start.
        stage.Game.Host.Context.RaiseBeforeRender();

        BalanceUI results = UIMgr.Instance.FindUI("BalanceUI")!.GetComponent<BalanceUI>()!;
        Assert.True(player.alive);
        Assert.True(results.IsStarted);
        Assert.Equal(0f, results.proBar.rect.width);
        Assert.Equal(("1", "2"), (results.curLevelTxt.text, results.nxtLevelTxt.text));
        Assert.True(results.winObj.activeSelf);
        Assert.False(player.nameTxt.gameObject.activeInHierarchy);
        Assert.False(UIMgr.Instance.FindUI("GameUI")!.Find("RankHolder")!.gameObject.activeInHierarchy);
    }
}

/*
 * Checks the rules around a match's start: the reward for each rank, how fast and how skilled the
 * robots enter, what a drag does before play, and the free skill countdown. All but the reward
 * test run a GameFixture frame by frame and bound the waiting by a frame count, so a stalled entry
 * fails instead of hanging.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Match;

public sealed class MatchRulesTests
{
    /// <summary>
    /// The fraction is dropped, not rounded: an even spread puts rank 17 of 18 at 60 - 30 x 16 /
    /// 17, about 31.76, and 31 is expected.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 60)]
    [InlineData(4, 4, 30)]
    [InlineData(2, 18, 58)]
    [InlineData(17, 18, 31)]
    [InlineData(25, 25, 30)]
    public void RankReward_RunsFromSixtyToThirty(int rank, int runners, int coins) =>
        Assert.Equal(coins, GameMgr.CoinByRank(rank, runners));

    [Fact]
    public void LevelOne_CreatesThreeRobotsOfRisingSkillWithinTheEntry()
    {
        using var game = new GameFixture();
        long touched = game.Host.FrameCount;
        game.Mgr.StartRobotEnter();
        Assert.True(game.Host.RunUntil(() => game.Mgr.robots.Count == 3, 120));
        Assert.InRange(game.Host.FrameCount - touched, 0, 72);
        // The skills rise in even steps of 7/30, from 13/30 through 20/30 to 27/30.
        Assert.Equal([13f / 30f, 2f / 3f, 0.9f], game.Mgr.robots.Select(r => r.Iq), new FloatComparer());
    }

    [Fact]
    public void LargestLevel_FillsEveryRingSlotAndClearsTheRingAtPlay()
    {
        using var game = new GameFixture(level: 51);
        long touched = game.Host.FrameCount;
        game.Mgr.StartRobotEnter();
        // Level 51 has 25 runners, and the player is one of them, which leaves 24 robots.
        Assert.True(game.Host.RunUntil(() => game.Mgr.robots.Count == 24, 60 * 14));
        Assert.InRange(game.Host.FrameCount - touched, 0, (long)(13.8 * 60) + 1);
        Assert.True(game.Host.RunUntil(() => game.Mgr.gameState == GameState.Play, 60 * 4));
        game.Host.RunFrames(30);
        // Tiles of the start ring are told from arena tiles by their negative layer.
        int ringTiles = game.Mgr.map.Children.Count(t => t.GetComponent<Block>() is { layer: < 0 } && !t.gameObject.IsDestroyed);
        Assert.Equal(0, ringTiles);
    }

    [Fact]
    public void DragBeforePlay_TurnsThePlayerButLeavesItOnItsTile()
    {
        using var game = new GameFixture();
        Vector3 start = game.Mgr.player!.transform.position;
        game.Mgr.StartRobotEnter();
        game.Host.RunFrames(30);
        game.Mgr.OnJoystickMoveHandle(new Vector2(1f, 0f));
        game.Host.RunFrames(30);
        Player player = game.Mgr.player;
        Assert.True(player.isDrag);
        Assert.Equal(new Vector3(1f, 0f, 0f), player.lastDirection);
        Assert.True(Vector3.Distance(start, player.transform.position) < 0.05f);
    }

    /// <summary>
    /// A saved count drops by one and stops at 0. A new one, from 8 to 14, comes only when the
    /// count is 0 and the wave was taken; with 3 saved, taking it still gives 2.
    /// </summary>
    [Theory]
    [InlineData(5, false, 4, 4)]
    [InlineData(1, false, 0, 0)]
    [InlineData(0, false, 0, 0)]
    [InlineData(0, true, 8, 14)]
    [InlineData(3, true, 2, 2)]
    public void FreeSkillCountdown_AtMatchStart(int saved, bool waveTaken, int low, int high)
    {
        using var game = new GameFixture();
        PlayerSaver.SetSkillLevelCount(saved);
        game.Mgr.player!.shockWave = waveTaken;
        game.StartMatch();
        Assert.InRange(PlayerSaver.GetSkillLevelCount(), low, high);
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is the simple way to
        /// ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

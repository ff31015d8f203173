/*
 * Checks how runners are ranked and paid as they fall. Tests start a match and then call
 * Eliminate, which stages a fall without waiting for one in the arena. A fallen runner's rank is
 * the number alive just before it fell, and its row goes to the front of mgr.ranks, so index 0 is
 * the latest and a finished list reads 1, 2, 3, 4. The last runner left gets rank 1 without
 * falling.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Match;

public sealed class RankingTests
{
    [Fact]
    public void PlayerFallsFirst_IsLastAndTheRobotsPlayOn()
    {
        using var game = new GameFixture();
        GameMgr mgr = game.Mgr;
        game.StartMatch();
        int coins = PlayerSaver.GetCoin();

        Eliminate(mgr, mgr.player!);
        Assert.Equal((4, "Player", true), (mgr.ranks[0].rank, mgr.ranks[0].name, mgr.ranks[0].isPlayer));
        // Last place of four still earns the lowest reward of 30, and the next line shows that the
        // level rises even without a win.
        Assert.Equal(coins + 30, PlayerSaver.GetCoin());
        Assert.Equal(2, PlayerSaver.GetLevelId());
        Assert.False(mgr.isWin);
        Assert.True(UIMgr.Instance.HasUI("BalanceUI"));
        game.Host.RunFrames(1);
        // The saved level is already 2, yet the results screen must report level 1, the one just
        // played.
        Assert.Contains(game.Host.Context.Log.Entries, e => e.Message.StartsWith("BalanceUI start... CurLevelId:1", StringComparison.Ordinal));

        // Picked before the list shrinks: the two eliminations take indices 0 and 1, so this robot
        // is the survivor.
        Robot last = mgr.robots[2];
        Eliminate(mgr, mgr.robots[0]);
        Eliminate(mgr, mgr.robots[0]);
        Assert.Equal(GameState.Over, mgr.gameState);
        Assert.Equal([1, 2, 3, 4], mgr.ranks.Select(r => r.rank));
        Assert.Equal(last.roleName, mgr.GetRank(1)!.name);
        Assert.Equal(2, PlayerSaver.GetLevelId());
        // The end of the match must not pay the player a second time or raise the level again.
        Assert.Equal(coins + 30, PlayerSaver.GetCoin());
    }

    [Fact]
    public void PlayerOutlastsEveryRobot_WinsSixtyCoinsOnce()
    {
        using var game = new GameFixture();
        GameMgr mgr = game.Mgr;
        game.StartMatch();
        int coins = PlayerSaver.GetCoin();
        Assert.Null(mgr.GetPlayerRank());

        Eliminate(mgr, mgr.robots[0]);
        Eliminate(mgr, mgr.robots[0]);
        // Two robots are gone but one remains with the player, so no results may show yet.
        Assert.False(UIMgr.Instance.HasUI("BalanceUI"));
        Eliminate(mgr, mgr.robots[0]);

        Assert.Equal(GameState.Over, mgr.gameState);
        Assert.True(mgr.isWin);
        AudioMgr sound = AudioMgr.Instance!;
        Assert.Contains(sound.Sources, s => s.isPlaying && s.clip == sound.audioClips[AudioConst.AudioWin]);
        Assert.True(UIMgr.Instance.HasUI("BalanceUI"));
        Assert.Equal([1, 2, 3, 4], mgr.ranks.Select(r => r.rank));
        Rank mine = mgr.GetPlayerRank()!;
        Assert.Equal((1, "Player"), (mine.rank, mine.name));
        Assert.Equal(coins + 60, PlayerSaver.GetCoin());
        Assert.Equal(2, PlayerSaver.GetLevelId());

        // the winner dropping into the floor afterwards keeps its one row and payment
        Eliminate(mgr, mgr.player!);
        Assert.Equal(4, mgr.ranks.Count);
        Assert.Equal(coins + 60, PlayerSaver.GetCoin());
        Assert.Equal(2, PlayerSaver.GetLevelId());
    }

    /// <summary>
    /// With five robots left, the next to fall is ranked 6 if the player is alive and 5 if not.
    /// </summary>
    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 5)]
    public void RobotRanks_CountThePlayerWhileItIsAlive(bool playerAlive, int expected)
    {
        using var game = new GameFixture(level: 11);
        GameMgr mgr = game.Mgr;
        game.StartMatch();
        if (!playerAlive)
            Eliminate(mgr, mgr.player!);
        while (mgr.robots.Count > 5)
            Eliminate(mgr, mgr.robots[0]);
        Eliminate(mgr, mgr.robots[0]);
        Assert.Equal(expected, mgr.ranks[0].rank);
        Assert.False(mgr.ranks[0].isPlayer);
    }

    [Fact]
    public void SecondTouchDuringTheEntry_ChangesNothing()
    {
        using var game = new GameFixture();
        GameMgr mgr = game.Mgr;
        GameUI ui = GameUI.Find()!;
        ui.joystick.JoystickPointDownHandle!(Vector2.Zero);
        Assert.Equal(GameState.Start, mgr.gameState);
        // Lets the entry get under way, so the second touch comes in the middle of it.
        game.Host.RunFrames(20);
        int robots = mgr.robots.Count;
        string[] screens = [.. UIMgr.Instance.Units.Select(u => u.name)];
        ui.joystick.JoystickPointDownHandle!(Vector2.Zero);
        Assert.Equal(GameState.Start, mgr.gameState);
        Assert.Equal(robots, mgr.robots.Count);
        Assert.Equal(screens, UIMgr.Instance.Units.Select(u => u.name));
        Assert.True(game.Host.RunUntil(() => mgr.gameState == GameState.Play, 60 * 6));
        // Still three robots in the end, so the second touch did not start a second entry.
        Assert.Equal(3, mgr.robots.Count);
    }

    /// <summary>
    /// Clears the flag, then lets RoleDie do the ranking. A fallen robot leaves mgr.robots, so
    /// callers can pass index 0 again and again.
    /// </summary>
    private static void Eliminate(GameMgr mgr, Role role)
    {
        role.alive = false;
        mgr.RoleDie(role.transform);
    }
}

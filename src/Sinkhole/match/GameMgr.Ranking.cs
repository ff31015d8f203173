/*
 * Handles a runner's fall: takes the body out, records its place, opens the results and ends the
 * match when one runner is left. RoleDie drives this in a fixed order, because the results step
 * sets isWin, which EndMatch then reads. In a single-player match the results open as soon as the
 * player is out or the last robot falls, so robots may still be running behind them and their
 * places are added as they come. A party branches off to its own methods at each of these steps.
 */
using System.Globalization;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Services;

namespace Sinkhole.Match;

/// <summary>Eliminations, ranks, rewards and the end of the match.</summary>
public sealed partial class GameMgr
{
    /// <summary>
    /// The runner's alive flag must already be false, as DropHuman leaves it: nothing here clears
    /// it, and the count of those alive depends on it. When the last robot falls before a living
    /// player, it takes place 2, the results open as a win, and EndMatch adds the player at place
    /// 1.
    /// </summary>
    public void RoleDie(Transform tran)
    {
        TakeOut(tran);
        OpenResultsOnce();
        if (GetAliveRoleCount() == 1 && gameState != GameState.Over)
            EndMatch();
        GetGameUI()?.ShowPeople();
        IBalanceUI? balance = GetBalanceUI();
        if (balance is not null && gameState == GameState.Over)
            balance.UpdateShowRank();
    }

    /// <summary>
    /// Gives the fallen runner the place just behind those still running. Repeated reports add no
    /// second row: a player's object is already inactive, and a robot has already left the list.
    /// </summary>
    private void TakeOut(Transform tran)
    {
        if (IsParty)
        {
            TakeOutOfParty(tran);
            return;
        }
        if (tran.gameObject.GetComponent<Player>() is { } dead && dead == player)
        {
            // Must be read before RemoveBody, which deactivates the object.
            bool firstReport = dead.gameObject.activeSelf;
            RemoveBody(dead);
            // A winner who drops into the floor after the end keeps its single result row and payment.
            if (firstReport && !HasPlayerWon())
                AddRank(robots.Count + 1, PlayerSaver.GetName(), true);
            return;
        }
        if (tran.gameObject.GetComponent<Robot>() is { } robot && robots.Contains(robot))
        {
            RemoveBody(robot);
            robots.Remove(robot);
            bool playerAlive = player is not null && player.Exists && player.alive;
            // The robot is already off the list here. With 2 robots left and the player alive,
            // three still run and it takes place 4; with the player out it takes place 3.
            AddRank(robots.Count + (playerAlive ? 2 : 1), robot.roleName, false);
        }
        Log.Info("剩余：" + robots.Count);  // left:
    }

    private bool HasPlayerWon() => gameState == GameState.Over && isWin;

    /// <summary>
    /// Physics parts are destroyed and the object only deactivated, so the role can still be read
    /// afterwards, for its name or its alive flag.
    /// </summary>
    private static void RemoveBody(Role role)
    {
        if (role.GetComponent<Rigidbody>() is { } body)
            Objects.Destroy(body);
        if (role.GetComponent<CapsuleCollider>() is { } capsule)
            Objects.Destroy(capsule);
        role.gameObject.SetActive(false);
    }

    private void OpenResultsOnce()
    {
        if (IsParty)
        {
            OpenPartyResultsOnce();
            return;
        }
        bool playerOut = player is null || !player.Exists || !player.alive;
        // The open results screen is the guard that keeps later falls from advancing the level and
        // counting the match again.
        if (!(playerOut || robots.Count == 0) || IUIMgr.Instance.HasUI(ScreenNames.BalanceUI))
            return;
        int missionId = PlayerSaver.GetLevelId();
        // The level advances after a win and a loss alike. The number played is kept in missionId
        // for the analytics below.
        PlayerSaver.SetLevelId(Saturating.Add(missionId, 1));
        MatchStats.Instance.CountMatchEnded();
        if (!playerOut)
        {
            isWin = true;
            AnalyticsMgr.OnMissionCompleted(missionId);
        }
        else
        {
            isWin = false;
            AnalyticsMgr.OnMissionFailed(missionId, robots.Count);
        }
        if (missionId % 5 == 0)
        {
            string levelEvent = "Level" + missionId.ToString(CultureInfo.InvariantCulture);
            AnalyticsMgr.OnEvent(levelEvent, levelEvent);
        }
        // The saved level has moved on by now, so one is taken off to show the level just played.
        IUIMgr.Instance.Push(ScreenNames.BalanceUI)?.GetComponent<IBalanceUI>()?.Init(PlayerSaver.GetLevelId() - 1);
    }

    /// <summary>
    /// Sets the state first, so that RoleDie cannot end the match twice. Whoever is left gets place
    /// 1: the player if alive, otherwise the one remaining robot.
    /// </summary>
    private void EndMatch()
    {
        gameState = GameState.Over;
        if (IsParty)
        {
            EndPartyMatch();
            return;
        }
        if (isWin)
            AudioMgr.PlayEffect(AudioConst.AudioWin);
        bool playerAlive = player is not null && player.Exists && player.alive;
        if (playerAlive)
            AddRank(1, PlayerSaver.GetName(), true);
        else if (robots.Count > 0)
            AddRank(1, robots[0].roleName, false);
        CelebrateWinner(playerAlive);
        Log.Info("游戏结束了。。。");  // the match is over...
    }

    private void CelebrateWinner(bool playerAlive)
    {
        if (playerAlive)
        {
            // Only a player still dragging is stopped and celebrated here, and one in mid-jump
            // just has the drag cleared.
            if (player!.isDrag)
            {
                player.isDrag = false;
                if (!player.isJump)
                    player.Win();
            }
            return;
        }
        if (robots.Count == 0)
            return;
        Robot winner = robots[0];
        int movement = winner.animator.GetInteger(MainConst.RoleAnimatorTag);
        // A robot in any other animation, such as a jump, is not interrupted.
        if (movement == MainConst.RoleAnimatorWait || movement == MainConst.RoleAnimatorRun)
            winner.Win();
    }

    /// <summary>
    /// Places are handed out from last to first, so inserting at the front keeps the best place on
    /// top. Only the single player's row pays coins; party rows pass false. If the results are
    /// already open, the name is passed on to them too.
    /// </summary>
    public void AddRank(int rank, string name, bool isPlayer)
    {
        ranks.Insert(0, new Rank(rank, name, isPlayer));
        if (isPlayer)
        {
            int coins = GetCoinByRank(rank);
            PlayerSaver.SetCoin(Saturating.Add(PlayerSaver.GetCoin(), coins));
            GetGameUI()?.UpdateCoin(coins);
        }
        GetBalanceUI()?.ReplaceRandomRankName(rank, name);
    }

    public int GetAliveRoleCount()
    {
        if (IsParty)
            return HumansInMatch() + AliveRobots();
        int count = player is not null && player.alive ? 1 : 0;
        foreach (Robot robot in robots)
        {
            if (robot.alive)
                count++;
        }
        return count;
    }

    /// <summary>
    /// Null while nobody has taken that place yet.
    /// </summary>
    public Rank? GetRank(int r)
    {
        foreach (Rank row in ranks)
        {
            if (row.rank == r)
                return row;
        }
        return null;
    }

    /// <summary>
    /// Null until the player has fallen or won, which is how HumansHaveResult tells that a single
    /// player's match is decided.
    /// </summary>
    public Rank? GetPlayerRank()
    {
        foreach (Rank row in ranks)
        {
            if (row.isPlayer)
                return row;
        }
        return null;
    }

    /// <summary>
    /// Uses the count fixed when the arena was built. After level 1 the saved level would give 5
    /// runners in place of 4, and second place would show 52 coins, not 50.
    /// </summary>
    public int GetCoinByRank(int rank) => CoinByRank(rank, _matchRoleNum > 0 ? _matchRoleNum : GetRoleNum());

    /// <summary>
    /// Falls evenly from 60 for first place to 30 for last, fractions cut off: 60, 50, 40 and 30
    /// with 4 runners. Needs at least two runners, as it divides by roleNum - 1.
    /// </summary>
    public static int CoinByRank(int rank, int roleNum) => (int)((float)(roleNum - rank) * 30f / (float)(roleNum - 1) + 30f);

    private static IBalanceUI? GetBalanceUI() => IUIMgr.Instance.FindUI(ScreenNames.BalanceUI)?.GetComponent<IBalanceUI>();
}

using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;

namespace Sinkhole.Match;

/// <summary>
/// A party's match: two to four humans on the start ring in the robots' place, each steered from their own device,
/// ranked like every runner; it pays no coins and leaves the saved level where it was.
/// </summary>
public sealed partial class GameMgr
{
    /// <summary>The winning runner's name once the match is over ("Player 2" or a robot's); empty before.</summary>
    public string PartyWinnerName { get; private set; } = string.Empty;

    /// <summary>Every human has their place: the party's results are complete.</summary>
    public bool PartyResultKnown
    {
        get
        {
            foreach (Human human in _humans)
            {
                if (human.Rank == 0)
                    return false;
            }
            return IsParty;
        }
    }

    /// <summary>The humans' result is known: the single player's rank, or every party human's place.</summary>
    public bool HumansHaveResult => IsParty ? PartyResultKnown : GetPlayerRank() is not null;

    /// <summary>The best place a party's human took; 0 while none has one.</summary>
    public int BestHumanRank()
    {
        int best = 0;
        foreach (Human human in _humans)
        {
            if (human.Rank > 0 && (best == 0 || human.Rank < best))
                best = human.Rank;
        }
        return best;
    }

    /// <summary>The party's first touch: the robots come on and the countdown follows, as after a single player's.</summary>
    public void StartParty()
    {
        if (!IsParty || gameState != GameState.Wait)
            return;
        MatchRecorder.FirstTouch(this);
        StartRobotEnter();
    }

    /// <summary>Human <paramref name="index"/> steers in <paramref name="direction"/> (a unit vector in screen axes).</summary>
    public void OnHumanMove(int index, Vector2 direction)
    {
        if (HumanAt(index) is not { } human)
            return;
        MatchRecorder.Moved(direction, index);
        Player runner = human.Player;
        if (!runner.Exists || !runner.alive || gameState == GameState.Over)
            return;
        runner.isDrag = true;
        runner.lastDirection = new Vector3(direction.X, direction.Y, 0f);
    }

    /// <summary>Human <paramref name="index"/> lets go of their stick or keys.</summary>
    public void OnHumanRelease(int index, Vector2 direction)
    {
        if (HumanAt(index) is not { } human)
            return;
        MatchRecorder.Released(direction, index);
        Player runner = human.Player;
        if (!runner.Exists || !runner.alive)
            return;
        runner.isDrag = false;
        if (!runner.isJump)
            runner.animator.SetInteger(MainConst.RoleAnimatorTag, MainConst.RoleAnimatorWait);
    }

    /// <summary>Lets human <paramref name="index"/> go (their pad did not come back): their runner leaves the match as if it fell.</summary>
    public void DropHuman(int index)
    {
        if (HumanAt(index) is not { } human || !human.InMatch)
            return;
        MatchRecorder.Dropped(index);
        human.Dropped = true;
        human.Player.alive = false;
        Log.Info("Party drops " + human.Name);
        RoleDie(human.Player.transform);
    }

    /// <summary>Humans still on the arena.</summary>
    public int HumansInMatch()
    {
        int count = 0;
        foreach (Human human in _humans)
        {
            if (human.InMatch)
                count++;
        }
        return count;
    }

    private Human? HumanAt(int index) => IsParty && (uint)index < (uint)_humans.Count ? _humans[index] : null;

    private void CreateParty(PartyLineup party)
    {
        Template template = RequireTemplate("Prefabs/Player");
        for (int i = 0; i < party.Seats.Count; i++)
        {
            PartySeat seat = party.Seats[i];
            int slot = TakeFreeSlot();
            GameObject obj = Objects.Instantiate(template, _roleLayerBlocks[slot]!.position, Quaternion.Identity, transform);
            Player runner = obj.GetComponent<Player>()!;
            runner.seat = seat;
            runner.Init(this, RoleType.Player);
            roleRanks.Add(runner);
            _humans.Add(new Human(i, runner, seat.Device, seat.Colour, seat.Name));
        }
        player = _humans[0].Player;
        IGameUI? ui = GetGameUI();
        if (ui is not null)
        {
            ui.ShowPeople();
            ui.scoreTxt.text = "0";
        }
    }

    private int AliveRobots()
    {
        int count = 0;
        foreach (Robot robot in robots)
        {
            if (robot.alive)
                count++;
        }
        return count;
    }

    /// <summary>A runner's place is one behind those still running when it falls, humans and robots alike.</summary>
    private void TakeOutOfParty(Transform tran)
    {
        if (HumanOf(tran) is { } human)
        {
            bool firstReport = human.Player.gameObject.activeSelf;
            RemoveBody(human.Player);
            if (firstReport && human.Rank == 0)
            {
                human.Rank = robots.Count + HumansInMatch() + 1;
                AddRank(human.Rank, human.Name, false);
            }
        }
        else if (tran.gameObject.GetComponent<Robot>() is { } robot && robots.Contains(robot))
        {
            RemoveBody(robot);
            robots.Remove(robot);
            AddRank(robots.Count + HumansInMatch() + 1, robot.roleName, false);
        }
        Log.Info("剩余：" + robots.Count);  // left:
    }

    private Human? HumanOf(Transform tran)
    {
        foreach (Human human in _humans)
        {
            if (human.Player.transform == tran)
                return human;
        }
        return null;
    }

    /// <summary>The results come once no human runs any more, or the match is decided.</summary>
    private void OpenPartyResultsOnce()
    {
        int humansLeft = HumansInMatch();
        if ((humansLeft > 0 && GetAliveRoleCount() > 1) || IUIMgr.Instance.HasUI(ScreenNames.BalanceUI))
            return;
        MatchStats.Instance.CountMatchEnded();
        isWin = humansLeft > 0;
        Log.Info("Party results, level stays " + PlayerSaver.GetLevelId());
        IUIMgr.Instance.Push(ScreenNames.BalanceUI)?.GetComponent<IBalanceUI>()?.Init(PlayerSaver.GetLevelId());
    }

    private void EndPartyMatch()
    {
        Role? winner = null;
        foreach (Human human in _humans)
        {
            if (human.InMatch)
            {
                human.Rank = 1;
                AddRank(1, human.Name, false);
                winner = human.Player;
                break;
            }
        }
        if (winner is null && robots.Count > 0)
        {
            AddRank(1, robots[0].roleName, false);
            winner = robots[0];
        }
        if (winner is Player)
            AudioMgr.PlayEffect(AudioConst.AudioWin);
        PartyWinnerName = winner?.roleName ?? string.Empty;
        CelebratePartyWinner(winner);
        Log.Info("游戏结束了。。。");  // the match is over...
    }

    private static void CelebratePartyWinner(Role? winner)
    {
        if (winner is Player human)
        {
            if (human.isDrag)
            {
                human.isDrag = false;
                if (!human.isJump)
                    human.Win();
            }
            return;
        }
        if (winner is null)
            return;
        int movement = winner.animator.GetInteger(MainConst.RoleAnimatorTag);
        if (movement == MainConst.RoleAnimatorWait || movement == MainConst.RoleAnimatorRun)
            winner.Win();
    }
}

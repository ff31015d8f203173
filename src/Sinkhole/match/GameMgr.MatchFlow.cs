/*
 * Takes a match from the waiting arena into play and feeds the on-screen stick to the single
 * player's runner. The first touch closes the start screen and calls StartRobotEnter, which a
 * party's start uses as well. Robots then appear one at a time, each scheduling the next, and the
 * last one runs the callback that begins the countdown. When that ends, StartGame sets the play
 * state, sets the robots running and drops the start ring. All of it relies on the ring slots and
 * the list of humans that OnStart builds.
 */
using System.Globalization;
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;
using Sinkhole.GameSaveData;
using Sinkhole.Services;

namespace Sinkhole.Match;

/// <summary>From the first touch to the running match: robots' entry, countdown, play.</summary>
public sealed partial class GameMgr
{
    /// <summary>
    /// The start screen serves as the guard: once it has been popped, later touches return early
    /// and the robots' entry is not started again.
    /// </summary>
    public void OnJoystickPointDownHandle(Vector2 dirction)
    {
        _ = dirction;
        if (IUIMgr.Instance.FindUI(ScreenNames.StartUI) is null)
            return;
        MatchRecorder.FirstTouch(this);
        IUIMgr.Instance.Pop();
        Instance?.StartRobotEnter();
    }

    public void OnJoystickMoveHandle(Vector2 dirction)
    {
        // a party steers each runner from its own device, never from the on-screen stick
        if (IsParty)
            return;
        // Recorded before the checks below, so the recording also holds moves that a fallen runner
        // or a finished match ignores.
        MatchRecorder.Moved(dirction);
        if (player is null || !player.Exists || !player.alive || gameState == GameState.Over)
            return;
        player.isDrag = true;
        player.lastDirection = new Vector3(dirction.X, dirction.Y, 0f);
    }

    public void OnJoystickEndHandle(Vector2 dirction)
    {
        if (IsParty)
            return;
        MatchRecorder.Released(dirction);
        // Unlike a move, a release is still obeyed after the match is over, so the drag flag does
        // not stay set.
        if (player is null || !player.Exists || !player.alive)
            return;
        player.isDrag = false;
        // In mid-jump the animator is left alone, so letting go does not replace the jump's
        // animation with the waiting one.
        if (!player.isJump)
            player.animator.SetInteger(MainConst.RoleAnimatorTag, MainConst.RoleAnimatorWait);
    }

    public void StartRobotEnter()
    {
        gameState = GameState.Start;
        MainCameraCtrl()?.MoveAway();
        StartCreateRobot(OnRobotEnterComplete);
        // a party's match is no mission of the single player's levels
        if (!IsParty)
            AnalyticsMgr.OnMissionBegin(PlayerSaver.GetLevelId());
    }

    /// <summary>
    /// Resets the robots and their count, then fills the slots the humans left. CreateRobot makes a
    /// robot before it checks the count, so a ring already full of humans must skip it: no free
    /// slot would be left to take.
    /// </summary>
    public void StartCreateRobot(Action? doneAction)
    {
        robots = new List<Robot>();
        _robotCreateCount = 0;
        // four humans fill the smallest arenas' start ring
        if (_humans.Count >= GetRoleNum())
            doneAction?.Invoke();
        else
            CreateRobot(doneAction);
    }

    /// <summary>
    /// Makes one robot on a random free slot and schedules the next call, so the entry is a chain
    /// of callbacks and not a loop. Only the last link runs doneAction.
    /// </summary>
    public void CreateRobot(Action? doneAction)
    {
        _robotCreateCount += 1;
        int k = _robotCreateCount;
        int slot = TakeFreeSlot();
        Template template = RequireTemplate("Prefabs/Robot");
        GameObject obj = Objects.Instantiate(template, _roleLayerBlocks[slot]!.position, Quaternion.Identity, transform);
        Robot robot = obj.GetComponent<Robot>()!;
        // With 4 runners the three robots get about 0.43, 0.67 and 0.9.
        float iq = RobotIq(k, GetRoleNum());
        robot.Init(this, iq);
        robots.Add(robot);
        roleRanks.Add(robot);
        GetGameUI()?.ShowPeople();
        Log.Info("创建了第" + k + "个机器人 IQ:" + iq.ToString(CultureInfo.InvariantCulture));  // made robot number k, IQ:
        // With 4 runners and one human, robots 1 and 2 each schedule another after a random part
        // of 0.6 seconds, and robot 3 ends the chain.
        if (k < GetRoleNum() - _humans.Count)
        {
            Tweens.Sequence()
                .AppendInterval(0.6f * Rng.Value())
                .AppendCallback(() => CreateRobot(doneAction));
        }
        else
        {
            Log.Info("机器人创建完毕");  // every robot is made
            doneAction?.Invoke();
        }
    }

    /// <summary>Skill of the k-th robot created: from about 0.2 for the first to 0.9 for the last.</summary>
    public static float RobotIq(int k, int roleNum) => k * 0.7f / (float)(roleNum - 1) + 0.2f;

    private void OnRobotEnterComplete()
    {
        MainCameraCtrl()?.MoveNear();
        IGameUI? ui = GetGameUI();
        ui?.timerCountDown.SetActive(true);
        ui?.readyObj.SetActive(true);
        // Play starts after three seconds and the timer stays up for one more. The game screen is
        // looked up again in each callback, as it may have changed since the sequence was built.
        Tweens.Sequence()
            .AppendInterval(3f)
            .AppendCallback(() =>
            {
                player?.HideShockWave();
                StartGame();
                GetGameUI()?.readyObj.SetActive(false);
            })
            .AppendInterval(1f)
            .AppendCallback(() => GetGameUI()?.timerCountDown.SetActive(false));
    }

    public void StartGame()
    {
        gameState = GameState.Play;
        foreach (Robot robot in robots)
            robot.StartRun();
        // The ring hangs one layer above the arena, so the runners drop onto the top layer when
        // its tiles disappear. Slots are cleared so that nobody reaches a vanished tile through
        // them.
        for (int i = 0; i < _roleLayerBlocks.Length; i++)
        {
            _roleLayerBlocks[i]?.GetComponent<Block>()?.Disappear();
            _roleLayerBlocks[i] = null;
        }
        if (!IsParty)
            UpdateFreeSkillCountdown();
        GetGameUI()?.ShowGameRank();
    }

    /// <summary>
    /// Counts the saved number down by one per single-player match: 2 becomes 1, then 0. It stays
    /// at 0 until a match starts with the player's shock wave on, and only then is a new count
    /// drawn.
    /// </summary>
    private void UpdateFreeSkillCountdown()
    {
        int c = PlayerSaver.GetSkillLevelCount();
        if (c >= 1)
        {
            PlayerSaver.SetSkillLevelCount(c - 1);
        }
        else if (player is not null && player.shockWave)
        {
            // The upper bound is exclusive, as in the slot draw of TakeFreeSlot, so the new count
            // is 8 to 14.
            PlayerSaver.SetSkillLevelCount(Rng.Range(8, 15));
            Log.Info("冲击波已使用，重新设置：" + PlayerSaver.GetSkillLevelCount());  // the shock wave is used, its countdown set again to:
        }
    }
}

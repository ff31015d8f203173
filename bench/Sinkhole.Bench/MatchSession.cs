using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Bench;

/// <summary>The whole game booted headless at a level, with the match under way and the player steered between frames.</summary>
internal sealed class MatchSession : IDisposable
{
    private const int SteerEveryFrames = 6;
    private const int MaxFramesToStart = 60 * 60;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "sinkhole-bench-" + Guid.NewGuid().ToString("N"));
    private Vector2 _heading = new(0f, 1f);

    /// <summary>
    /// With its own data folder, as the game runs: the progress is saved after every coin the player takes, and the
    /// match is recorded as a replay.
    /// </summary>
    public MatchSession(int level, int seed = 1)
    {
        Level = level;
        Directory.CreateDirectory(_data);
        Host = new HeadlessHost(new HostOptions { DataDirectory = _data, Seed = seed, EchoLogToConsole = false });
        Host.Context.MakeCurrent();
        PlayerSaver.SetLevelId(level);
        ReplayKeeper.Attach(Host, _data);
        Host.Boot(GameBoot.BuildScene);
        Host.RunFrames(1);
    }

    public int Level { get; }

    public HeadlessHost Host { get; }

    public GameMgr Mgr => GameMgr.Instance!;

    public bool InPlay => Mgr.gameState == GameState.Play;

    /// <summary>The first touch, then the robots' entry and the countdown.</summary>
    public MatchSession StartPlay()
    {
        Host.Context.MakeCurrent();
        Mgr.OnJoystickPointDownHandle(Vector2.Zero);
        if (!Host.RunUntil(() => Mgr.gameState == GameState.Play, MaxFramesToStart))
            throw new InvalidOperationException($"level {Level}: the match never started");
        return this;
    }

    /// <summary>Picks the player's heading as the built-in pilot does; call it outside the measured frame.</summary>
    public void Steer()
    {
        if (Host.FrameCount % SteerEveryFrames != 0 || Mgr.player is not { alive: true } player || !InPlay)
            return;
        _heading = Autopilot.ChooseHeading(Mgr, player, _heading);
        Mgr.OnJoystickMoveHandle(_heading);
    }

    /// <summary>Plays, steering, until one runner is left; false when that took longer than the limit.</summary>
    public bool PlayToEnd(int maxFrames)
    {
        for (int i = 0; i < maxFrames && Mgr.gameState != GameState.Over; i++)
        {
            Steer();
            Host.RunLogicFrame();
        }
        return Mgr.gameState == GameState.Over;
    }

    /// <summary>Leaves the results and builds the next game, as the results screen's OK does.</summary>
    public MatchSession NextGame()
    {
        Host.Context.MakeCurrent();
        UIMgr.Instance.Pop();
        Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!.CreateGame();
        Host.RunFrames(1);
        return this;
    }

    public int AliveRunners => Mgr.GetAliveRoleCount();

    public int TileCount
    {
        get
        {
            int count = 0;
            foreach (Block? block in Mgr.blocks)
            {
                if (block is { Exists: true })
                    count++;
            }
            return count;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}

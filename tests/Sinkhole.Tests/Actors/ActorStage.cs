using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Actors;

/// <summary>A booted game whose runners tests place by hand, with the match state set directly.</summary>
internal sealed class ActorStage : IDisposable
{
    public const int FramesPerSecond = 60;

    public ActorStage(int seed = 1, int? level = null) => Game = new GameFixture(seed, level);

    public GameFixture Game { get; }

    public GameMgr Mgr => Game.Mgr;

    public Player Player => Mgr.player!;

    /// <summary>Skips the robots' entry: the runners start checking ground and contacts.</summary>
    public ActorStage Play()
    {
        Mgr.gameState = GameState.Play;
        return this;
    }

    public Block Tile(int layer, int x, int z) => Mgr.blocks[layer, x, z]!;

    /// <summary>The feet position a little above the middle of an arena tile's top.</summary>
    public Vector3 Above(int layer, int x, int z, float height = 0.02f) => Tile(layer, x, z).transform.position + new Vector3(0f, height, 0f);

    /// <summary>A robot that stands where it is put and never runs unless told to.</summary>
    public Robot NewRobot(Vector3 feet, float iq = 0.5f)
    {
        GameObject obj = Objects.Instantiate(Templates.Load("Prefabs/Robot")!, feet, Quaternion.Identity, Mgr.transform);
        Robot robot = obj.GetComponent<Robot>()!;
        robot.Init(Mgr, iq);
        return robot;
    }

    /// <summary>Puts a runner at rest at a spot.</summary>
    public static void Place(Role role, Vector3 feet)
    {
        role.transform.position = feet;
        role.roleBody.velocity = Vector3.Zero;
    }

    /// <summary>Removes every arena tile of a layer that is not listed, so that runners meet only the listed ones.</summary>
    public void KeepOnly(int layer, params (int X, int Z)[] keep)
    {
        for (int x = 0; x < GameMgr.GridSize; x++)
        {
            for (int z = 0; z < GameMgr.GridSize; z++)
            {
                if (Mgr.blocks[layer, x, z] is { } tile && !keep.Contains((x, z)))
                    Mgr.BlockDestry(tile.transform);
            }
        }
    }

    public void Frames(int count) => Game.Host.RunFrames(count);

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * FramesPerSecond));

    public int Movement(Role role) => role.animator.GetInteger(MainConst.RoleAnimatorTag);

    /// <summary>How many sources are playing the sound effect now.</summary>
    public static int Playing(int effectId)
    {
        AudioMgr mgr = AudioMgr.Instance!;
        return mgr.Sources.Count(s => s.isPlaying && s.clip == mgr.audioClips[effectId]);
    }

    public void Dispose() => Game.Dispose();
}

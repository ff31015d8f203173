using System.Numerics;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Hosting;
using Sinkhole.Data;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Perf;

/// <summary>
/// Frames of play allocate nothing once the game has warmed up: no per-frame garbage from behaviours, tweens,
/// contacts, treading or the physics, nor from the preparations the window runs before drawing each frame (culling,
/// keeping the player in sight, the layer's rim). The progress stays in memory here (saving to disk after a coin is
/// measured in the bench).
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    [Theory]
    [InlineData(11, false)]
    [InlineData(51, false)]
    [InlineData(51, true)]
    public void SteadyFramesOfPlay_AllocateNothing(int level, bool reducedMotionAndOtherColours)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1, EchoLogToConsole = false });
        host.Context.MakeCurrent();
        PlayerSaver.SetLevelId(level);
        GameSettings.ReducedMotion = reducedMotionAndOtherColours;
        GameSettings.TileColours = reducedMotionAndOtherColours ? TileColours.HighContrast : TileColours.Standard;
        // a frame as the window runs it, without the drawing itself
        void DrawnFrame()
        {
            host.RunLogicFrame();
            host.Context.RaiseBeforeRender();
        }

        GameMgr mgr = SteadyPlay.SecondMatch(host, m => m.StartRobotEnter(), DrawnFrame);

        SteadyPlay.AssertNothingAllocated(mgr, _ => DrawnFrame());
    }

    [Fact]
    public void SteadyFramesOfAPartyOfFour_AllocateNothing()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1, EchoLogToConsole = false });
        host.Context.MakeCurrent();
        PlayerSaver.SetLevelId(51);
        PartyOf.Next(4);
        PartyLineup party = PartyLineup.Next!;
        Vector2[] ways = [new(0f, 1f), new(0f, 1f), new(0f, 1f), new(0f, 1f)];
        // a frame as the window runs it, the pilot steering every human; the next game is the party's again
        void DrawnFrame()
        {
            PartyLineup.Next = party;
            if (GameMgr.Instance is { gameState: GameState.Play } mgr && host.FrameCount % 6 == 0)
            {
                for (int i = 0; i < mgr.Humans.Count; i++)
                {
                    if (!mgr.Humans[i].InMatch)
                        continue;
                    ways[i] = Autopilot.ChooseHeading(mgr, mgr.Humans[i].Player, ways[i]);
                    mgr.OnHumanMove(i, ways[i]);
                }
            }
            host.RunLogicFrame();
            host.Context.RaiseBeforeRender();
        }

        GameMgr second = SteadyPlay.SecondMatch(host, m => m.StartParty(), DrawnFrame);

        Assert.True(second.IsParty);
        int inMatch = second.Humans.Count(h => h.InMatch);
        SteadyPlay.AssertNothingAllocated(second, _ => DrawnFrame());
        Assert.True(inMatch >= 2, $"only {inMatch} humans were running when the frames were measured");
    }
}

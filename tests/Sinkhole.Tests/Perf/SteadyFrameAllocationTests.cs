using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Match;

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
}

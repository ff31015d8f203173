using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Tests.Actors;

namespace Sinkhole.Tests.Perf;

/// <summary>Runners are solid to each other and crowd onto one tile: the physics of that allocates nothing either.</summary>
[Collection(AllocationCollection.Name)]
public sealed class CrowdedTileAllocationTests
{
    [Fact]
    public void FourRunnersLandingOnOneTile_AllocateNothingInThePhysics()
    {
        // an arena with room reserved for a full field of runners' tweens
        using var stage = new ActorStage(level: 51);
        stage.Mgr.gameState = GameState.Over;
        Vector3 top = stage.Tile(0, 5, 5).transform.position;
        var offsets = new[] { new Vector3(-0.2f, 0f, -0.2f), new Vector3(0.2f, 0f, -0.2f), new Vector3(-0.2f, 0f, 0.2f), new Vector3(0.2f, 0f, 0.2f) };
        (int X, int Z)[] apart = [(2, 2), (2, 8), (8, 2), (8, 8)];
        Robot[] robots = apart.Select(t => stage.NewRobot(stage.Above(0, t.X, t.Z))).ToArray();
        // the robots start up and stand, and the arena's tiles get their room for contacts
        stage.Frames(30);
        foreach ((Robot robot, Vector3 offset) in robots.Zip(offsets))
            ActorStage.Place(robot, top + offset + new Vector3(0f, 0.05f, 0f));

        var allocating = new List<string>();
        long physicsStart = 0;
        int frame = 0;
        stage.Game.Host.StageStarting += s =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (s == FrameStage.Physics)
                physicsStart = now;
            else if (s == FrameStage.EndOfFrame && now > physicsStart)
                allocating.Add($"frame {frame}: {now - physicsStart} B");
        };
        for (frame = 0; frame < 60; frame++)
            stage.Frames(1);

        Assert.All(robots, r => Assert.Contains(stage.Tile(0, 5, 5).collBody.gameObject, r.TreadBlocks));
        Assert.True(allocating.Count == 0, "frames allocated: " + string.Join(", ", allocating));
    }
}

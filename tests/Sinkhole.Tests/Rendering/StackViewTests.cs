using System.Numerics;
using Sinkhole.Content;
using Sinkhole.Content.World;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

public sealed class StackViewTests
{
    /// <summary>
    /// The player stands still and every tile it lands on sinks under it, so it drops through one layer after
    /// another: in every drawn frame the ground its feet are on or falling through is neither cut away nor culled,
    /// and once its feet have left a layer's slab that layer is cut away over it.
    /// </summary>
    [Fact]
    public void DroppingThroughTheStack_TheGroundAtTheFeetIsNeverCutAway()
    {
        using var game = new GameFixture(seed: 4, level: 51);
        game.StartMatch();
        GameMgr mgr = game.Mgr;
        Camera camera = Camera.main!;
        int layers = mgr.GetLayerNum(), framesInASlab = 0, deepest = 0;
        var faults = new List<string>();
        for (int frame = 0; frame < 60 * 30 && mgr.player is { alive: true } player && faults.Count < 10; frame++)
        {
            game.Host.RunLogicFrame();
            game.Host.Context.RaiseBeforeRender();
            Vector3 feet = player.transform.position;
            int ground = GroundOf(mgr, feet.Y);
            deepest = Math.Max(deepest, ground);
            if (ground == layers)
                break;
            float top = mgr.mapLayerDelta * (layers - ground);
            if (feet.Y < top - 0.05f)
                framesInASlab++;
            if (camera.cutAway is { } cut && cut.Height <= top)
                faults.Add($"frame {frame}: the cut at {cut.Height:F2} reaches layer {ground}, whose top is at {top:F2}");
            if (ground > 0 && camera.cutAway is not { } above)
                faults.Add($"frame {frame}: nothing is cut away over layer {ground}");
            else if (ground > 0 && camera.cutAway!.Value.Height >= top + mgr.mapLayerDelta - StackView.SlabDepth)
                faults.Add($"frame {frame}: the layer over layer {ground} is not cut away");
            (int x, int z) = TileGrid.CellAt(mgr.GetLayerBlockNum(ground), new Vector2(feet.X, feet.Z));
            if (mgr.blocks[ground, x, z] is { Exists: true } tile && !tile.model.GetComponent<MeshRenderer>()!.enabled)
                faults.Add($"frame {frame}: the tile under the feet on layer {ground} is not drawn");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(deepest >= 3, $"the player only got down to layer {deepest}");
        Assert.True(framesInASlab > 20, $"the feet were inside a layer's slab in only {framesInASlab} frames: the drops were not looked at");
    }

    /// <summary>The highest layer whose slab (the tile and its dip) the feet are in or above: the ground they stand on or fall through.</summary>
    private static int GroundOf(GameMgr mgr, float feet)
    {
        int layers = mgr.GetLayerNum();
        for (int layer = 0; layer < layers; layer++)
        {
            if (feet >= mgr.mapLayerDelta * (layers - layer) - TileMeshes.Thickness - 0.12f)
                return layer;
        }
        return layers;
    }

    [Fact]
    public void OnlyThePlayer_WearsTheRing_AndTheRunnerFollowedIsNeverCutAway()
    {
        using var game = new GameFixture(level: 11);
        game.StartMatch();
        game.Host.Context.RaiseBeforeRender();
        GameMgr mgr = game.Mgr;

        Transform? ring = mgr.player!.transform.Find(RunnerTemplate.MarkerName);
        Assert.NotNull(ring);
        Assert.True(ring.GetComponent<MeshRenderer>()!.enabled, "the player's ring is not drawn");
        Assert.All(mgr.robots, robot => Assert.Null(robot.transform.Find(RunnerTemplate.MarkerName)));
        Assert.All(Parts(mgr.player.gameObject), part => Assert.False(part.stacked, $"{part.gameObject.name} of the followed player can be cut away"));
        Assert.All(mgr.robots.SelectMany(robot => Parts(robot.gameObject)), part => Assert.True(part.stacked, $"{part.gameObject.name} of a robot stays when its layer is cut away"));
    }

    private static List<MeshRenderer> Parts(GameObject runner)
    {
        var parts = new List<MeshRenderer>();
        runner.GetComponentsInChildren(parts, includeInactive: true);
        return parts;
    }
}

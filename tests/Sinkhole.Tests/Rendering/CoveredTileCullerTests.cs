using Sinkhole.Actors;
using Sinkhole.Engine.Rendering;
using Sinkhole.Match;
using Sinkhole.Tests.Match;

namespace Sinkhole.Tests.Rendering;

public sealed class CoveredTileCullerTests
{
    [Fact]
    public void LowerTiles_AreDrawnOnlyWhereTheLayerAboveLetsTheCameraSeeThem()
    {
        using var game = new GameFixture(level: 51);
        GameMgr mgr = game.Mgr;
        int top = mgr.GetLayerBlockNum(0), below = mgr.GetLayerBlockNum(1);
        Block middle = mgr.blocks[1, below / 2, below / 2]!;
        game.Host.Context.RaiseBeforeRender();
        Assert.False(Drawn(middle), "a tile under the whole top layer is drawn");
        Assert.True(Drawn(mgr.blocks[0, top / 2, top / 2]!), "a top tile is hidden");

        for (int x = 0; x < top; x++)
        {
            for (int z = 0; z < top; z++)
                mgr.BlockDestry(mgr.blocks[0, x, z]!.transform);
        }
        game.Host.RunFrames(1);
        game.Host.Context.RaiseBeforeRender();

        Assert.True(Drawn(middle), "a tile under a cleared top layer stays hidden");
        Assert.Equal(Drawn(middle), mgr.coins[1, below / 2, below / 2]!.gameObject.GetComponent<MeshRenderer>()!.enabled);
    }

    private static bool Drawn(Block block) => block.model.GetComponent<MeshRenderer>()!.enabled;
}

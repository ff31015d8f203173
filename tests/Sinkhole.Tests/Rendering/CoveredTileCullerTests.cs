/*
 * Checks which lower tiles the culler hides in a level 51 arena, reading the enabled flag of each
 * tile's renderer instead of drawn pixels. Each test arranges tiles, player or camera, raises the
 * before-render event to let the culler work, and then reads the flags. Hidden tiles are verified
 * against an independent geometric test, SeenFrom, which casts lines from the eye through the
 * layer above. That check is one-sided: a tile drawn needlessly passes, a visible tile that is
 * hidden does not.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content;
using Sinkhole.Content.World;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

public sealed class CoveredTileCullerTests
{
    [Fact]
    public void LowerTiles_AreDrawnOnlyWhereTheLayerAboveLetsTheCameraSeeThem()
    {
        using var game = new GameFixture(level: 51);
        GameMgr mgr = game.Mgr;
        int top = mgr.GetLayerBlockNum(0), below = mgr.GetLayerBlockNum(1);
        // The middle of layer 1 is covered from all sides while layer 0 is whole.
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
        // The coin has a renderer of its own, which must be switched together with its tile's.
        Assert.Equal(Drawn(middle), mgr.coins[1, below / 2, below / 2]!.gameObject.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void HiddenTiles_CannotBeSeenFromWhereTheCameraIs_AsItMovesOverAHoledArena()
    {
        using var game = new GameFixture(level: 51);
        GameMgr mgr = game.Mgr;
        int top = mgr.GetLayerBlockNum(0);
        // A fixed seed makes the same holes on each run.
        var random = new Random(5);
        // Picks may repeat, and one that finds an empty cell does nothing, so at most a quarter of
        // the top tiles go: with 20 a side, 100 picks of 400 cells.
        for (int i = 0; i < top * top / 4; i++)
        {
            if (mgr.blocks[0, random.Next(top), random.Next(top)] is { } tile)
                mgr.BlockDestry(tile.transform);
        }
        game.Host.RunFrames(1);
        Transform eye = Camera.main!.transform;
        Vector3 start = eye.position;
        int hiddenSeen = 0, checkedTiles = 0;
        for (int step = 0; step < 60; step++)
        {
            // a wandering path in steps smaller than a cell, so that most moves keep the cached answer
            eye.position = start + new Vector3(MathF.Sin(step * 0.31f) * 3f, MathF.Sin(step * 0.17f) * 1.5f, step * 0.13f - 3f);
            game.Host.Context.RaiseBeforeRender();
            foreach (Block? block in mgr.blocks)
            {
                // Layer 0 has nothing above it and drawn tiles cannot be wrongly hidden, so only
                // hidden tiles of lower layers are examined.
                if (block is not { Exists: true, layer: > 0 } || Drawn(block))
                    continue;
                checkedTiles++;
                if (SeenFrom(mgr, block, eye.position))
                    hiddenSeen++;
            }
        }
        // Without this floor the test would pass when nothing was hidden at all.
        Assert.True(checkedTiles > 1000, $"only {checkedTiles} hidden tiles were checked");
        Assert.Equal(0, hiddenSeen);
    }

    [Fact]
    public void TilesInTheCutAway_AreDrawn_SoTheGroundAroundTheRunnerShows()
    {
        using var game = new GameFixture(level: 51);
        GameMgr mgr = game.Mgr;
        Block ground = mgr.blocks[3, 7, 7]!;
        game.Host.Context.RaiseBeforeRender();
        Assert.False(Drawn(ground), "a tile under three whole layers is drawn before the player is down there");

        // the player down on layer 3, the camera behind it: the layers above are cut away around its feet
        mgr.player!.transform.position = ground.transform.position;
        Camera camera = Camera.main!;
        // The camera is placed directly at its follow position, so no frames are needed for it to
        // catch up with the moved player.
        camera.transform.position = camera.GetComponent<CameraCtrl>()!.FollowView(ground.transform.position);
        game.Host.Context.RaiseBeforeRender();

        Assert.True(Drawn(ground), "the tile the player stands on stays hidden under the cut");
        (Vector2 centre, float radius) = camera.CutAwayDisc!.Value;
        int inDisc = 0;
        foreach (Block? block in mgr.blocks)
        {
            if (block is not { Exists: true, layer: 3 })
                continue;
            // The tile's centre is projected to the screen because the cut is a disc in screen
            // space, not in the world.
            Vector3 seen = camera.WorldToScreenPoint(block.transform.position);
            if (Vector2.Distance(new Vector2(seen.X, seen.Y), centre) >= radius)
                continue;
            inDisc++;
            Assert.True(Drawn(block), $"tile {block.x}, {block.z} of the player's layer lies in the cut and is not drawn");
            Assert.True(mgr.coins[3, block.x, block.z]!.gameObject.GetComponent<MeshRenderer>()!.enabled, $"the coin of tile {block.x}, {block.z} in the cut is not drawn");
        }
        // Guards against a disc so small or misplaced that the loop checked next to nothing.
        Assert.True(inDisc > 15, $"only {inDisc} tiles of the player's layer lie in the cut");
    }

    [Fact]
    public void Culling_IsWorkedOutAgain_OnlyWhenTheCameraChangesCellOrATileLeaves()
    {
        using var game = new GameFixture(level: 51);
        GameMgr mgr = game.Mgr;
        int top = mgr.GetLayerBlockNum(0), below = mgr.GetLayerBlockNum(1);
        MeshRenderer middle = Renderer(mgr.blocks[1, below / 2, below / 2]!);
        Transform eye = Camera.main!.transform;
        // inside a cell, clear of its walls
        eye.position = new Vector3(MathF.Floor(eye.position.X / CoveredTileCuller.CellSize) + 0.3f, MathF.Floor(eye.position.Y / CoveredTileCuller.CellSize) + 0.3f,
            MathF.Floor(eye.position.Z / CoveredTileCuller.CellSize) + 0.3f) * CoveredTileCuller.CellSize;
        game.Host.Context.RaiseBeforeRender();
        Assert.False(middle.enabled);

        // The flag is set wrong by hand as a marker: a culler that works again turns it off, one
        // that keeps its cached answer leaves it on.
        middle.enabled = true;
        eye.position += new Vector3(0.1f, 0.1f, 0.1f);
        game.Host.Context.RaiseBeforeRender();
        Assert.True(middle.enabled, "the answer was worked out again for a camera still in its cell");

        // A whole cell along x lands in the neighbouring cell wherever the eye stood in the old
        // one.
        eye.position += new Vector3(CoveredTileCuller.CellSize, 0f, 0f);
        game.Host.Context.RaiseBeforeRender();
        Assert.False(middle.enabled, "a camera in another cell kept the old answer");

        middle.enabled = true;
        // A corner tile is removed with the camera still. The middle stays covered, so its flag
        // can only go off through a fresh calculation.
        mgr.BlockDestry(mgr.blocks[0, 0, 0]!.transform);
        game.Host.Context.RaiseBeforeRender();
        Assert.False(middle.enabled, "a tile leaving the arena kept the old answer");
        // Shows that the fresh calculation did not simply hide everything.
        Assert.True(Drawn(mgr.blocks[0, top / 2, top / 2]!));
    }

    private static bool Drawn(Block block) => Renderer(block).enabled;

    private static MeshRenderer Renderer(Block block) => block.model.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Whether a line from the eye reaches a point of the tile (its top corners, its coin, the foot of its sides)
    /// through the layer above without meeting one of its tiles.
    /// </summary>
    private static bool SeenFrom(GameMgr mgr, Block block, Vector3 eye)
    {
        Vector3 centre = block.transform.position;
        float upper = centre.Y + mgr.mapLayerDelta;
        // From at or below the upper layer's height no line down to the tile crosses that layer,
        // so the tile counts as seen. Returning here also keeps the division below from reaching
        // zero.
        if (eye.Y <= upper)
            return true;
        // Points 0 to 5 are the top corners, 6 to 11 the bottom corners and 12 the coin.
        for (int k = 0; k < 13; k++)
        {
            Vector3 point = k switch
            {
                < 6 => centre + TileMeshes.Corner(k, TileMeshes.Size / 2f, 0f),
                < 12 => centre + TileMeshes.Corner(k - 6, TileMeshes.Size / 2f, -TileMeshes.Thickness),
                _ => centre + new Vector3(0f, 0.3f + CoinMesh.Radius, 0f),
            };
            // Finds where the line meets the upper layer's plane by the share of the height
            // covered: with the point at 0, the plane at 3 and the eye at 12, the crossing lies
            // 3/12, a quarter, of the way to the eye.
            Vector3 crossing = point + (eye - point) * ((upper - point.Y) / (eye.Y - point.Y));
            // Only the layer directly above is asked. One line through a hole there is enough,
            // even if a layer higher up would block it.
            if (!InsideAnUpperTile(mgr, block.layer - 1, new Vector2(crossing.X, crossing.Z)))
                return true;
        }
        return false;
    }

    private static bool InsideAnUpperTile(GameMgr mgr, int layer, Vector2 point)
    {
        int n = mgr.GetLayerBlockNum(layer);
        // Searches the whole layer instead of working out the cell, which keeps this check free of
        // any index arithmetic it could share with the culler.
        for (int x = 0; x < n; x++)
        {
            for (int z = 0; z < n; z++)
            {
                if (mgr.blocks[layer, x, z] is not { Exists: true })
                    continue;
                Vector2 centre = GameMgr.TilePlanePosition(n, x, z, (z & 1) == 0);
                if (InsideHexagon(point - centre))
                    return true;
            }
        }
        return false;
    }

    /// <summary>Inside a pointy-topped hexagon (along z) of circumradius ½, or on its edge, where it meets its neighbour.</summary>
    private static bool InsideHexagon(Vector2 p)
    {
        // Widens the hexagon slightly so that a line through the edge shared by two tiles counts
        // as blocked and rounding opens no gap between them.
        const float seam = 1e-3f;
        // The hexagon is symmetric about both axes, so folding the point into one quadrant leaves
        // two sides to test.
        float x = MathF.Abs(p.X), z = MathF.Abs(p.Y);
        float apothem = TileMeshes.Width / 2f;
        // The first test is the side parallel to z, the second the slanted one. With circumradius
        // 0.5 the apothem is about 0.433 and the factor on z about 0.866, so the tip at x 0, z 0.5
        // gives 0.433 and lies exactly on the edge.
        return x <= apothem + seam && x * 0.5f + z * apothem / (TileMeshes.Size / 2f) <= apothem + seam;
    }
}

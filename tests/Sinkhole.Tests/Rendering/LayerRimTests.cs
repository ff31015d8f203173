using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content;
using Sinkhole.Content.World;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

/// <summary>
/// Which tiles carry the rim, read from what is drawn (the bands' triangles where they lie) and checked against the
/// arena as it stands (which tiles are beside each other, found by their places, not by the grid's numbering).
/// </summary>
public sealed class LayerRimTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(51)]
    public void AtTheStart_TheTopLayersOutlineIsLit_AndTheLayerBelowWhereItReachesFurther(int level)
    {
        using var game = new GameFixture(level: level);
        game.Host.Context.RaiseBeforeRender();

        AssertRims(game.Mgr, litLayer: 0);
    }

    [Fact]
    public void AHoleOpening_LightsTheSidesAroundIt()
    {
        using var game = new GameFixture(level: 11);
        GameMgr mgr = game.Mgr;
        game.Host.Context.RaiseBeforeRender();
        Block middle = mgr.blocks[0, 5, 5]!;
        var around = mgr.blocks.Cast<Block?>().OfType<Block>()
            .Where(b => b.layer == 0 && b != middle && Vector3.Distance(b.transform.position, middle.transform.position) < GameMgr.BlockWidth * 1.01f).ToList();
        Assert.Equal(6, around.Count);
        Assert.All(around, b => Assert.False(RimOf(b).enabled, "an inner tile is lit before the hole opens"));

        mgr.BlockDestry(middle.transform);
        game.Host.RunFrames(1);
        game.Host.Context.RaiseBeforeRender();

        Assert.All(around, b => Assert.Single(DrawnSides(mgr, b)));
        AssertRims(mgr, litLayer: 0);
    }

    [Fact]
    public void TheRimFollowsTheRunnerDownALayer_AndLeavesWhenItFallsOut()
    {
        using var game = new GameFixture(level: 51);
        GameMgr mgr = game.Mgr;
        var rim = mgr.GetComponent<LayerRim>()!;
        var random = new Random(3);
        for (int i = 0; i < 40; i++)
        {
            if (mgr.blocks[2, random.Next(14), random.Next(14)] is { } tile)
                mgr.BlockDestry(tile.transform);
        }
        game.Host.RunFrames(1);
        Block ground = mgr.blocks.Cast<Block?>().OfType<Block>().First(b => b.layer == 2 && b.x > 4 && b.z > 4);
        Transform player = mgr.player!.transform;
        player.position = ground.transform.position;
        Camera.main!.transform.position = Camera.main.GetComponent<CameraCtrl>()!.FollowView(player.position);
        game.Host.Context.RaiseBeforeRender();

        Assert.Equal(2, rim.RimLayer);
        AssertRims(mgr, litLayer: 2);

        player.position = new Vector3(player.position.X, 0.5f, player.position.Z);
        game.Host.Context.RaiseBeforeRender();
        Assert.Equal(-1, rim.RimLayer);
        Assert.DoesNotContain(mgr.blocks.Cast<Block?>().OfType<Block>(), b => b.Exists && RimOf(b).enabled);
    }

    /// <summary>
    /// Every drawn tile of the lit layer has the bright band on exactly its open sides; every drawn tile of the layer
    /// below that nothing of the lit layer stands over has the dim band on exactly its open sides; no other tile has any.
    /// </summary>
    private static void AssertRims(GameMgr mgr, int litLayer)
    {
        var tiles = mgr.blocks.Cast<Block?>().OfType<Block>().Where(b => b.Exists).ToList();
        int lit = 0, overhang = 0;
        foreach (Block tile in tiles)
        {
            MeshRenderer rim = RimOf(tile);
            bool drawn = tile.model.GetComponent<MeshRenderer>()!.enabled;
            bool wanted = drawn && (tile.layer == litLayer || (tile.layer == litLayer + 1 && !Covered(tiles, tile)));
            HashSet<int> open = wanted ? OpenSides(tiles, tile) : [];
            string where = $"tile {tile.layer}/{tile.x}/{tile.z}";
            if (open.Count == 0)
            {
                Assert.False(rim.enabled, where + " is lit");
                continue;
            }
            Assert.True(rim.enabled, where + " is not lit");
            Assert.Equal(open.Order(), DrawnSides(mgr, tile).Order());
            float emission = rim.sharedMaterial!.Emission;
            Assert.Equal(tile.layer == litLayer ? LayerRim.RimEmission : LayerRim.OverhangEmission, emission);
            if (tile.layer == litLayer)
                lit++;
            else
                overhang++;
        }
        Assert.True(lit > 10, $"only {lit} tiles of the layer are lit");
        Assert.True(overhang > 0 || litLayer == mgr.GetLayerNum() - 1, "the layer below shows no overhang");
    }

    private static MeshRenderer RimOf(Block tile) => tile.model.Find(BlockTemplate.RimName)!.GetComponent<MeshRenderer>()!;

    /// <summary>The directions (side k faces 120° + 60° × k from +x towards +z) with no tile of the same layer beyond.</summary>
    private static HashSet<int> OpenSides(List<Block> tiles, Block tile)
    {
        var open = new HashSet<int>();
        for (int side = 0; side < 6; side++)
        {
            Vector3 beyond = tile.transform.position + Outward(side) * GameMgr.BlockWidth;
            if (!tiles.Any(b => b.layer == tile.layer && Vector3.Distance(b.transform.position, beyond) < 0.01f))
                open.Add(side);
        }
        return open;
    }

    private static bool Covered(List<Block> tiles, Block tile) =>
        tiles.Any(b => b.layer == tile.layer - 1 && Vector2.Distance(Flat(b.transform.position), Flat(tile.transform.position)) < 0.01f);

    /// <summary>The sides along which the band's top lies: a point of its strip along that side is under one of its triangles.</summary>
    private static HashSet<int> DrawnSides(GameMgr mgr, Block tile)
    {
        MeshRenderer rim = RimOf(tile);
        var sides = new HashSet<int>();
        if (!rim.enabled || rim.mesh is not { } mesh)
            return sides;
        Matrix4x4 toWorld = rim.transform.LocalToWorld;
        Vector3 centre = tile.model.position;
        float top = centre.Y + RimMeshes.Lift;
        for (int side = 0; side < 6; side++)
        {
            // halfway across the band, from the top's outline (the bevel's inner corners) inwards
            float across = (TileMeshes.Size / 2f - TileMeshes.BevelInset) * MathF.Cos(MathF.PI / 6f) - RimMeshes.BandWidth / 2f;
            Vector2 probe = Flat(centre + Outward(side) * across);
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                Vector3 a = Vector3.Transform(mesh.Vertices[mesh.Indices[i]], toWorld);
                Vector3 b = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], toWorld);
                Vector3 c = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], toWorld);
                if (MathF.Abs(a.Y - top) < 1e-3f && MathF.Abs(b.Y - top) < 1e-3f && MathF.Abs(c.Y - top) < 1e-3f && Inside(probe, Flat(a), Flat(b), Flat(c)))
                    sides.Add(side);
            }
        }
        return sides;
    }

    private static Vector3 Outward(int side)
    {
        float angle = (120f + 60f * side) * MathF.PI / 180f;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float ab = Side(a, b, p), bc = Side(b, c, p), ca = Side(c, a, p);
        return (ab >= 0f && bc >= 0f && ca >= 0f) || (ab <= 0f && bc <= 0f && ca <= 0f);
    }
}

/*
 * Checks the capsule overlap query against hex tiles: its reach, layer mask, trigger handling,
 * freshness and buffer limit. The tests place colliders and query at once, without running a
 * frame, so they also rely on the world knowing new colliders before any step. The query writes
 * hits into the caller's array and returns how many it wrote. Its class is spelled with the full
 * namespace because plain Physics would bind to the namespace these tests live in.
 */
using System.Numerics;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Physics;

public sealed class OverlapQueryTests
{
    /// <summary>
    /// Radius of the probe around the segment from p0 to p1. A lower end at y = R - 0.01 = 0.26 has
    /// its lowest point at -0.01, which is 1 cm into a tile whose top is at 0.
    /// </summary>
    private const float R = 0.27f;
    /// <summary>
    /// Half the distance between flat sides, about 0.433, which is how far the tile reaches along
    /// x. A probe 1 cm into that side stands at 0.433 + 0.27 - 0.01 = 0.693.
    /// </summary>
    private static readonly float FlatSide = PhysicsScene.TileWidth / 2f;
    /// <summary>
    /// Half the distance between opposite corners, 0.5, which is how far the tile reaches along z.
    /// Mixing it up with FlatSide would shift the side probes by almost 7 cm.
    /// </summary>
    private const float Corner = PhysicsScene.TileCorners / 2f;

    /// <summary>Vertical or slanted probes around a tile whose top is at y = 0, centred on the origin.</summary>
    public static TheoryData<string, Vector3, Vector3, bool> Probes => new()
    {
        { "top, 1 cm into it", new Vector3(0f, R - 0.01f, 0f), new Vector3(0f, 1f, 0f), true },
        { "top, 1 cm above it", new Vector3(0f, R + 0.01f, 0f), new Vector3(0f, 1f, 0f), false },
        { "top, 1 mm into it", new Vector3(0.2f, R - 0.001f, 0.1f), new Vector3(0.2f, 1f, 0.1f), true },
        { "top, 1 mm above it", new Vector3(0.2f, R + 0.001f, 0.1f), new Vector3(0.2f, 1f, 0.1f), false },
        { "flat side, 1 cm into it", new Vector3(FlatSide + R - 0.01f, -0.15f, 0f), new Vector3(FlatSide + R - 0.01f, 1f, 0f), true },
        { "flat side, 1 cm off it", new Vector3(FlatSide + R + 0.01f, -0.15f, 0f), new Vector3(FlatSide + R + 0.01f, 1f, 0f), false },
        { "corner on +z, 1 cm into it", new Vector3(0f, -0.15f, Corner + R - 0.01f), new Vector3(0f, 1f, Corner + R - 0.01f), true },
        { "corner on +z, 1 cm off it", new Vector3(0f, -0.15f, Corner + R + 0.01f), new Vector3(0f, 1f, Corner + R + 0.01f), false },
        { "horizontal just above the top", new Vector3(-1f, R + 0.01f, 0f), new Vector3(1f, R + 0.01f, 0f), false },
        { "horizontal through the top", new Vector3(-1f, R - 0.01f, 0f), new Vector3(1f, R - 0.01f, 0f), true },
        { "diagonal down into it", new Vector3(1.5f, 1.5f, 0f), new Vector3(0f, R - 0.01f, 0f), true },
        { "a single sphere under it", new Vector3(0f, -0.3f - R - 0.01f, 0f), new Vector3(0f, -0.3f - R - 0.01f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void OverlapCapsule_HitsTheTileExactlyWhenItReaches_AroundAHexTile(string probe, Vector3 p0, Vector3 p1, bool hits)
    {
        using var scene = new PhysicsScene();
        GameObject tile = scene.Tile(Vector3.Zero);
        var results = new Collider[4];

        int count = Sinkhole.Engine.Physics.Physics.OverlapCapsule(p0, p1, R, Sinkhole.Engine.Physics.Physics.AllLayers, results);

        // The probe's description is the failure message, since the raw vectors say little about
        // which side of the tile failed.
        Assert.True(hits == (count == 1), probe);
        if (hits)
            Assert.Same(tile.GetComponent<HexPrismCollider>(), results[0]);
    }

    [Theory]
    [InlineData("Default", new[] { "Default" }, true)]
    [InlineData("Default", new[] { "Role", "Hell", "Coin" }, false)]
    [InlineData("Hell", new[] { "Default", "Hell" }, true)]
    [InlineData("Hell", new[] { "Default", "Coin" }, false)]
    [InlineData("Role", new string[0], false)]
    public void OverlapCapsule_KeepsOnlyLayersOfTheMask_ForATileOnALayer(string tileLayer, string[] mask, bool hits)
    {
        using var scene = new PhysicsScene();
        scene.Tile(Vector3.Zero, layer: PhysicsLayers.NameToLayer(tileLayer));
        var results = new Collider[4];

        // The probe reaches 5 cm into the top (0.22 - 0.27 = -0.05), so a count of 0 can only come
        // from the mask. An empty mask is 0 and lets nothing through.
        int count = Sinkhole.Engine.Physics.Physics.OverlapCapsule(new Vector3(0f, R - 0.05f, 0f), new Vector3(0f, 1f, 0f), R, LayerMask.GetMask(mask), results);

        Assert.Equal(hits ? 1 : 0, count);
    }

    [Fact]
    public void OverlapCapsule_IgnoresTriggers_ThatOverlapTheProbe()
    {
        using var scene = new PhysicsScene();
        var coin = new GameObject("coin");
        BoxCollider box = coin.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var results = new Collider[4];

        // The mask admits every layer, so what keeps the coin out is its trigger flag, not a layer
        // filter.
        int count = Sinkhole.Engine.Physics.Physics.OverlapCapsule(Vector3.Zero, Vector3.UnitY, R, Sinkhole.Engine.Physics.Physics.AllLayers, results);

        Assert.Equal(0, count);
    }

    [Fact]
    public void OverlapCapsule_SeesTheChangesOfTheSameFrame_BeforeAnyStep()
    {
        using var scene = new PhysicsScene();
        var probe0 = new Vector3(0f, R - 0.05f, 0f);
        var probe1 = new Vector3(0f, 1f, 0f);
        var results = new Collider[4];
        GameObject tile = scene.Tile(Vector3.Zero);
        // Shows that the probe does hit the tile, so that the 0 after the removal means something.
        // ~0 sets all 32 layer bits.
        Assert.Equal(1, Sinkhole.Engine.Physics.Physics.OverlapCapsule(probe0, probe1, R, ~0, results));

        scene.Host.Context.Scene.Destroy(tile);

        // No frame runs between Destroy and this query, so the collider has to leave the world at
        // once, not at the end of a frame.
        Assert.Equal(0, Sinkhole.Engine.Physics.Physics.OverlapCapsule(probe0, probe1, R, ~0, results));
        Assert.Equal(0, scene.World.ColliderCount);
    }

    [Fact]
    public void OverlapCapsule_FillsAtMostTheBufferInCreationOrder_WhenManyTilesOverlap()
    {
        using var scene = new PhysicsScene();
        var tiles = new List<Collider>();
        for (int i = 0; i < 5; i++)
            tiles.Add(scene.Tile(new Vector3(i * PhysicsScene.TileWidth, 0f, 0f), "tile" + i).GetComponent<Collider>()!);
        // Smaller than the number of tiles on purpose: the probe runs from x = -1 to 5 through all
        // five, whose centres lie between 0 and about 3.46.
        var results = new Collider[3];

        int count = Sinkhole.Engine.Physics.Physics.OverlapCapsule(new Vector3(-1f, -0.1f, 0f), new Vector3(5f, -0.1f, 0f), R, ~0, results);

        // The result is the number of entries written, not the five overlaps that exist, and the
        // three kept are those created first.
        Assert.Equal(3, count);
        Assert.Equal(tiles.Take(3), results);
    }
}

/*
 * Checks the arena a GameFixture builds before the match starts: its size by level, where its
 * tiles and the player lie, and how a second CreateGame replaces it. Layer 0 is the top and
 * narrowest layer, and each one below is a tile wider per side. TileXz and the Assert helpers hold
 * the expected geometry, apart from the game's own code, so a change to the lattice must be made
 * in both places.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Match;

public sealed class ArenaTests
{
    /// <summary>
    /// Levels 10 and 11, and 20 and 21, sit on either side of a step in layer count and width;
    /// levels 51 and 100 show the runners staying at 25.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 10, 4)]
    [InlineData(10, 3, 10, 13)]
    [InlineData(11, 4, 11, 18)]
    [InlineData(20, 4, 11, 18)]
    [InlineData(21, 5, 12, 20)]
    [InlineData(51, 5, 12, 25)]
    [InlineData(100, 5, 12, 25)]
    public void Arena_IsSizedByLevel(int level, int layers, int topWidth, int runners)
    {
        using var game = new GameFixture(level: level);
        GameMgr mgr = game.Mgr;
        Assert.Equal(layers, mgr.GetLayerNum());
        Assert.Equal(runners, mgr.GetRoleNum());
        int expectedTiles = 0;
        for (int l = 0; l < layers; l++)
        {
            int n = topWidth + l;
            Assert.Equal(n, mgr.GetLayerBlockNum(l));
            // Level 1 adds up to 10 x 10 + 11 x 11 + 12 x 12 = 365 tiles, with as many coins.
            expectedTiles += n * n;
        }
        Assert.Equal(expectedTiles, CountCells(mgr.blocks));
        Assert.Equal(expectedTiles, CountCells(mgr.coins));
        Assert.Equal(GameState.Wait, mgr.gameState);
        // Before the start the player is the only runner ranked; the robots come later.
        Assert.Same(mgr.player, Assert.Single(mgr.roleRanks));
        Assert.Empty(mgr.robots);
    }

    [Fact]
    public void FreshInstall_BuildsLevelOneWithItsLogLines()
    {
        using var game = new GameFixture();
        List<string> lines = game.LogLines(LogLevel.Info).Where(l => l.StartsWith("Create ", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            [
                "Create Layer ===> Total:3 Cur:0 BlockCnt:10 X:4 Z:4",
                "Create Layer ===> Total:3 Cur:1 BlockCnt:11 X:4 Z:4",
                "Create Layer ===> Total:3 Cur:2 BlockCnt:12 X:5 Z:5",
                "Create Role Layer ===> Role:4",
            ],
            lines);
        Assert.NotNull(game.Mgr.transform.Find("scenes2"));
    }

    [Fact]
    public void Tiles_LieOnOneLatticeAcrossLayers()
    {
        using var game = new GameFixture();
        GameMgr mgr = game.Mgr;
        const float w = GameMgr.BlockWidth;
        // Row 0 is even, so it shifts half a tile left: -0.5w - 2w gives -2.5w, and z is -4 x 0.75
        // = -3.
        AssertAt(mgr, 0, 0, 0, new Vector3(-2.5f * w, 3 * mgr.mapLayerDelta, -3f));
        // Row 9 is odd and has no shift: -2w + 9w gives 7w, and z is -3 + 6.75 = 3.75.
        AssertAt(mgr, 0, 9, 9, new Vector3(7f * w, 3 * mgr.mapLayerDelta, 3.75f));
        // layers 10 and 11 wide share an origin; under an 11-wide layer the 12-wide one shifts by a row
        AssertAbove(mgr, 0, 3, 4, 1, 3, 4);
        AssertAbove(mgr, 1, 3, 4, 2, 3, 5);
        // From an odd row the tile below is also one further in x, because the change of row
        // brings back the half-tile shift.
        AssertAbove(mgr, 1, 3, 5, 2, 4, 6);
    }

    [Fact]
    public void Player_StandsOnAStartTileOfTheRing()
    {
        using var game = new GameFixture();
        GameMgr mgr = game.Mgr;
        Vector3 feet = mgr.player!.transform.position;
        // The top layer lies at the layer count times mapLayerDelta, so the start ring is one step
        // above it.
        float ringHeight = mgr.mapLayerDelta * (mgr.GetLayerNum() + 1);
        Assert.InRange(feet.Y, ringHeight - 0.05f, ringHeight + 0.05f);
        var slots = new[] { (5, 5), (5, 3), (3, 3), (3, 5) };
        // Any of the four slots will do, since the test does not fix which one the player gets.
        Assert.Contains(slots, s => Vector2.Distance(new Vector2(feet.X, feet.Z), TileXz(s.Item1, s.Item2, 10)) < 0.05f);
    }

    [Fact]
    public void SecondCreateGame_ReplacesTheWholeArena()
    {
        using var game = new GameFixture();
        GameMgr first = game.Mgr;
        var tile = first.blocks[0, 0, 0]!.gameObject;
        // The level is saved before CreateGame runs, and the four layers asserted below show that
        // the new arena is built from it.
        GameSaveData.PlayerSaver.SetLevelId(11);
        Sinkhole.Screens.UIMgr.Instance.Pop();
        global::Sinkhole.Engine.Scene.Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!.CreateGame();
        // The old objects count as destroyed at once, but the scene's list is checked only after a
        // frame.
        Assert.True(tile.IsDestroyed);
        Assert.True(first.player!.gameObject.IsDestroyed);
        game.Host.RunFrames(1);
        Assert.NotSame(first, game.Mgr);
        Assert.Equal(4, game.Mgr.GetLayerNum());
        Assert.DoesNotContain(game.Host.Context.Scene.Objects, o => IsUnder(o.transform, first.transform));
    }

    private static bool IsUnder(global::Sinkhole.Engine.Scene.Transform t, global::Sinkhole.Engine.Scene.Transform root)
    {
        for (var current = t; current is not null; current = current.parent)
        {
            if (current == root)
                return true;
        }
        return false;
    }

    private static Vector2 TileXz(int x, int z, int n)
    {
        const float w = GameMgr.BlockWidth;
        // Integer division gives 5 for both 10 and 11, which is why those layers share an origin;
        // 12 gives 6 and moves it.
        int a = n / 2;
        float shift = (z & 1) == 0 ? -0.5f * w : 0f;
        return new Vector2(shift + (w * (1 - a) * 0.5f) + (w * x), (1 - a) * 0.75f + (z * 0.75f));
    }

    private static void AssertAt(GameMgr mgr, int l, int x, int z, Vector3 expected)
    {
        Vector3 p = mgr.blocks[l, x, z]!.transform.position;
        Assert.True(Vector3.Distance(expected, p) < 1e-4f, $"tile {l},{x},{z} at {p}, expected {expected}");
    }

    /// <summary>
    /// Compares only x and z, as the two tiles lie on different layers and differ in height.
    /// </summary>
    private static void AssertAbove(GameMgr mgr, int upper, int ux, int uz, int lower, int lx, int lz)
    {
        Vector3 a = mgr.blocks[upper, ux, uz]!.transform.position;
        Vector3 b = mgr.blocks[lower, lx, lz]!.transform.position;
        Assert.True(Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < 1e-4f, $"{a} is not above {b}");
    }

    private static int CountCells<T>(T?[,,] cells) where T : class
    {
        int count = 0;
        foreach (T? cell in cells)
        {
            // Empty cells are skipped, so the array may be larger than the tiles it holds.
            if (cell is not null)
                count++;
        }
        return count;
    }
}

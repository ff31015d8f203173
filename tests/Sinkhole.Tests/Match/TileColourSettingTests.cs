/*
 * Checks that a tile colour setting changed in a running game reaches the materials at once and
 * also holds for the next game built. AssertTilesWear compares the tiles and the manager's shared
 * materials with the palette for the level's scenery. The second test follows a single trodden
 * tile through its flash, frame by frame, to see which colour the flash starts from.
 */
using Sinkhole.Actors;
using Sinkhole.Content;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Match;

public sealed class TileColourSettingTests
{
    private const int Level = 21;

    [Fact]
    public void ChangedTileColours_RecolourEveryTileAndTheStartRing_AtOnce_AndTheNextGameIsBuiltInThem()
    {
        using var game = new GameFixture(seed: 3, level: Level);
        SceneryInfo scenery = SceneryCatalog.Get(GameTemplate.SceneryIdForLevel(Level));
        AssertTilesWear(game, TilePalettes.Colours(scenery, TileColours.Standard));

        GameSettings.TileColours = TileColours.HighContrast;
        AssertTilesWear(game, TilePalettes.Colours(scenery, TileColours.HighContrast));

        // The setting is left alone here, so the newly created game has to pick up the high
        // contrast palette while it is built.
        Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!.CreateGame();
        game.Host.RunFrames(1);
        AssertTilesWear(game, TilePalettes.Colours(scenery, TileColours.HighContrast));
    }

    [Fact]
    public void TileTroddenAfterTheChange_FlashesToWhiteFromItsNewColour()
    {
        using var game = new GameFixture(seed: 3, level: Level);
        game.Mgr.gameState = GameState.Play;
        GameSettings.TileColours = TileColours.RedGreen;
        Block tile = game.Mgr.blocks[1, 5, 5]!;
        Material material = tile.model.GetComponent<MeshRenderer>()!.material!;
        // Read after the setting changed and before the tile sinks, so it is the new colour that
        // the flash is measured against.
        Color own = material.color;

        tile.Sink(game.Mgr.player!);
        game.Host.RunFrames(18);
        // 18 frames in, the summed channel differences must stay below 0.01; 15 frames later every
        // channel must exceed 0.9.
        Assert.True(MathF.Abs(own.r - material.color.r) + MathF.Abs(own.g - material.color.g) + MathF.Abs(own.b - material.color.b) < 0.01f,
            $"the flash starts from {material.color}, not from the tile's colour {own}");
        game.Host.RunFrames(15);
        Assert.True(material.color.r > 0.9f && material.color.g > 0.9f && material.color.b > 0.9f, $"the flash is {material.color}, not white");
    }

    private static void AssertTilesWear(GameFixture game, IReadOnlyList<Color> colours)
    {
        var blocks = new List<Block>();
        game.Mgr.map.gameObject.GetComponentsInChildren(blocks, includeInactive: true);
        // Without the ring's tiles (negative layer) and all five arena layers present, the colour
        // check below could pass on an incomplete map.
        Assert.Contains(blocks, b => b.layer < 0);
        Assert.Equal(5, blocks.Where(b => b.layer >= 0).Select(b => b.layer).Distinct().Count());
        Assert.All(blocks, b => Assert.Equal(colours[b.MaterialIndex], b.model.GetComponent<MeshRenderer>()!.material!.color));
        Assert.Equal(colours.Take(game.Mgr.blockMaterials.Length), game.Mgr.blockMaterials.Select(m => m.color));
    }
}

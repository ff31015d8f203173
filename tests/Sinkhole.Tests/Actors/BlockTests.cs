/*
 * Checks how an arena tile picks its material, pays its coin, and leaves the grid once a runner
 * has trodden on it. The tests boot a game through ActorStage, drop a runner just above a tile,
 * and run frames until IsTread shows that physics made the contact. From there they count frames
 * at 60 a second and compare three records: the tile object, its cell in the blocks and coins
 * grids, and the coins on the runner, in the save and on the HUD. Disappear and BlockDestry are
 * also called directly, to pin what they log and what they leave alone.
 */
using System.Globalization;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Actors;

public sealed class BlockTests
{
    /// <summary>
    /// The second number is the lowest material index allowed for the layer, four to a layer: 0
    /// gives 0 to 3, 2 gives 8 to 11. Layer -1 has to draw from 12 to 15, so a negative layer must
    /// not be multiplied like the others.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 8)]
    [InlineData(4, 16)]
    [InlineData(-1, 12)]
    public void Init_PicksOneOfTheFourMaterialsOfItsLayerEvenly_AsItsOwnCopy(int layer, int first)
    {
        using var stage = new ActorStage();
        Block tile = stage.Tile(0, 3, 3);
        var counts = new int[4];
        for (int i = 0; i < 400; i++)
        {
            tile.Init(layer, 3, 3);
            Material material = tile.model.GetComponent<MeshRenderer>()!.material!;
            // The index comes from the digits after "Tile" in the material's name, so "Tile9"
            // gives 9. A copy must therefore keep a name with nothing but a number after that
            // prefix, or the parse throws.
            int index = int.Parse(material.Name["Tile".Length..], CultureInfo.InvariantCulture);
            Assert.InRange(index, first, first + 3);
            // A shared material would let a colour change on one tile show on others, so the tile
            // must hold a different object with the same colour.
            Assert.NotSame(stage.Mgr.blockMaterials[index], material);
            Assert.Equal(stage.Mgr.blockMaterials[index].color, material.color);
            counts[index - first]++;
        }
        // 400 draws over four materials average 100 each with a standard deviation near 8.7, so 70
        // to 130 leaves about three and a half deviations either way.
        Assert.All(counts, c => Assert.InRange(c, 70, 130));
    }

    [Fact]
    public void PlayerTread_PaysTheCoinAtOnce_ThenRemovesTileAt065AndCoinAt068()
    {
        using var stage = new ActorStage().Play();
        Block tile = stage.Tile(0, 4, 4);
        Transform coin = stage.Mgr.coins[0, 4, 4]!;
        int savedBefore = PlayerSaver.GetCoin();
        ActorStage.Place(stage.Player, stage.Above(0, 4, 4));

        Assert.True(stage.Game.Host.RunUntil(() => tile.IsTread, 30));

        Assert.Equal(1, stage.Player.score);
        Assert.Equal(savedBefore + 1, PlayerSaver.GetCoin());
        // The grid gives up the coin at the moment of payment, while the coin object lives on for
        // its animation. That is why the test took its reference beforehand.
        Assert.Null(stage.Mgr.coins[0, 4, 4]);
        Assert.Equal(1, ActorStage.Playing(AudioConst.AudioBlock));
        int frames = 0;
        while (!tile.gameObject.IsDestroyed)
        {
            Assert.False(coin.gameObject.IsDestroyed);
            stage.Frames(1);
            frames++;
        }
        // 0.65 s is 39 frames at 60 a second, with one frame of slack on either side.
        Assert.InRange(frames, 38, 40);
        Assert.Null(stage.Mgr.blocks[0, 4, 4]);
        Assert.False(coin.gameObject.IsDestroyed);
        // 0.68 s is 40.8 frames, so three frames after the tile went, at frame 41 to 43, the coin
        // must be gone too.
        stage.Frames(3);
        Assert.True(coin.gameObject.IsDestroyed);
        Assert.Equal(savedBefore + 1, PlayerSaver.GetCoin());
    }

    [Fact]
    public void SecondRunnerDuringTheAnimation_GetsNothingFromTheTile()
    {
        using var stage = new ActorStage().Play();
        Block tile = stage.Tile(0, 4, 4);
        Robot robot = stage.NewRobot(stage.Above(0, 4, 4));
        Assert.True(stage.Game.Host.RunUntil(() => tile.IsTread, 30));
        long treadFrame = stage.Game.Host.Context.Clock.FrameCount;
        stage.Seconds(0.2f);
        int savedBefore = PlayerSaver.GetCoin();

        // The player is set 0.25 to the side because the robot already stands in the middle of the
        // tile.
        ActorStage.Place(stage.Player, stage.Above(0, 4, 4, 0.01f) + new System.Numerics.Vector3(0.25f, 0f, 0f));
        // Waiting for the player's own contact matters: without it the zero score below would also
        // hold for a player who never touched the tile.
        Assert.True(stage.Game.Host.RunUntil(() => stage.Player.TreadBlocks.Count > 0, 30));

        Assert.Equal(1, robot.score);
        Assert.Equal(0, stage.Player.score);
        Assert.Equal(savedBefore, PlayerSaver.GetCoin());
        Assert.Equal(0, ActorStage.Playing(AudioConst.AudioBlock));
        Assert.True(stage.Game.Host.RunUntil(() => tile.gameObject.IsDestroyed, 60));
        // Counted from the robot's tread, the removal still falls at about 39 frames, so the
        // second contact did not restart the timer.
        Assert.InRange(stage.Game.Host.Context.Clock.FrameCount - treadFrame, 38, 40);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MatchOverByTheEndOfTheTread_LeavesTheTileToBeTroddenAgain(bool overDuringTread)
    {
        using var stage = new ActorStage().Play();
        Block tile = stage.Tile(0, 4, 4);
        Transform coin = stage.Mgr.coins[0, 4, 4]!;
        // In the first case the match is over before the contact, so the tile is trodden but pays
        // nothing. In the second the coin is paid first and the match ends during the animation.
        if (!overDuringTread)
            stage.Mgr.gameState = GameState.Over;
        ActorStage.Place(stage.Player, stage.Above(0, 4, 4));
        Assert.True(stage.Game.Host.RunUntil(() => tile.IsTread, 30));
        stage.Mgr.gameState = GameState.Over;

        // 0.7 s is 42 frames, past the 39 at which the tile would have been removed in play.
        stage.Seconds(0.7f);

        Assert.False(tile.IsTread);
        Assert.Same(tile, stage.Mgr.blocks[0, 4, 4]);
        Assert.Equal(overDuringTread ? 1 : 0, stage.Player.score);
        Assert.Equal(overDuringTread, coin.gameObject.IsDestroyed);
        Assert.Equal(overDuringTread ? null : coin, stage.Mgr.coins[0, 4, 4]);
        // Dropping the player from 0.3 makes it land afresh, which shows that the kept tile reacts
        // to a new contact.
        ActorStage.Place(stage.Player, stage.Above(0, 4, 4, 0.3f));
        Assert.True(stage.Game.Host.RunUntil(() => tile.IsTread, 60));
    }

    [Fact]
    public void ACoinTakenInTheLastTreadOfAMatch_StillReachesTheHud_WhichEndsOnTheSavedBalance()
    {
        using var stage = new ActorStage();
        stage.Game.StartMatch();
        GameUI hud = GameUI.Find()!;
        // A copy is needed because the manager's list shrinks as robots fall, which would shift
        // the indexes used below.
        List<Robot> robots = [.. stage.Mgr.robots];
        // Robots from index 1 on are dropped to the floor 1.5 apart; robots[0] is spared so that
        // the match goes on until the test ends it.
        for (int i = 1; i < robots.Count; i++)
            ActorStage.Place(robots[i], new System.Numerics.Vector3(1.5f * i, 0.3f, 0f));
        Assert.True(stage.Game.Host.RunUntil(() => stage.Mgr.robots.Count == 1, 300));
        Block tile = stage.Tile(0, 4, 4);
        ActorStage.Place(stage.Player, stage.Above(0, 4, 4));
        Assert.True(stage.Game.Host.RunUntil(() => tile.IsTread, 30));

        // the last robot lands on the floor at once: the match ends within the tread
        ActorStage.Place(robots[0], new System.Numerics.Vector3(0f, 0.02f, 0f));
        Assert.True(stage.Game.Host.RunUntil(() => stage.Mgr.gameState == GameState.Over, 30));
        // The tile is still in its tread here, which proves that the end of the match overlapped
        // the coin's animation.
        Assert.True(tile.IsTread);
        stage.Seconds(2f);
        Assert.Equal(NumberTexts.Of(PlayerSaver.GetCoin()), hud.coinTxt.text);

        // Closing the top screen and creating the next game checks that the HUD starts again from
        // the saved balance.
        UIMgr.Instance.Pop();
        Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!.CreateGame();
        stage.Frames(2);
        Assert.Equal(NumberTexts.Of(PlayerSaver.GetCoin()), hud.coinTxt.text);
    }

    [Fact]
    public void Disappear_OfAnArenaTileLogsAndLeavesIt_OfAStartTileRemovesItWithoutTouchingTheGrid()
    {
        using var stage = new ActorStage();
        Block arenaTile = stage.Tile(0, 0, 0);
        Block startTile = stage.Mgr.RoleLayerBlocks[0]!.GetComponent<Block>()!;
        Color arenaColour = arenaTile.model.GetComponent<MeshRenderer>()!.material!.color;
        // The filled cells are counted first, so that an unchanged count afterwards shows that
        // neither call cleared a cell.
        int cells = CountTiles(stage.Mgr);

        arenaTile.Disappear();
        startTile.Disappear();
        stage.Seconds(0.3f);

        Assert.Contains("Block Disappear Error Layer = 0", stage.Game.LogLines(LogLevel.Error));
        Assert.False(arenaTile.gameObject.IsDestroyed);
        Assert.Equal(arenaColour, arenaTile.model.GetComponent<MeshRenderer>()!.material!.color);
        Assert.True(startTile.gameObject.IsDestroyed);
        Assert.Equal(cells, CountTiles(stage.Mgr));
        Assert.DoesNotContain(stage.Game.LogLines(LogLevel.Error), l => l.StartsWith("Game Mgr Destry Block Error!", StringComparison.Ordinal));
    }

    [Fact]
    public void BlockDestry_OfATileWhoseCellIsEmpty_LogsAndStillDestroysIt()
    {
        using var stage = new ActorStage();
        Block tile = stage.Tile(2, 1, 1);
        // Emptying the cell by hand makes grid and scene disagree; the tile must be destroyed all
        // the same, or it would stay in the arena with no cell pointing to it.
        stage.Mgr.blocks[2, 1, 1] = null;

        stage.Mgr.BlockDestry(tile.transform);

        Assert.Contains("Game Mgr Destry Block Error! Layer=2", stage.Game.LogLines(LogLevel.Error));
        Assert.True(tile.gameObject.IsDestroyed);
    }

    private static int CountTiles(GameMgr mgr)
    {
        int count = 0;
        foreach (Block? b in mgr.blocks)
        {
            if (b is not null)
                count++;
        }
        return count;
    }
}

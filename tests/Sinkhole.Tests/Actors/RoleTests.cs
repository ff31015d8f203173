/*
 * Checks the behaviour that players and robots share: ground probing, jumping, falling, landing,
 * treading tiles, choosing a skin and pushing others with the shock wave. Each test builds its own
 * stage, removes tiles or places a runner at a chosen offset, then steps frames and reads the
 * runner's flags, animator state and body velocity. Steering has to be sent again before each
 * frame, and tests that start from standing first wait until TreadBlocks is no longer empty.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Match;

namespace Sinkhole.Tests.Actors;

public sealed class RoleTests
{
    /// <summary>
    /// Distance from a tile's centre to its side, which lets the tests place a runner by its gap to
    /// the side.
    /// </summary>
    private const float TileHalfWidth = GameMgr.BlockWidth / 2f;

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.3f, true)]
    public void GroundCheck_StandsWhileOneProbePointHasATile_JumpsAtOnceOverAHole(float gapToTileSide, bool jumps)
    {
        using var stage = new ActorStage().Play();
        stage.KeepOnly(0, (4, 4));
        Vector3 top = stage.Tile(0, 4, 4).transform.position;
        Player player = stage.Player;
        var velocity = LateProbe<Vector3>.Attach(() => player.roleBody.velocity);
        // The runner's centre hangs beyond the -X side by the given gap. At 0.2 a probe point
        // still finds the tile, and at 0.3 none does, so the reach of the probes lies between the
        // two.
        ActorStage.Place(player, top - new Vector3(TileHalfWidth + gapToTileSide, 0f, 0f));

        stage.Frames(1);

        Assert.Equal(jumps, player.isJump);
        if (!jumps)
            return;
        // An exact comparison: the jump speed is purely upward, with no sideways part left.
        Assert.Equal(new Vector3(0f, stage.Mgr.roleJumpSpeed, 0f), velocity.Values[^1]);
        Assert.Equal(MainConst.RoleAnimatorJump, stage.Movement(player));
    }

    /// <summary>
    /// The landing state follows the match first: in Over it is the win pose, even while dragging.
    /// In Play a robot runs, and a player runs only while dragging.
    /// </summary>
    [Theory]
    [InlineData(RoleType.Player, false, GameState.Play, MainConst.RoleAnimatorWait)]
    [InlineData(RoleType.Player, true, GameState.Play, MainConst.RoleAnimatorRun)]
    [InlineData(RoleType.Robot, false, GameState.Play, MainConst.RoleAnimatorRun)]
    [InlineData(RoleType.Player, true, GameState.Over, MainConst.RoleAnimatorWin)]
    [InlineData(RoleType.Robot, false, GameState.Over, MainConst.RoleAnimatorWin)]
    public void DropThroughAHole_ShowsFallAfter08s_ThenTheLandingState(RoleType type, bool dragging, GameState state, int landed)
    {
        using var stage = new ActorStage();
        stage.Mgr.gameState = state;
        // With no cells listed, the whole of layer 0 is cleared and the runner drops to layer 1.
        stage.KeepOnly(0);
        // One layer height above the tile on layer 1, which is the level where layer 0 used to be.
        Vector3 feet = stage.Above(1, 5, 5, 0f) + new Vector3(0f, stage.Mgr.mapLayerDelta, 0f);
        Role role = type == RoleType.Player ? stage.Player : stage.NewRobot(feet);
        role.isDrag = dragging;
        ActorStage.Place(role, feet);
        stage.Frames(1);
        Assert.True(role.isJump);

        stage.Seconds(0.8f);
        Assert.True(role.isJump);
        Assert.Equal(MainConst.RoleAnimatorFall, stage.Movement(role));

        Assert.True(stage.Game.Host.RunUntil(() => !role.isJump, 60));
        Assert.Equal(landed, stage.Movement(role));
        // Treading the tile on layer 1 proves that the runner really fell through and did not land
        // where it began.
        Assert.Contains(role.TreadBlocks, b => b == stage.Tile(1, 5, 5).collBody.gameObject);
    }

    [Fact]
    public void RunningOverAOneTileHole_HopsAndLandsOnTheLayerItLeft()
    {
        using var stage = new ActorStage().Play();
        Player player = stage.Player;
        ActorStage.Place(player, stage.Above(0, 3, 4));
        Assert.True(stage.Game.Host.RunUntil(() => player.TreadBlocks.Count > 0, 30));
        // Destroyed only after the runner has landed on (3, 4), so the hole lies one tile ahead in
        // its path along +X.
        stage.Mgr.BlockDestry(stage.Tile(0, 4, 4).transform);
        float level = player.transform.position.Y;
        bool jumped = false;

        for (int i = 0; i < 60; i++)
        {
            stage.Mgr.OnJoystickMoveHandle(Vector2.UnitX);
            stage.Frames(1);
            // Gathered over all frames, because the hop begins and ends within the loop and the
            // flag is false again afterwards.
            jumped |= player.isJump;
        }

        Assert.True(jumped);
        Assert.False(player.isJump);
        Assert.InRange(player.transform.position.Y, level - 0.05f, level + 0.05f);
        // Past the near side of (5, 4), so the runner crossed the hole and did not merely hop on
        // the spot.
        Assert.True(player.transform.position.X > stage.Tile(0, 5, 4).transform.position.X - TileHalfWidth);
    }

    [Fact]
    public void HopLandingBackOnItsLevel_KeepsTheLandingState()
    {
        using var stage = new ActorStage();
        // In Over the landing state is the win pose, which is easy to tell from the fall pose.
        stage.Mgr.gameState = GameState.Over;
        Player player = stage.Player;
        ActorStage.Place(player, stage.Above(0, 4, 4));
        Assert.True(stage.Game.Host.RunUntil(() => player.TreadBlocks.Count > 0, 30));

        player.Jump();
        // The flag is set by hand because Jump is called directly here, and the wait below ends
        // when the landing clears it.
        player.isJump = true;
        Assert.True(stage.Game.Host.RunUntil(() => !player.isJump, 60));
        // Keeps running after the landing, so that a fall pose still due from the jump would get
        // time to show and fail the check.
        stage.Seconds(0.5f);

        Assert.Equal(MainConst.RoleAnimatorWin, stage.Movement(player));
    }

    [Fact]
    public void LandingAcrossTwoTiles_TreadsBoth_AndRunningOnTreadsTheNext()
    {
        using var stage = new ActorStage().Play();
        // The midpoint of two neighbouring tiles lies on their shared side, so the feet touch both
        // at once.
        Vector3 between = (stage.Above(0, 4, 4) + stage.Above(0, 5, 4)) / 2f;
        ActorStage.Place(stage.Player, between);

        Assert.True(stage.Game.Host.RunUntil(() => stage.Tile(0, 4, 4).IsTread && stage.Tile(0, 5, 4).IsTread, 30));
        Assert.False(stage.Tile(0, 6, 4).IsTread);
        for (int i = 0; i < 24; i++)
        {
            stage.Mgr.OnJoystickMoveHandle(Vector2.UnitX);
            stage.Frames(1);
        }

        Assert.True(stage.Tile(0, 6, 4).IsTread);
        // One point for each of the tiles 4, 5 and 6; a tile counted twice would give more.
        Assert.Equal(3, stage.Player.score);
        Assert.False(stage.Player.isJump);
    }

    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.05f, true)]
    public void ContactWithATileSide_TreadsAndLandsOnlyBelow02AboveTheFeet(float feetBelowTop, bool treads)
    {
        using var stage = new ActorStage().Play();
        Block tile = stage.Tile(0, 0, 4);
        Vector3 top = tile.transform.position;
        // Beside the tile, with its top 0.6 or 0.05 above the feet. These values lie on either
        // side of the 0.2 limit for a contact that counts as landing.
        Robot robot = stage.NewRobot(top - new Vector3(TileHalfWidth + 0.17f, feetBelowTop, 0f));
        // Starts in a jump, so that a landing shows as the flag being cleared.
        robot.isJump = true;

        // LastTile changes on any contact, also one too low to tread, so it tells a refused
        // landing from no contact at all.
        Assert.True(stage.Game.Host.RunUntil(() => robot.LastTile == (0, 0, 4), 10), "the robot never touched the tile");

        Assert.Equal(treads, tile.IsTread);
        Assert.Equal(!treads, robot.isJump);
    }

    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(0, 2, true)]
    [InlineData(7, 1, true)]
    [InlineData(8, 0, true)]
    public void ShowSkin_ShowsOneSkinModelWithItsMaterial(int skin, int material, bool bodyShown)
    {
        using var stage = new ActorStage();
        Player player = stage.Player;

        player.ShowSkin(skin, material);

        Assert.Equal(bodyShown, player.body.gameObject.activeSelf);
        // Skin 8 is one past the last model, so this loop then expects every model to be hidden
        // and only the plain body to show.
        for (int i = 0; i < player.skins.Length; i++)
            Assert.Equal(i == skin, player.skins[i].gameObject.activeSelf);
        if (skin < player.skins.Length)
            Assert.Same(player.skinMaterials[skin * 3 + material], SkinRenderer(player, skin).sharedMaterial);
    }

    [Fact]
    public void ShowSkin_WithMaterialMinusOne_DrawsEachOfTheSkinsThreeMaterials()
    {
        using var stage = new ActorStage();
        Player player = stage.Player;
        var seen = new HashSet<Material>();

        for (int i = 0; i < 60; i++)
        {
            player.ShowSkin(2, -1);
            seen.Add(SkinRenderer(player, 2).sharedMaterial!);
        }

        // Skin 2 owns the materials 2 * 3 = 6 to 8. With even draws, the chance that 60 calls miss
        // one of the three is below one in a billion.
        Assert.Equal(player.skinMaterials[6..9].ToHashSet(), seen);
    }

    [Theory]
    [InlineData(1, 3, "Role Error Material Index:3")]
    [InlineData(9, 0, "ShowSkin Error Skin:9")]
    [InlineData(-1, 1, "ShowSkin Error Skin:-1")]
    public void ShowSkin_WithABadValue_LogsAndChangesNothing(int skin, int material, string line)
    {
        using var stage = new ActorStage();
        Player player = stage.Player;
        // Sets a known skin first, 5 * 3 + 1 = material 16, so that any change made by the refused
        // call would be seen.
        player.ShowSkin(5, 1);

        player.ShowSkin(skin, material);

        Assert.Contains(line, stage.Game.LogLines(LogLevel.Error));
        Assert.True(player.skins[5].gameObject.activeSelf);
        Assert.Same(player.skinMaterials[16], SkinRenderer(player, 5).sharedMaterial);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void ShockWave_PushesARobot10UnitsPerSecondAwayAndReplaysTheWave(bool skill, bool playerAlive, bool pushed)
    {
        using var stage = new ActorStage();
        stage.Mgr.gameState = GameState.Start;
        Player player = stage.Player;
        player.shockWave = skill;
        player.ShowShockWave(true);
        stage.Frames(1);
        player.alive = playerAlive;
        // The robot stands on the +X side of the player, so a push away has no Z part, and the
        // player's own body must stay unmoved.
        Robot robot = stage.NewRobot(player.transform.position + new Vector3(1f, 0.3f, 0f));
        var velocity = LateProbe<Vector3>.Attach(() => robot.roleBody.velocity);
        // Counted before the contact, because showing the wave may already have started the sound;
        // a push must add exactly one.
        int waves = ActorStage.Playing(AudioConst.AudioWave);

        stage.Frames(3);

        float pushX = velocity.Values.Max(v => v.X);
        Assert.Equal(pushed, pushX > 9.5f && pushX < 10.5f);
        Assert.All(velocity.Values, v => Assert.True(MathF.Abs(v.Z) < 0.01f));
        Assert.Equal(pushed ? waves + 1 : waves, ActorStage.Playing(AudioConst.AudioWave));
        Assert.Contains("TAG:ShockWave", stage.Game.LogLines(LogLevel.Warning));
        Assert.Equal(Vector3.Zero, player.roleBody.velocity with { Y = 0f });
        stage.Seconds(0.35f);
        // A wave that pushed someone is replayed and gone after this wait, while one that pushed
        // nobody is still showing.
        Assert.Equal(!pushed, player.shockWaveObj.activeSelf);
    }

    private static MeshRenderer SkinRenderer(Role role, int skin) => role.skins[skin].GetComponent<MeshRenderer>()!;
}

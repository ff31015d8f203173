/*
 * Drives the player through the joystick handlers and checks where it moves, which way it faces
 * and which animation it shows. Most tests begin with StandingOnTheTopLayer, which returns only
 * after the player has touched a tile, so that falling and landing don't disturb the measurements.
 * Input goes in through the manager, frames are run, and the result is read from the transform and
 * the animator. Whether the player runs depends on the match state, the saved auto-run setting and
 * the last direction, so the tests set these apart from one another.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.GameSaveData;

namespace Sinkhole.Tests.Actors;

public sealed class PlayerTests
{
    /// <summary>
    /// Stick Y becomes world Z, so (0, -1) runs towards -Z. The slanted pair (0.6, 0.8) has length
    /// 1 and must be no faster than the straight ones.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.6f, 0.8f)]
    public void Drag_InPlay_MovesAlongTheStickAtRoleMoveSpeed_FacingThatWay(float x, float y)
    {
        using ActorStage stage = StandingOnTheTopLayer();
        Player player = stage.Player;
        Vector3 start = player.transform.position;

        for (int i = 0; i < 30; i++)
        {
            // The stick is reported again before each of the 30 frames, as a held drag would be.
            stage.Mgr.OnJoystickMoveHandle(new Vector2(x, y));
            stage.Frames(1);
        }

        Vector3 moved = player.transform.position - start;
        // 30 frames are half a second. For (0.6, 0.8) the player covers 0.3 of the speed along X
        // and 0.4 along Z.
        float expected = stage.Mgr.roleMoveSpeed * 0.5f;
        Assert.InRange(moved.X, (x * expected) - 0.01f, (x * expected) + 0.01f);
        Assert.InRange(moved.Z, (y * expected) - 0.01f, (y * expected) + 0.01f);
        AssertFacing(new Vector3(x, 0f, y), player);
        Assert.Equal(MainConst.RoleAnimatorRun, stage.Movement(player));
    }

    [Fact]
    public void StraightDown_IsYawZero()
    {
        using ActorStage stage = StandingOnTheTopLayer();
        stage.Mgr.OnJoystickMoveHandle(new Vector2(0f, -1f));
        stage.Frames(1);

        // A dot product near 1 means the two rotations agree; the model looks along -Z when
        // unrotated, so pulling straight down needs no turn.
        Assert.True(Quaternion.Dot(Quaternion.Identity, stage.Player.transform.rotation) > 0.99999f);
    }

    [Fact]
    public void AutoRun_WithNoInputYet_StandsStillShowingRunAtYawMinus90()
    {
        using ActorStage stage = StandingOnTheTopLayer();
        Vector3 start = stage.Player.transform.position;

        stage.Frames(10);

        Assert.Equal(MainConst.RoleAnimatorRun, stage.Movement(stage.Player));
        // Yaw -90 turns the model's -Z axis to +X.
        AssertFacing(Vector3.UnitX, stage.Player);
        // Only X and Z are compared, so a small change in height as the body settles doesn't count
        // as movement.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(stage.Player.transform.position.X, stage.Player.transform.position.Z)) < 1e-3f);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void AfterTheDragEnds_OnlyAutoRunKeepsRunning(bool auto, float secondsRunAfterRelease)
    {
        using ActorStage stage = StandingOnTheTopLayer(auto);
        Player player = stage.Player;
        stage.Mgr.OnJoystickMoveHandle(new Vector2(1f, 0f));
        stage.Frames(1);
        stage.Mgr.OnJoystickEndHandle(new Vector2(1f, 0f));
        // The reference point is taken after the drag's single frame, so only movement after the
        // release is measured.
        Vector3 released = player.transform.position;

        stage.Frames(30);

        Assert.False(player.isDrag);
        // With auto-run the 30 frames add half a second at full speed in the last direction;
        // without it the expected distance is zero.
        Assert.InRange(player.transform.position.X - released.X, (stage.Mgr.roleMoveSpeed * secondsRunAfterRelease) - 0.01f, (stage.Mgr.roleMoveSpeed * secondsRunAfterRelease) + 0.01f);
        Assert.Equal(auto ? MainConst.RoleAnimatorRun : MainConst.RoleAnimatorWait, stage.Movement(player));
    }

    [Fact]
    public void DragDuringTheRobotsEntry_TurnsAndShowsRunWithoutMoving()
    {
        using var stage = new ActorStage();
        // Start is the state of the robots' entry: the stick already turns the player, but the
        // position must wait for play.
        stage.Mgr.gameState = GameState.Start;
        Player player = stage.Player;
        Vector3 start = player.transform.position;

        for (int i = 0; i < 10; i++)
        {
            stage.Mgr.OnJoystickMoveHandle(new Vector2(-1f, 0f));
            stage.Frames(1);
        }

        AssertFacing(-Vector3.UnitX, player);
        Assert.Equal(MainConst.RoleAnimatorRun, stage.Movement(player));
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(player.transform.position.X, player.transform.position.Z)) < 1e-3f);
    }

    [Fact]
    public void AfterTheMatchIsOver_StaysPutWithAutoRunAndItsLabelFacesTheCamera()
    {
        using ActorStage stage = StandingOnTheTopLayer();
        Player player = stage.Player;
        // Auto-run, a last direction and a drag are all in force, so only the ended match can be
        // what holds the player still.
        player.lastDirection = new Vector3(1f, 0f, 0f);
        player.isDrag = true;
        stage.Mgr.gameState = GameState.Over;
        Vector3 start = player.transform.position;
        Quaternion heading = player.transform.rotation;
        // The camera is tilted to an unusual angle so that a label left at its old rotation would
        // fail the check below.
        Camera.main!.transform.eulerAngles = new Vector3(30f, 20f, 0f);

        stage.Frames(20);

        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(player.transform.position.X, player.transform.position.Z)) < 1e-3f);
        Assert.Equal(heading, player.transform.rotation);
        Assert.True(Quaternion.Dot(Camera.main.transform.rotation, player.nameCanvas.transform.rotation) > 0.99999f);
    }

    [Fact]
    public void Win_ShowsWinFacingTheCamera()
    {
        using ActorStage stage = StandingOnTheTopLayer();
        // Running towards +X first makes sure that the turn to -Z comes from Win.
        stage.Mgr.OnJoystickMoveHandle(new Vector2(1f, 0f));
        stage.Frames(1);

        stage.Player.Win();

        Assert.Equal(MainConst.RoleAnimatorWin, stage.Movement(stage.Player));
        // No frame is run after Win, so both the animation and the facing must be set within the
        // call.
        AssertFacing(-Vector3.UnitZ, stage.Player);
    }

    [Fact]
    public void ShowShockWave_Once_OverALoopingWave_SoundsAgainAndHidesAfter035s()
    {
        using var stage = new ActorStage();
        Player player = stage.Player;
        player.ShowShockWave(true);
        // Two seconds is far beyond the 0.35 s of a single wave, which shows that the looping one
        // doesn't hide itself.
        stage.Seconds(2f);
        Assert.True(player.shockWaveObj.activeSelf);

        player.ShowShockWave(false);
        Assert.Equal(1, ActorStage.Playing(AudioConst.AudioWave));
        // 0.3 s is 18 frames and the next 0.1 s makes 24, on either side of the 21 frames in 0.35
        // s.
        stage.Seconds(0.3f);
        Assert.True(player.shockWaveObj.activeSelf);
        stage.Seconds(0.1f);
        Assert.False(player.shockWaveObj.activeSelf);
    }

    [Fact]
    public void StartUp_TakesTheSavedNameAndTheWornSkin()
    {
        using var stage = new ActorStage();
        Player player = stage.Player;

        Assert.Equal(PlayerSaver.GetName(), player.roleName);
        Assert.Equal(player.roleName, player.nameTxt.text);
        Assert.True(player.skins[Global.Instance.curSkin].gameObject.activeSelf);
        Assert.False(player.shockWaveObj.activeSelf);
        // A zero direction means no input yet, which is why auto-run stands still at first.
        Assert.Equal(Vector3.Zero, player.lastDirection);
    }

    /// <summary>The match in play, the player standing on a top-layer tile in the middle of the arena.</summary>
    private static ActorStage StandingOnTheTopLayer(bool auto = true)
    {
        // Play has to come first, because runners check the ground only from then on and the wait
        // below needs a contact.
        var stage = new ActorStage().Play();
        PlayerSaver.SetAuto(auto);
        ActorStage.Place(stage.Player, stage.Above(0, 5, 5));
        Assert.True(stage.Game.Host.RunUntil(() => stage.Player.TreadBlocks.Count > 0, 30));
        return stage;
    }

    /// <summary>The runner model looks along its local −z: that axis must point along the direction.</summary>
    private static void AssertFacing(Vector3 direction, Role role)
    {
        // The direction is normalised before the comparison, so callers may pass one of any length
        // except zero.
        Vector3 looking = Vector3.Transform(-Vector3.UnitZ, role.transform.rotation);
        Assert.True(Vector3.Distance(Vector3.Normalize(direction), looking) < 1e-4f, $"looking {looking}, expected {direction}");
    }
}

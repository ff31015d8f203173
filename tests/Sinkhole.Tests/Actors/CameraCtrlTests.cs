/*
 * Boots a whole game for every test and steps it at 60 frames a second to check how the camera's
 * moves start, run and end, and whom it watches once the player has fallen. A test asks for a move
 * or drops a runner, runs a counted number of frames, then compares the camera with the view or
 * target expected from the controller. The start of a move is checked after exactly one frame,
 * because that frame must still show the starting point.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Actors;

public sealed class CameraCtrlTests
{
    /// <summary>
    /// The way from the start view to the close-up, about 1.17 units long; this length scales the
    /// one-frame tolerance below.
    /// </summary>
    private static readonly Vector3 StoreCloseUp = new(0f, -0.8f, 0.86f);

    [Fact]
    public void CompleteMove_StartsAtItsStartPoint_AndEndsShortOfItsEndByOneFramesProgress()
    {
        using var stage = new ActorStage();
        CameraCtrl camera = MainCamera();
        Vector3 start = camera.StartView(stage.Player.transform.position);
        Vector3 end = start + StoreCloseUp;

        camera.MoveSkinNear();
        stage.Frames(1);
        Assert.Equal(start, camera.transform.position);
        // At a rate of 1.5 a second the move takes about 0.67 s, so one second outlasts it.
        stage.Seconds(1f);
        Vector3 rest = camera.transform.position;
        stage.Frames(10);

        float shortBy = Vector3.Distance(end, rest);
        // One frame adds 1.5 / 60 = 0.025 of the way, here about 0.03 units, which is the most the
        // move may stop short by.
        float oneFrame = 1.5f * stage.Game.Host.Context.Clock.DeltaTime * StoreCloseUp.Length();
        Assert.NotEqual(end, rest);
        Assert.InRange(shortBy, 0f, oneFrame + 1e-4f);
        Assert.Equal(rest, camera.transform.position);
    }

    [Fact]
    public void ClosingTheStoreEarly_MovesOutFromWhereverTheCameraIs_BackToTheStartView()
    {
        using var stage = new ActorStage();
        CameraCtrl camera = MainCamera();
        Vector3 startView = camera.StartView(stage.Player.transform.position);
        camera.MoveSkinNear();
        stage.Seconds(0.1f);
        Vector3 closedAt = camera.transform.position;

        // Asked for after six frames, well before the close-up is reached, so the way out cannot
        // begin at the close-up's end point.
        camera.MoveSkinAway();
        stage.Frames(1);
        Assert.Equal(closedAt, camera.transform.position);
        stage.Seconds(1f);

        // short of it by the last frame's progress at most, as every move ends
        float oneFrame = 1.5f * stage.Game.Host.Context.Clock.DeltaTime * Vector3.Distance(closedAt, startView);
        Assert.InRange(Vector3.Distance(startView, camera.transform.position), 0f, oneFrame + 1e-4f);
    }

    [Fact]
    public void MoveNearDuringThePullBack_RunsAtThePullBacksRateAndEndsExactlyAtTheFollowView()
    {
        using var stage = new ActorStage();
        stage.Mgr.gameState = GameState.Start;
        CameraCtrl camera = MainCamera();
        camera.MoveAway();
        stage.Seconds(0.5f);
        Assert.True(camera.IsMovingAway);
        Vector3 from = camera.transform.position;

        camera.MoveNear();
        stage.Frames(1);
        Assert.Equal(from, camera.transform.position);
        // Progress has already grown by one step of 0.8 / 60, about 0.0133, while the camera still
        // stands where the move began.
        Assert.InRange(camera.MoveTime, (0.8f / 60f) - 1e-6f, (0.8f / 60f) + 1e-6f);
        Assert.True(stage.Game.Host.RunUntil(() => !camera.IsMovingAway && !camera.IsMovingNear, 60 * 2));

        Assert.Equal(camera.FollowView(stage.Player.transform.position), camera.transform.position);
    }

    [Fact]
    public void WatchedPlayerInHell_CameraHoldsOneSecond_ThenFollowsTheEarliestRobotLeft()
    {
        using var stage = new ActorStage();
        stage.Game.StartMatch();
        CameraCtrl camera = MainCamera();
        Assert.Same(stage.Player.transform, camera.GetWatchTarget());
        Robot first = stage.Mgr.robots[0];
        Robot second = stage.Mgr.robots[1];
        // From height 0.3 the runner falls to its death, and its removal from the list moves the
        // next robot to index 0.
        ActorStage.Place(first, new Vector3(0f, 0.3f, 0f));
        Assert.True(stage.Game.Host.RunUntil(() => !first.alive, 120));
        Assert.Same(second, stage.Mgr.robots[0]);
        Assert.Same(stage.Player.transform, camera.GetWatchTarget());

        ActorStage.Place(stage.Player, new Vector3(0f, 0.3f, 0f));
        Assert.True(stage.Game.Host.RunUntil(() => !stage.Player.alive, 120));
        Assert.Null(camera.GetWatchTarget());
        Vector3 held = camera.transform.position;
        // These 58 frames and the 3 allowed below bracket the one-second wait, which is 60 frames.
        stage.Frames(58);
        Assert.Equal(held, camera.transform.position);

        Assert.True(stage.Game.Host.RunUntil(() => camera.GetWatchTarget() is not null, 3));
        stage.Frames(1);
        Assert.Same(second.transform, camera.GetWatchTarget());
        // placed in the late step, before this frame's physics moved the robot a little
        Assert.True(Vector3.Distance(camera.FollowView(second.transform.position), camera.transform.position) < 0.1f);
    }

    [Fact]
    public void AWatchAskedForInOneGame_EndsWithIt_SoTheNextMatchKeepsWatchingThePlayer()
    {
        using var stage = new ActorStage();
        stage.Game.StartMatch();
        CameraCtrl camera = MainCamera();
        // Kept because the stage's manager is a different object once the next game is created.
        GameMgr first = stage.Mgr;
        ActorStage.Place(stage.Player, new Vector3(0f, 0.3f, 0f));
        Assert.True(stage.Game.Host.RunUntil(() => !stage.Player.alive, 120));
        Assert.Null(camera.GetWatchTarget());

        // OK, the next game and its first touch, all within the second the camera waits
        stage.Frames(10);
        UIMgr.Instance.Pop();
        Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!.CreateGame();
        stage.Frames(1);
        GameMgr next = stage.Mgr;
        Assert.NotSame(first, next);
        next.StartRobotEnter();
        // With the 11 frames already run, these 90 go well past the second the first game's watch
        // was waiting for.
        stage.Seconds(1.5f);

        // Without a robot to switch to, a leftover watch could not show itself and the last
        // assertion would prove little.
        Assert.NotEmpty(next.robots);
        Assert.True(next.player!.alive);
        Assert.Same(next.player.transform, camera.GetWatchTarget());
    }

    private static CameraCtrl MainCamera() => Sinkhole.Engine.Rendering.Camera.main!.GetComponent<CameraCtrl>()!;
}

/*
 * Plays matches in windows of various shapes and checks that the camera keeps a group of runners
 * in view. The group is either handed to FrameTogether after a normal start or comes from a party
 * prepared before the boot. Tests then spread the runners, draw them together or drop them,
 * stepping the game and reading SharedPullBack: 1 is the follow distance, more is further back,
 * and 0 is expected when the shared view is not in use. Screen checks come after a frame's
 * physics, so they also cover the movement made since the camera was placed.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Actors;

/// <summary>The camera's shared view in whole matches, with robots standing in for a party's humans.</summary>
public sealed class SharedViewTests
{
    public static TheoryData<int, int, int> LevelsAndWindows() => new()
    {
        { 51, 1280, 720 },
        { 51, 560, 700 },
        { 11, 1920, 1080 },
        { 5, 320, 240 },
    };

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void RunnersSentToTheArenasCorners_StayOnScreenFeetAndHeads_EveryFrameOfPlay(int level, int width, int height)
    {
        using var game = new GameFixture(level: level, width: width, height: height);
        game.StartMatch();
        GameMgr mgr = game.Mgr;
        Camera camera = Camera.main!;
        CameraCtrl ctrl = camera.GetComponent<CameraCtrl>()!;
        Role[] together = [mgr.player!, mgr.robots[0], mgr.robots[1], mgr.robots[2]];
        ctrl.FrameTogether(together);
        int last = mgr.GetLayerBlockNum(0) - 1, deepest = mgr.GetLayerNum() - 1;
        // The number of tiles along a side is asked for per layer, so the deepest layer needs its
        // own last index.
        int lowLast = mgr.GetLayerBlockNum(deepest) - 1;
        Vector3[] spots =
        [
            mgr.blocks[0, 0, 0]!.transform.position,
            mgr.blocks[0, last, last]!.transform.position,
            mgr.blocks[deepest, lowLast, 0]!.transform.position,
            mgr.blocks[deepest, 0, lowLast]!.transform.position,
        ];
        // Starts each runner 0.3 above its tile, from where it drops onto the arena.
        for (int i = 0; i < together.Length; i++)
            ActorStage.Place(together[i], spots[i] + new Vector3(0f, 0.3f, 0f));

        float widest = 0f;
        // Runs for at most 240 frames, or 4 s, and stops early once none of the group is alive.
        for (int frame = 0; frame < 240 && together.Any(r => r.alive); frame++)
        {
            game.Host.RunFrames(1);
            // Exists is tested first, so a runner that is gone is skipped before its state is
            // read.
            foreach (Role runner in together.Where(r => r.Exists && r.alive))
                AssertOnScreen(camera, runner, width, height, $"frame {frame}");
            widest = MathF.Max(widest, ctrl.SharedPullBack);
        }
        // Guards the test itself: had the group stayed close, the on-screen checks would have
        // passed without trying the framing.
        Assert.True(widest > 1.5f, $"runners at the corners should have pulled the view back, but it reached only {widest}");
    }

    [Theory]
    [InlineData(51, 1280, 720)]
    [InlineData(51, 560, 700)]
    [InlineData(21, 7680, 240)]
    public void APartyRunningApart_StaysOnScreenFeetAndHeads_UntilOneIsLeft(int level, int width, int height)
    {
        // The party is set up through beforeBoot because the booted manager must already be a
        // party game, as asserted below.
        using var game = new GameFixture(level: level, width: width, height: height, beforeBoot: () => PartyOf.Next(4));
        GameMgr mgr = game.Mgr;
        Camera camera = Camera.main!;
        Assert.True(mgr.IsParty);
        mgr.StartParty();
        Assert.True(game.Host.RunUntil(() => mgr.gameState == GameState.Play, 60 * 30), "the match never started");
        // One direction for each of the four humans, matched by index, so that they run apart both
        // across and in depth.
        Vector2[] ways = [new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f)];

        CameraCtrl ctrl = camera.GetComponent<CameraCtrl>()!;
        float widest = 0f;
        int frames = 0;
        // Stops with one human left, when there is no spread to frame any more, or after 20 s.
        for (; frames < 60 * 20 && mgr.Humans.Count(h => h.InMatch) > 1; frames++)
        {
            widest = MathF.Max(widest, ctrl.SharedPullBack);
            // The direction is given anew before every frame, so all four keep running throughout.
            for (int i = 0; i < ways.Length; i++)
                mgr.OnHumanMove(i, ways[i]);
            game.Host.RunFrames(1);
            foreach (Human human in mgr.Humans.Where(h => h.InMatch))
                AssertOnScreen(camera, human.Player, width, height, $"frame {frames}");
        }
        // A quick end would leave too few checked frames for the result to mean anything.
        Assert.True(frames > 60, $"the humans fell within {frames} frames: too soon to have tried the framing");
        Assert.True(widest > 1.2f, $"humans running apart should have pulled the view back, but it reached only {widest}");
    }

    [Fact]
    public void WhenTheRunnersDrawTogether_TheViewComesBackToTheFollowDistance()
    {
        using var game = new GameFixture(level: 51, beforeBoot: () => PartyOf.Next(2));
        GameMgr mgr = game.Mgr;
        mgr.StartParty();
        Assert.True(game.Host.RunUntil(() => mgr.gameState == GameState.Play, 60 * 30), "the match never started");
        CameraCtrl ctrl = Camera.main!.GetComponent<CameraCtrl>()!;
        Role[] together = [mgr.Humans[0].Player, mgr.Humans[1].Player];
        int last = mgr.GetLayerBlockNum(0) - 1, deepest = mgr.GetLayerNum() - 1;
        ActorStage.Place(together[0], mgr.blocks[0, 0, 0]!.transform.position + new Vector3(0f, 0.3f, 0f));
        ActorStage.Place(together[1], mgr.blocks[deepest, mgr.GetLayerBlockNum(deepest) - 1, mgr.GetLayerBlockNum(deepest) - 1]!.transform.position + new Vector3(0f, 0.3f, 0f));
        // Two frames are enough to ask for a wide view: it has to open promptly when runners are
        // suddenly far apart.
        game.Host.RunFrames(2);
        float apart = ctrl.SharedPullBack;

        Vector3 middle = mgr.blocks[0, last / 2, last / 2]!.transform.position + new Vector3(0f, 0.3f, 0f);
        for (int frame = 0; frame < 180; frame++)
        {
            // Placing both again before every frame also clears their velocity, so they stay one
            // tile width apart for the whole 3 s instead of falling or drifting.
            ActorStage.Place(together[0], middle);
            ActorStage.Place(together[1], middle + new Vector3(IGameMgr.BlockWidth, 0f, 0f));
            game.Host.RunFrames(1);
        }

        Assert.True(apart > 1.3f, $"the runners apart should need a pull-back, not {apart}");
        // The view may still be up to 2% further out than the follow distance, but never nearer.
        Assert.InRange(ctrl.SharedPullBack, 1f, 1.02f);
    }

    [Fact]
    public void OnceNoRunnerKeptInViewIsLeft_TheCameraFollowsARobotAsAfterThePlayersFall()
    {
        using var game = new GameFixture(level: 21);
        game.StartMatch();
        GameMgr mgr = game.Mgr;
        CameraCtrl ctrl = Camera.main!.GetComponent<CameraCtrl>()!;
        // Takes the last robot into the group, which leaves the others in the arena as candidates
        // to be followed afterwards.
        Role[] together = [mgr.player!, mgr.robots[^1]];
        ctrl.FrameTogether(together);
        game.Host.RunFrames(2);

        foreach (Role runner in together)
            ActorStage.Place(runner, new Vector3(0f, 0.3f, 0f));
        Assert.True(game.Host.RunUntil(() => together.All(r => !r.alive), 240), "the runners never fell");
        // Waits for a target that is one of the remaining robots, since the target can be null for
        // a while after the fall.
        Assert.True(game.Host.RunUntil(() => ctrl.GetWatchTarget() is { } t && mgr.robots.Any(r => r.transform == t), 120), "no robot was followed");
        game.Host.RunFrames(1);

        Assert.Equal(0f, ctrl.SharedPullBack);
        // physics has moved the robot since the late step placed the camera
        Assert.True(Vector3.Distance(ctrl.FollowView(ctrl.GetWatchTarget()!.position), Camera.main!.transform.position) < 0.1f);
    }

    [Fact]
    public void AMatchOfOnePlayer_IsSeenFromItsFollowViewToTheBit()
    {
        using var game = new GameFixture(level: 51);
        game.StartMatch();
        Camera camera = Camera.main!;
        CameraCtrl ctrl = camera.GetComponent<CameraCtrl>()!;
        Player player = game.Mgr.player!;
        // The probe notes the feet in the late step, before physics moves the player on. That is
        // the position the camera was placed from, so the views can be compared exactly rather
        // than within 0.1.
        var feet = LateProbe<Vector3>.Attach(() => player.transform.position);

        for (int frame = 0; frame < 120 && player.alive; frame++)
        {
            // Steers in a circle at 0.05 radians a frame, about 6 radians in 120 frames, so nearly
            // every direction is tried.
            game.Mgr.OnJoystickMoveHandle(new Vector2(MathF.Cos(frame * 0.05f), MathF.Sin(frame * 0.05f)));
            game.Host.RunFrames(1);
            Assert.Equal(ctrl.FollowView(feet.Values[^1]), camera.transform.position);
        }
        Assert.Equal(0f, ctrl.SharedPullBack);
    }

    /// <summary>The runner's feet and the top of its head are in front of the camera and inside the window.</summary>
    private static void AssertOnScreen(Camera camera, Role runner, int width, int height, string when)
    {
        Vector3 feet = runner.transform.position;
        foreach (Vector3 point in new[] { feet, feet + new Vector3(0f, 1.6f, 0f) })
        {
            // A positive Z means in front of the camera; X and Y alone could look valid for a
            // point behind it.
            Vector3 seen = camera.WorldToScreenPoint(point);
            Assert.True(seen.Z > 0f && seen.X >= 0f && seen.X <= width && seen.Y >= 0f && seen.Y <= height,
                $"{when}: {runner.roleName} at {point} shows at {seen} in {width}x{height}");
        }
    }
}

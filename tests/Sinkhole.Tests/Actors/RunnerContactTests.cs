/*
 * Checks that runners cannot pass through each other when one stands, when two meet head on and
 * when one is thrown. The tests let runners settle, set them moving and measure their distance
 * after every frame, since a brief overlap would be gone by the end. Height is left out of the
 * distance, because upright capsules touch when their axes are two radii apart.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content.World;
using Sinkhole.Data;

namespace Sinkhole.Tests.Actors;

/// <summary>Runners are solid to each other: they block, slide along and part, at running speed and when thrown.</summary>
public sealed class RunnerContactTests
{
    /// <summary>Axis distance at which two upright runners touch.</summary>
    private const float Touch = 2f * RunnerTemplate.CapsuleRadius;

    /// <summary>Overlap two runners may be left with.</summary>
    private const float Skin = 0.011f;

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.2f, true)]
    public void RunningIntoAStandingRobot_StopsAtItsSideOrSlidesPast_AndLeavesItWhereItStood(float sideways, bool passes)
    {
        using var stage = new ActorStage().Play();
        Player player = stage.Player;
        Vector3 start = stage.Above(0, 3, 4, 0f);
        ActorStage.Place(player, start);
        // The robot is never told to run, so it stays an obstacle. At 0 sideways the contact is
        // dead centre and blocks; at 0.2 it is oblique, and the player slides past.
        Robot robot = stage.NewRobot(start + new Vector3(0.8f, 0f, sideways));
        stage.Frames(5);
        // Taken after five frames, so that settling onto the tile is not mistaken for a push.
        Vector3 stood = robot.transform.position;

        float closest = RunTogether(stage, player, robot, Vector2.UnitX, frames: 24);

        Assert.InRange(closest, Touch - Skin, float.MaxValue);
        Assert.Equal(passes, player.transform.position.X > robot.transform.position.X);
        // Ends the running and waits a second, so that a slow drift from the contact would also
        // add up and show.
        stage.Mgr.gameState = GameState.Over;
        stage.Seconds(1f);
        Assert.True(Vector3.Distance(stood, robot.transform.position) < 0.005f, "the robot was pushed to " + robot.transform.position);
    }

    [Fact]
    public void RunnersHeadOn_BlockEachOther_AndNeverCross()
    {
        using var stage = new ActorStage().Play();
        Robot robot = stage.NewRobot(stage.Above(0, 4, 5, 0f));
        stage.Frames(3);
        robot.StartRun();
        Vector3 heading = robot.Direction;
        Player player = stage.Player;
        // StartRun picks a random heading, so the player is placed along it and steered straight
        // back against it.
        ActorStage.Place(player, robot.transform.position + heading * 1.2f);
        // The signed distance along the robot's heading. It would turn negative if they crossed,
        // even where the plain distance looked normal again.
        float leastAhead = float.MaxValue;

        float closest = RunTogether(stage, player, robot, new Vector2(-heading.X, -heading.Z), frames: 24,
            () => leastAhead = MathF.Min(leastAhead, Vector3.Dot(player.transform.position - robot.transform.position, heading)));

        Assert.InRange(closest, Touch - Skin, float.MaxValue);
        Assert.InRange(leastAhead, Touch - Skin, float.MaxValue);
    }

    [Fact]
    public void ARobotThrownByTheShockWave_StopsAgainstTheOneItHits_AndBothComeToRestOrFall()
    {
        using var stage = new ActorStage();
        stage.Mgr.gameState = GameState.Over;
        Robot thrown = stage.NewRobot(stage.Above(0, 3, 5, 0f));
        Robot hit = stage.NewRobot(stage.Above(0, 5, 5, 0f));
        stage.Frames(5);
        float top = hit.transform.position.Y;
        // The player stands one unit behind on the -X side, so GetAway throws the robot along +X
        // into the other.
        ActorStage.Place(stage.Player, thrown.transform.position - Vector3.UnitX);
        thrown.GetAway(stage.Player.transform);
        float closest = float.MaxValue;

        for (int i = 0; i < 3 * ActorStage.FramesPerSecond; i++)
        {
            stage.Frames(1);
            closest = MathF.Min(closest, FlatDistance(thrown, hit));
        }

        Assert.InRange(closest, Touch - Skin, float.MaxValue);
        Assert.True(hit.transform.position.X > thrown.transform.position.X);
        foreach (Robot robot in new[] { thrown, hit })
        {
            // Either runner may have been knocked off its tile; more than half a layer down counts
            // as fallen, and it need not be at rest.
            bool fell = robot.transform.position.Y < top - stage.Mgr.mapLayerDelta * 0.5f;
            Assert.True(fell || Flat(robot.roleBody.velocity).Length() < 0.01f, "still sliding at " + robot.roleBody.velocity);
        }
    }

    /// <summary>Steers the player every frame while the robot does what it does; the least axis distance seen after each frame.</summary>
    private static float RunTogether(ActorStage stage, Player player, Robot robot, Vector2 stick, int frames, Action? afterFrame = null)
    {
        float closest = float.MaxValue;
        for (int i = 0; i < frames; i++)
        {
            stage.Mgr.OnJoystickMoveHandle(stick);
            stage.Frames(1);
            closest = MathF.Min(closest, FlatDistance(player, robot));
            afterFrame?.Invoke();
        }
        return closest;
    }

    private static float FlatDistance(Role a, Role b) => Flat(a.transform.position - b.transform.position).Length();

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

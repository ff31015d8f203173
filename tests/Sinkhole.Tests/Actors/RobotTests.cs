/*
 * Checks how a robot draws its random numbers and which way it heads at start-up, at a tile edge,
 * on open ground, at the start of a jump and after the match. Most tests reseed the game's
 * generator and a twin with one seed, run a frame, then take from the twin the draws the robot
 * should have made, in the same order. The twin gives the expected direction, and comparing the
 * next number of both streams shows that the robot drew no more and no fewer. Where a case needs a
 * certain branch, FindSeed searches for a seed whose first draws lead there.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Actors;

public sealed class RobotTests
{
    /// <summary>
    /// Passed to each robot that RunningRobot makes, and used again in the expected thresholds: the
    /// calm draw ends at 0.3 * 0.5 = 0.15 and the aimed jump at 0.5.
    /// </summary>
    private const float Iq = 0.5f;

    public enum EdgeCase
    {
        TurnBack,
        Swerve,
        KeepsRunningThenTurnsBackOnTheSecondFrame,
    }

    /// <summary>
    /// The cases differ in draws used: Calm takes one, NoWander two, and Wander a third for the
    /// angle.
    /// </summary>
    public enum OpenGroundCase
    {
        Calm,
        NoWander,
        Wander,
    }

    public enum JumpCase
    {
        SkillAimsAtTheOnlyTileLeft,
        NoSkillTakesARandomDirection,
        SkillWithoutALastTileKeepsTheDirection,
        OverAimsWithoutADraw,
    }

    [Fact]
    public void StartUp_DrawsSkinThenMaterialThenNameRecord()
    {
        using var stage = new ActorStage();
        // Reseeding comes before the robot exists, so that its start-up draws are the first of the
        // stream.
        GameRandom twin = Reseed(stage, 77);
        Robot robot = stage.NewRobot(stage.Above(0, 5, 5, 1f));

        stage.Frames(1);

        // The order of these three draws is what is tested: swapping any two would give the twin
        // other values. Skin 5 with material 1, for example, is skinMaterials[16].
        int skin = twin.Range(0, 8);
        int material = twin.Range(0, 3);
        int k = twin.Range(0, StaticNameMgr.Instance.GetTotal());
        Assert.True(robot.skins[skin].gameObject.activeSelf);
        Assert.Same(robot.skinMaterials[(skin * 3) + material], robot.skins[skin].GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(StaticNameMgr.Instance.GetById(1000 + k)!.name, robot.roleName);
        Assert.Equal(robot.roleName, robot.nameTxt.text);
    }

    [Fact]
    public void StartRun_HeadsBetweenPlusXAndPlusZ()
    {
        using var stage = new ActorStage();
        Robot robot = stage.NewRobot(stage.Above(0, 5, 5, 1f));
        stage.Frames(1);
        // Reseeded only after the first frame, because that frame uses up the start-up draws for
        // skin, material and name.
        GameRandom twin = Reseed(stage, 5);

        robot.StartRun();

        Assert.True(robot.CanMove);
        // C# evaluates arguments from left to right, so the first draw is X and the second Z. The
        // facing is not compared here, as no frame has run since StartRun.
        AssertDirection(Vector3.Normalize(new Vector3(twin.Value(), 0f, twin.Value())), robot, turned: false);
        // This comparison itself takes one number from each stream, so it belongs after the last
        // expected draw.
        AssertSameStream(twin, stage);
    }

    [Theory]
    [InlineData(EdgeCase.TurnBack)]
    [InlineData(EdgeCase.Swerve)]
    [InlineData(EdgeCase.KeepsRunningThenTurnsBackOnTheSecondFrame)]
    public void AtAnEdge_TurnsWithChance01Plus0015PerFrameCounted(EdgeCase edge)
    {
        using ActorStage stage = RunningRobot(out Robot robot);
        stage.KeepOnly(0, (5, 5));
        Vector3 heading = robot.Direction;
        // The robot still stands on the only tile left, but near enough to its side that the
        // look-ahead point has no ground. The next assertion guards that precondition.
        ActorStage.Place(robot, stage.Tile(0, 5, 5).transform.position + (heading * 0.47f));
        Assert.False(robot.IsOnGround(robot.transform.position + (heading * Robot.LookAhead), 0f));
        // The chance is 0.1 + 0.015 * frames counted: 0.115 on the first frame and 0.13 on the
        // second. A first draw of 0.112 therefore turns at once, while 0.118 runs on and a
        // following 0.128 turns on the second frame.
        int seed = FindSeed(draws => edge switch
        {
            // draws just inside the chance of the frame, or just past it, pin the constants down
            EdgeCase.TurnBack => draws[0] > 0.11f && draws[0] <= 0.115f && draws[1] > 0.3f,
            EdgeCase.Swerve => draws[0] > 0.11f && draws[0] <= 0.115f && draws[1] <= 0.3f,
            _ => draws[0] > 0.115f && draws[0] <= 0.12f && draws[1] > 0.125f && draws[1] <= 0.13f && draws[2] > 0.3f,
        });
        GameRandom twin = Reseed(stage, seed);

        stage.Frames(1);

        if (edge == EdgeCase.KeepsRunningThenTurnsBackOnTheSecondFrame)
        {
            // Skips the draw that failed on the first frame, which leaves the twin level with the
            // game before the second.
            twin.Value();
            Assert.Equal(1, robot.LeaveCount);
            AssertDirection(heading, robot);
            stage.Frames(1);
        }
        twin.Value();
        float r2 = twin.Value();
        // Only a swerve takes the third draw, which maps 0 to 1 onto -10 to +10 degrees; turning
        // back needs no angle.
        Vector3 expected = r2 > 0.3f ? -heading : Rotated(heading, -10f + (20f * twin.Value()));
        // A turn of either kind sets the count back to zero, so the chance starts low again at the
        // next edge.
        Assert.Equal(0, robot.LeaveCount);
        AssertDirection(expected, robot);
        AssertSameStream(twin, stage);
    }

    [Theory]
    [InlineData(OpenGroundCase.Calm)]
    [InlineData(OpenGroundCase.NoWander)]
    [InlineData(OpenGroundCase.Wander)]
    public void OnOpenGround_WandersOnlyPastTheCalmDrawAndWithChance005PerSecondRun(OpenGroundCase open)
    {
        using ActorStage stage = RunningRobot(out Robot robot);
        Vector3 heading = robot.Direction;
        float runTime = stage.Game.Host.Context.Clock.DeltaTime;
        // The wander chance is scaled by the time of a single frame, so Wander needs a very small
        // second draw, and the search may pass many seeds before it finds one.
        int seed = FindSeed(draws => open switch
        {
            OpenGroundCase.Calm => draws[0] <= 0.3f * Iq,
            OpenGroundCase.NoWander => draws[0] > 0.3f * Iq && draws[1] > 0.05f * runTime,
            _ => draws[0] > 0.3f * Iq && draws[1] <= 0.05f * runTime,
        });
        GameRandom twin = Reseed(stage, seed);

        stage.Frames(1);

        twin.Value();
        Vector3 expected = heading;
        if (open != OpenGroundCase.Calm)
            twin.Value();
        if (open == OpenGroundCase.Wander)
            expected = Rotated(heading, -20f + (40f * twin.Value()));
        AssertDirection(expected, robot);
        AssertSameStream(twin, stage);
    }

    [Theory]
    [InlineData(JumpCase.SkillAimsAtTheOnlyTileLeft)]
    [InlineData(JumpCase.NoSkillTakesARandomDirection)]
    [InlineData(JumpCase.SkillWithoutALastTileKeepsTheDirection)]
    [InlineData(JumpCase.OverAimsWithoutADraw)]
    public void JumpBegun_AimsAtTheNearestTileWithChanceIq(JumpCase jump)
    {
        bool onStartTile = jump == JumpCase.SkillWithoutALastTileKeepsTheDirection;
        using ActorStage stage = RunningRobot(out Robot robot, onStartTile);
        Block under = onStartTile ? stage.Mgr.RoleLayerBlocks[0]!.GetComponent<Block>()! : stage.Tile(0, 5, 5);
        // A start tile is not part of the grid, so standing on it leaves LastTile at (-1, -1, -1),
        // and the search for a near tile has no cell to start from.
        Assert.Equal(onStartTile ? (-1, -1, -1) : (0, 5, 5), robot.LastTile);
        // Once the tile underfoot is destroyed, (7, 7) is the only possible target on the layer.
        stage.KeepOnly(0, (5, 5), (7, 7));
        if (jump == JumpCase.OverAimsWithoutADraw)
            stage.Mgr.gameState = GameState.Over;
        Vector3 heading = robot.Direction;
        int seed = FindSeed(draws => jump == JumpCase.NoSkillTakesARandomDirection ? draws[0] > Iq : draws[0] <= Iq);
        stage.Mgr.BlockDestry(under.transform);
        // Read before the frame, because the robot aims from where it stood when the jump began.
        Vector3 from = robot.transform.position;
        GameRandom twin = Reseed(stage, seed);

        stage.Frames(1);

        Assert.True(robot.isJump);
        Vector3 toTile = stage.Tile(0, 7, 7).transform.position - from;
        Vector3 expected = Vector3.Normalize(toTile with { Y = 0f });
        // After the match the robot aims without testing its skill, so the twin must not advance
        // in that case.
        if (jump != JumpCase.OverAimsWithoutADraw)
            twin.Value();
        // Each draw from 0 to 1 is stretched to -1 to 1, so that the direction can point into any
        // quarter.
        if (jump == JumpCase.NoSkillTakesARandomDirection)
            expected = Vector3.Normalize(new Vector3((2f * twin.Value()) - 1f, 0f, (2f * twin.Value()) - 1f));
        if (jump == JumpCase.SkillWithoutALastTileKeepsTheDirection)
            expected = heading;
        AssertDirection(expected, robot);
        AssertSameStream(twin, stage);
    }

    [Fact]
    public void FindNearestBlock_TieKeepsTheEarlierCell_ANearerLaterCellWins()
    {
        using ActorStage stage = RunningRobot(out Robot robot);
        Vector3 centre = stage.Tile(0, 5, 5).transform.position;
        // Seen from (5, 5) and counted in cells, (3, 3) is about 2.83 away, while (4, 3) and (4,
        // 7) are both about 2.24. So (4, 3) replaces the earlier (3, 3), and the tie with (4, 7)
        // does not replace it. The robot's own tile is no candidate.
        stage.KeepOnly(0, (5, 5), (3, 3), (4, 3), (4, 7));
        robot.transform.position = centre;

        Assert.Same(stage.Tile(0, 4, 3), robot.FindNearestBlock());
    }

    [Fact]
    public void FindNearestBlock_NoneWhenTheCellsAroundAreEmptyOrOffTheGrid()
    {
        using var stage = new ActorStage().Play();
        Robot robot = stage.NewRobot(stage.Above(0, 0, 0));
        // No frame has run yet, so the robot has touched no tile, and the search gives null even
        // with tiles nearby.
        Assert.Null(robot.FindNearestBlock());
        Assert.True(stage.Game.Host.RunUntil(() => robot.LastTile == (0, 0, 0), 30));

        stage.KeepOnly(0, (0, 0), (0, 2), (2, 0), (1, 1), (3, 3));
        Assert.Same(stage.Tile(0, 1, 1), robot.FindNearestBlock());
        Objects.Destroy(stage.Tile(0, 1, 1).gameObject);
        stage.Frames(1);

        // Tiles (0, 2), (2, 0) and (3, 3) still stand, so this also shows that cells two steps
        // straight along either axis, or three steps off diagonally, are not candidates.
        Assert.Null(robot.FindNearestBlock());
    }

    [Fact]
    public void AfterTheMatchIsOver_StandsStillFacingItsWayWithTheLabelFacingTheCamera()
    {
        using ActorStage stage = RunningRobot(out Robot robot);
        // RunningRobot sets the speed to zero; a real speed is needed here, or standing still
        // would prove nothing.
        stage.Mgr.roleMoveSpeed = 2.6f;
        stage.Mgr.gameState = GameState.Over;
        Vector3 start = robot.transform.position;
        Vector3 heading = robot.Direction;
        GameRandom twin = Reseed(stage, 3);

        stage.Frames(30);

        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(robot.transform.position.X, robot.transform.position.Z)) < 1e-3f);
        AssertDirection(heading, robot);
        AssertSameStream(twin, stage);
        Assert.True(Quaternion.Dot(Camera.main!.transform.rotation, robot.nameCanvas.transform.rotation) > 0.99999f);

        robot.Win();
        AssertDirection(-Vector3.UnitZ, robot);
        Assert.Equal(MainConst.RoleAnimatorWin, stage.Movement(robot));
    }

    /// <summary>A robot with skill 0.5 running in play on tile (0, 5, 5) (or on a start tile), held in place.</summary>
    private static ActorStage RunningRobot(out Robot robot, bool onStartTile = false)
    {
        var stage = new ActorStage().Play();
        stage.Mgr.roleMoveSpeed = 0f;
        Vector3 feet = onStartTile ? stage.Mgr.RoleLayerBlocks[0]!.position + new Vector3(0f, 0.02f, 0f) : stage.Above(0, 5, 5);
        if (onStartTile)
            ActorStage.Place(stage.Player, stage.Above(0, 0, 0));
        // A lambda cannot capture an out parameter, so the robot is kept in a local until the wait
        // is over.
        Robot runner = stage.NewRobot(feet, Iq);
        // Waits for the landing, since the edge and jump tests rely on the tile the robot has
        // touched.
        Assert.True(stage.Game.Host.RunUntil(() => runner.TreadBlocks.Count > 0, 30));
        runner.StartRun();
        robot = runner;
        return stage;
    }

    /// <summary>
    /// Call it right before the step under test: any game draw between the two would put the twin
    /// out of step.
    /// </summary>
    private static GameRandom Reseed(ActorStage stage, int seed)
    {
        stage.Game.Host.Context.Random.Reseed(seed);
        return new GameRandom(seed);
    }

    /// <summary>The first seed whose first draws satisfy the case.</summary>
    private static int FindSeed(Func<float[], bool> wanted)
    {
        // The narrowest edge case accepts about 0.005 * 0.005 * 0.7 of all seeds, roughly one in
        // 57,000 with even draws, hence the high limit.
        for (int seed = 1; seed < 2_000_000; seed++)
        {
            var random = new GameRandom(seed);
            float[] draws = [random.Value(), random.Value(), random.Value()];
            if (wanted(draws))
                return seed;
        }
        throw new InvalidOperationException("no seed found");
    }

    /// <summary>The game drew exactly as many numbers as the twin.</summary>
    private static void AssertSameStream(GameRandom twin, ActorStage stage) =>
        Assert.Equal(twin.NextUInt(), stage.Game.Host.Context.Random.NextUInt());

    /// <summary>
    /// Turns a flat direction by adding to its angle, measured from +X towards +Z, and returns a
    /// unit vector: (1, 0, 0) turned by 90 degrees becomes (0, 0, 1).
    /// </summary>
    private static Vector3 Rotated(Vector3 direction, float degrees)
    {
        float angle = (MathF.Atan2(direction.Z, direction.X) * 57.29578f) + degrees;
        float radians = angle * MathF.PI / 180f;
        return new Vector3(MathF.Cos(radians), 0f, MathF.Sin(radians));
    }

    private static void AssertDirection(Vector3 expected, Robot robot, bool turned = true)
    {
        Assert.True(Vector3.Distance(expected, robot.Direction) < 1e-4f, $"direction {robot.Direction}, expected {expected}");
        if (!turned)
            return;
        // The model looks along -Z when unrotated, so the rotation is applied to that axis.
        Vector3 looking = Vector3.Transform(-Vector3.UnitZ, robot.transform.rotation);
        Assert.True(Vector3.Distance(expected, looking) < 1e-3f, $"looking {looking}, expected {expected}");
    }
}

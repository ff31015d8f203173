/*
 * Checks when trigger colliders report entries to the runner and to themselves. Each test builds
 * the tiled corridor, adds runners and ContactRecorder components, steps frames through the
 * scene's host, then reads what the recorders collected. Movement comes from TeleportWalker, which
 * writes the transform directly, so entries must be noticed without a solid step.
 */
using System.Numerics;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Raises the centre by half the height so the box stands on its owner's origin: the coin at y
    /// 0.1 with height 0.4 covers y 0.1 to 0.5.
    /// </summary>
    private static BoxCollider Trigger(GameObject owner, Vector3 size)
    {
        BoxCollider box = owner.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, size.Y / 2f, 0f);
        box.isTrigger = true;
        return box;
    }

    /// <summary>A floor of tiles along x from 0 to 9, a trigger over x = 4.</summary>
    private static (PhysicsScene Scene, GameObject Coin) Corridor()
    {
        var scene = new PhysicsScene();
        for (int i = 0; i < 12; i++)
            scene.Tile(new Vector3(i * PhysicsScene.TileWidth, 0f, 0f), "tile" + i);
        var coin = new GameObject("coin") { layer = PhysicsLayers.NameToLayer("Coin"), tag = "Coin" };
        coin.transform.position = new Vector3(4f, 0.1f, 0f);
        Trigger(coin, new Vector3(0.4f, 0.4f, 0.4f));
        return (scene, coin);
    }

    /// <summary>
    /// The coin's box covers x 3.8 to 4.2, so walking from 1 past 6 crosses it once and walking
    /// back below 2 crosses it again.
    /// </summary>
    [Fact]
    public void Trigger_ReportsEnterOncePerEntry_ForARunnerWalkingThroughAndBack()
    {
        var (scene, coin) = Corridor();
        using PhysicsScene _ = scene;
        ContactRecorder coinRecorder = coin.AddComponent<ContactRecorder>();
        GameObject runner = scene.Runner(new Vector3(1f, 0.01f, 0f));
        ContactRecorder runnerRecorder = runner.AddComponent<ContactRecorder>();
        TeleportWalker walker = runner.AddComponent<TeleportWalker>();
        // With zero velocity the runner stays near x = 1, proving that no entry is reported before
        // the box is reached.
        scene.Frames(20);
        Assert.Empty(runnerRecorder.TriggersEntered);

        walker.Velocity = new Vector3(4f, 0f, 0f);
        Assert.True(scene.Host.RunUntil(() => runner.transform.position.X > 6f, 120));
        Collider entered = Assert.Single(runnerRecorder.TriggersEntered);
        Assert.Same(coin.GetComponent<BoxCollider>(), entered);
        Assert.Same(runner.GetComponent<CapsuleCollider>(), Assert.Single(coinRecorder.TriggersEntered));
        // A trigger must not show up as a solid contact as well.
        Assert.Equal(0, runnerRecorder.BeginsWith(coin));

        walker.Velocity = new Vector3(-4f, 0f, 0f);
        Assert.True(scene.Host.RunUntil(() => runner.transform.position.X < 2f, 120));
        // The count is cumulative, so 2 means one entry out and one back.
        Assert.Equal(2, runnerRecorder.TriggersEntered.Count);
    }

    /// <summary>
    /// Here the trigger arrives, not the runner: an overlap that exists from the trigger's first
    /// frame still counts as one entry.
    /// </summary>
    [Fact]
    public void Trigger_ReportsAResidentSolid_WhenTheTriggerAppearsAroundIt()
    {
        var (scene, _) = Corridor();
        using PhysicsScene __ = scene;
        GameObject runner = scene.Runner(new Vector3(7f, 0.01f, 0f));
        ContactRecorder recorder = runner.AddComponent<ContactRecorder>();
        // Lets the runner stand for 120 frames first, so the report cannot depend on it having
        // just moved.
        scene.Frames(120);

        var wave = new GameObject("wave");
        wave.transform.position = new Vector3(7f, 0f, 0f);
        Collider trigger = Trigger(wave, new Vector3(1f, 1f, 1f));
        scene.Frames(3);

        Assert.Same(trigger, Assert.Single(recorder.TriggersEntered));
    }

    /// <summary>
    /// The shared-parent case makes sure that a common ancestor alone does not make two runners
    /// count as one object.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trigger_IgnoresItsOwnParent_ButMeetsOtherRunners(bool runnersShareAParent)
    {
        var (scene, _) = Corridor();
        using PhysicsScene __ = scene;
        GameObject player = scene.Runner(new Vector3(1f, 0.01f, 0f), "player");
        GameObject robot = scene.Runner(new Vector3(7f, 0.01f, 0f), "robot");
        if (runnersShareAParent)
        {
            var game = new GameObject("game");
            player.transform.SetParent(game.transform, worldPositionStays: true);
            robot.transform.SetParent(game.transform, worldPositionStays: true);
        }
        ContactRecorder playerRecorder = player.AddComponent<ContactRecorder>();
        var wave = new GameObject("wave") { tag = "ShockWave" };
        // Keeping the local position puts the wave at the player's origin, and it then travels
        // with the player.
        wave.transform.SetParent(player.transform, worldPositionStays: false);
        Collider waveTrigger = Trigger(wave, new Vector3(1.6f, 1f, 1.6f));
        ContactRecorder waveRecorder = wave.AddComponent<ContactRecorder>();
        ContactRecorder robotRecorder = robot.AddComponent<ContactRecorder>();
        player.AddComponent<TeleportWalker>().Velocity = new Vector3(4f, 0f, 0f);

        Assert.True(scene.Host.RunUntil(() => robotRecorder.TriggersEntered.Count > 0, 120));
        scene.Frames(5);

        Assert.Same(waveTrigger, Assert.Single(robotRecorder.TriggersEntered));
        // The predicate counts just the robot's capsule, so other colliders the wave meets do not
        // fail the test.
        Assert.Single(waveRecorder.TriggersEntered, c => c == robot.GetComponent<CapsuleCollider>());
        Assert.DoesNotContain(player.GetComponent<CapsuleCollider>(), waveRecorder.TriggersEntered);
        // The player walks through the coin at x = 4 on its way, so its list is checked for the
        // wave alone rather than for being empty.
        Assert.DoesNotContain(waveTrigger, playerRecorder.TriggersEntered);
        Assert.InRange(robot.transform.position.X - player.transform.position.X, 0.3f, 1.2f);
    }
}

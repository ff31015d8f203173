/*
 * Checks that a physics callback may change the world while contacts are being reported, without
 * losing an end or leaving stale colliders behind. Each test drops a runner from half a unit above
 * a tile, gives it a WorldChanger whose Action names the change, and runs frames until that
 * callback has fired. A ContactRecorder on the runner or the tile then shows which begins and ends
 * were delivered. The collider and live pair counts of the world show whether the removed objects
 * really left it.
 */
using System.Numerics;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Physics;

public sealed class CallbackSafetyTests
{
    [Fact]
    public void Runner_GetsTheEndAndFalls_WhenItDestroysTheTileItLandedOn()
    {
        using var scene = new PhysicsScene();
        GameObject tile = scene.Tile(Vector3.Zero);
        GameObject lower = scene.Tile(new Vector3(0f, -4f, 0f), "lower");
        GameObject runner = scene.Runner(new Vector3(0f, 0.5f, 0f));
        ContactRecorder recorder = runner.AddComponent<ContactRecorder>();
        WorldChanger changer = runner.AddComponent<WorldChanger>();
        changer.Action = "destroy other";

        // The frame limit makes a runner that never lands fail here, before the later asserts are
        // read as results of the callback.
        Assert.True(scene.Host.RunUntil(() => changer.Calls > 0, 60));

        Assert.True(tile.IsDestroyed);
        Assert.Equal(1, changer.HitsSeenInCallback);
        Assert.Equal(1, recorder.EndsWith(tile));
        // Two tiles and the runner's capsule make three colliders; the tile destroyed in the
        // callback leaves two.
        Assert.Equal(2, scene.World.ColliderCount);

        scene.Frames(120);
        // The changer stays on the runner, so the lower tile is destroyed on landing too, which
        // makes two calls. A height under -5 proves the runner went on past that tile's top at -4.
        Assert.Equal(2, changer.Calls);
        Assert.True(lower.IsDestroyed);
        Assert.Equal(1, recorder.EndsWith(lower));
        Assert.True(runner.transform.position.Y < -5f);
        Assert.Equal(1, scene.World.ColliderCount);
        Assert.Equal(0, scene.World.LiveContactPairCount);
    }

    [Fact]
    public void Tile_GetsTheEnd_WhenTheRunnerDeactivatesItselfOnLanding()
    {
        using var scene = new PhysicsScene();
        GameObject tile = scene.Tile(Vector3.Zero);
        ContactRecorder tileRecorder = tile.AddComponent<ContactRecorder>();
        GameObject runner = scene.Runner(new Vector3(0f, 0.5f, 0f));
        WorldChanger changer = runner.AddComponent<WorldChanger>();
        changer.Action = "deactivate self";

        Assert.True(scene.Host.RunUntil(() => changer.Calls > 0, 60));

        Assert.False(runner.activeInHierarchy);
        Assert.Equal(1, tileRecorder.BeginsWith(runner));
        // The tile must hear the end even though the collider that caused it has already left the
        // world with its deactivated object.
        Assert.Equal(1, tileRecorder.EndsWith(runner));
        Assert.Equal(1, scene.World.ColliderCount);
        Assert.Equal(0, scene.World.LiveContactPairCount);
        Vector3 parked = runner.transform.position;

        scene.Frames(30);
        // Compared exactly, because an inactive body must not move at all, neither by gravity nor
        // by leftover velocity.
        Assert.Equal(parked, runner.transform.position);
        runner.SetActive(true);
        scene.Frames(30);
        // The first pair was closed by its end, so coming back on the same spot counts as a second
        // begin.
        Assert.Equal(2, tileRecorder.BeginsWith(runner));
    }

    [Fact]
    public void Player_LeavesTheWorldCleanly_WhenItsBodyAndCapsuleAreDestroyedInItsCallback()
    {
        using var scene = new PhysicsScene();
        GameObject tile = scene.Tile(Vector3.Zero);
        ContactRecorder tileRecorder = tile.AddComponent<ContactRecorder>();
        GameObject player = scene.Runner(new Vector3(0f, 0.5f, 0f), "player");
        var wave = new GameObject("wave");
        // The trigger sits on a child without a Rigidbody of its own, so the body destroyed in the
        // callback is the one above it in the hierarchy.
        wave.transform.SetParent(player.transform, worldPositionStays: false);
        BoxCollider waveTrigger = wave.AddComponent<BoxCollider>();
        waveTrigger.isTrigger = true;
        WorldChanger changer = player.AddComponent<WorldChanger>();
        changer.Action = "destroy own collider and body";

        Assert.True(scene.Host.RunUntil(() => changer.Calls > 0, 60));
        scene.Frames(10);

        Assert.Equal(1, changer.Calls);
        Assert.Null(player.GetComponent<CapsuleCollider>());
        Assert.Equal(1, tileRecorder.EndsWith(player));
        // One collider is just enough for the tile, so neither the capsule nor the child trigger
        // may still be counted.
        Assert.Equal(1, scene.World.ColliderCount);
        Assert.Equal(0, scene.World.LiveContactPairCount);
    }

    [Fact]
    public void Runner_LandsOnATileMadeInsideItsCallback_AfterTheCallbacksRan()
    {
        using var scene = new PhysicsScene();
        GameObject tile = scene.Tile(Vector3.Zero);
        GameObject runner = scene.Runner(new Vector3(0f, 0.5f, 0f));
        ContactRecorder recorder = runner.AddComponent<ContactRecorder>();
        WorldChanger changer = runner.AddComponent<WorldChanger>();
        changer.Action = "spawn tile";

        Assert.True(scene.Host.RunUntil(() => changer.Calls > 0, 60));
        Assert.Equal(1, changer.HitsSeenInCallback);
        // The spawned tile is counted as soon as the callback has run: old tile, runner and new
        // tile make three.
        Assert.Equal(3, scene.World.ColliderCount);

        // Tile returns the body child, so its parent is destroyed to take the whole tile away and
        // let the runner drop onto the spawned one.
        scene.Host.Context.Scene.Destroy(tile.transform.parent!.gameObject);
        scene.Frames(90);
        GameObject spawned = scene.Host.Context.Scene.Find("spawned")!;
        Assert.Equal(1, recorder.BeginsWith(spawned));
        Assert.InRange(runner.transform.position.Y, -1.89f, -1.83f);
    }
}

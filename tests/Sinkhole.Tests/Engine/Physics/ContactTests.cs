/*
 * Checks when contacts between runners, tiles and other runners begin and end, and that neither is
 * missed or doubled. Each test builds a PhysicsScene, adds ContactRecorder components, lets bodies
 * settle for some frames, then moves or removes something and compares the recorded counts.
 * Resting heights are checked as well, because a right count could still hide a runner that sinks
 * or hovers.
 */
using System.Numerics;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// Frames given to a runner placed about 1 cm above a tile to land and come to rest.
    /// </summary>
    private const int SettleFrames = 30;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.02f)]
    public void Runner_ReportsOneBeginAndOneEndPerTile_WhenTeleportWalkedAcrossARow(float gap)
    {
        using var scene = new PhysicsScene();
        const int tileCount = 8;
        // With no gap the centres are about 0.866 apart, with the 2 cm gap about 0.886, so the
        // walk covers both a closed floor and one with slits.
        float spacing = PhysicsScene.TileWidth + gap;
        var tiles = new GameObject[tileCount];
        for (int i = 0; i < tileCount; i++)
            tiles[i] = scene.Tile(new Vector3(i * spacing, 0f, 0f), "tile" + i);
        GameObject runner = scene.Runner(new Vector3(0f, 0.01f, 0f));
        ContactRecorder recorder = runner.AddComponent<ContactRecorder>();
        TeleportWalker walker = runner.AddComponent<TeleportWalker>();

        scene.Frames(SettleFrames);
        walker.Velocity = new Vector3(4f, 0f, 0f);
        // For eight tiles without a gap this is 7 * 0.866, about 6.06, so the runner stops over
        // the middle of the last tile.
        float lastCentre = (tileCount - 1) * spacing;
        Assert.True(scene.Host.RunUntil(() => runner.transform.position.X >= lastCentre, 600));
        walker.Velocity = Vector3.Zero;
        scene.Frames(SettleFrames);

        for (int i = 0; i < tileCount; i++)
        {
            Assert.Equal(1, recorder.BeginsWith(tiles[i]));
            // The last tile still carries the runner and so has no end. The one before it must
            // have ended: its edge is at least 0.433 from the last centre, more than the runner's
            // radius of 0.3.
            Assert.Equal(i < tileCount - 1 ? 1 : 0, recorder.EndsWith(tiles[i]));
        }
        Assert.All(recorder.Begins, begin =>
        {
            Assert.InRange(begin.Points.Length, 1, Contact.MaxPoints);
            // The tops lie at y = 0, so points farther than 5 cm from that height would come from
            // a side wall or a seam between tiles.
            Assert.All(begin.Points, p => Assert.InRange(p.Y, -0.05f, 0.05f));
        });
        // Flattens the points of all ends into one sequence: an end must carry none, as the shapes
        // no longer touch.
        Assert.Empty(recorder.Ends.SelectMany(e => e.Points));
        Assert.InRange(runner.transform.position.Y, -0.03f, 0.01f);
    }

    [Fact]
    public void Tile_ReceivesTheRunnerAsTheOtherCollider_WhenTheRunnerLandsOnIt()
    {
        using var scene = new PhysicsScene();
        GameObject tile = scene.Tile(Vector3.Zero);
        ContactRecorder tileRecorder = tile.AddComponent<ContactRecorder>();
        GameObject runner = scene.Runner(new Vector3(0f, 1f, 0f));
        ContactRecorder runnerRecorder = runner.AddComponent<ContactRecorder>();

        scene.Frames(60);

        // Single fails on zero or several begins and otherwise returns the one recorded, so it
        // checks the count and fetches the contact together.
        RecordedContact onTile = Assert.Single(tileRecorder.Begins);
        Assert.Same(runner.GetComponent<CapsuleCollider>(), onTile.Other);
        RecordedContact onRunner = Assert.Single(runnerRecorder.Begins);
        Assert.Same(tile.GetComponent<HexPrismCollider>(), onRunner.Other);
        // Both sides must be told the same points in the same order; the arrays are compared
        // element by element.
        Assert.Equal(onTile.Points, onRunner.Points);
    }

    /// <summary>
    /// These strings are the cases of Remove, which treats a string it doesn't list as "disable
    /// collider".
    /// </summary>
    public static TheoryData<string> Removals => new() { "destroy object", "deactivate object", "destroy collider", "disable collider" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Runner_EndsTheContactAndLandsOnTheLayerBelow_WhenTheTileUnderItGoes(string removal)
    {
        using var scene = new PhysicsScene();
        GameObject upper = scene.Tile(Vector3.Zero, "upper");
        GameObject lower = scene.Tile(new Vector3(0f, -4f, 0f), "lower");
        GameObject runner = scene.Runner(new Vector3(0f, 0.01f, 0f));
        ContactRecorder recorder = runner.AddComponent<ContactRecorder>();
        scene.Frames(90);
        // Guards the rest of the test: the runner must be standing on the upper tile before that
        // tile is taken away.
        Assert.Equal(1, recorder.BeginsWith(upper));

        Remove(scene, upper, removal);
        // One frame is all the world gets to report the end, whichever way the tile went.
        scene.Frames(1);
        Assert.Equal(1, recorder.EndsWith(upper));

        scene.Frames(120);
        // Asked again after the fall, to show that the end isn't repeated in later frames.
        Assert.Equal(1, recorder.EndsWith(upper));
        Assert.Equal(1, recorder.BeginsWith(lower));
        Assert.Equal(0, recorder.EndsWith(lower));
        Assert.InRange(runner.transform.position.Y, -4.03f, -3.99f);
        // Only the runner on the lower tile may be left as a pair; 2 would mean the pair with the
        // upper tile was kept.
        Assert.Equal(1, scene.World.LiveContactPairCount);
    }

    private static void Remove(PhysicsScene scene, GameObject tileBody, string removal)
    {
        switch (removal)
        {
            case "destroy object":
                // The parent is the tile's root, so here the collider goes because an object above
                // it is destroyed, not by being named itself.
                scene.Host.Context.Scene.Destroy(tileBody.transform.parent!.gameObject);
                break;
            case "deactivate object":
                tileBody.transform.parent!.gameObject.SetActive(false);
                break;
            case "destroy collider":
                scene.Host.Context.Scene.Destroy(tileBody.GetComponent<HexPrismCollider>()!);
                break;
            default:
                tileBody.GetComponent<HexPrismCollider>()!.enabled = false;
                break;
        }
    }

    [Fact]
    public void Runner_BeginsAgain_WhenItsDeactivatedTileComesBack()
    {
        using var scene = new PhysicsScene();
        GameObject tile = scene.Tile(Vector3.Zero);
        GameObject runner = scene.Runner(new Vector3(0f, 0.01f, 0f));
        ContactRecorder recorder = runner.AddComponent<ContactRecorder>();
        scene.Frames(SettleFrames);
        Assert.Equal(1, recorder.BeginsWith(tile));

        tile.SetActive(false);
        // A single frame is enough for the end and lets the runner drop only a little, so the
        // returning tile can still catch it at its top.
        scene.Frames(1);
        Assert.Equal(1, recorder.EndsWith(tile));
        tile.SetActive(true);
        scene.Frames(SettleFrames);

        Assert.Equal(2, recorder.BeginsWith(tile));
        Assert.Equal(1, recorder.EndsWith(tile));
        Assert.InRange(runner.transform.position.Y, -0.03f, 0.01f);
    }

    [Fact]
    public void Runners_ReportTheirContactOnce_WhenBothBodiesMove()
    {
        using var scene = new PhysicsScene();
        scene.Tile(Vector3.Zero);
        scene.Tile(new Vector3(PhysicsScene.TileWidth, 0f, 0f));
        GameObject a = scene.Runner(new Vector3(0f, 0.01f, 0f), "a");
        GameObject b = scene.Runner(new Vector3(PhysicsScene.TileWidth, 0.01f, 0f), "b");
        ContactRecorder recorderA = a.AddComponent<ContactRecorder>();
        ContactRecorder recorderB = b.AddComponent<ContactRecorder>();
        scene.Frames(20);

        // The runners stand about 0.866 apart and touch at 0.6, the sum of their radii, so at 3
        // units per second the gap of 0.266 closes in about 0.09 seconds.
        b.GetComponent<Rigidbody>()!.velocity = new Vector3(-3f, 0f, 0f);
        Assert.True(scene.Host.RunUntil(() => recorderA.BeginsWith(b) > 0, 60));
        // One more frame while they touch would expose a begin that is sent twice.
        scene.Frames(1);

        Assert.Equal(1, recorderA.BeginsWith(b));
        Assert.Equal(1, recorderB.BeginsWith(a));
    }
}

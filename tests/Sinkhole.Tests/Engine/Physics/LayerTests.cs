/*
 * Checks the layer table, the masks built from it and the collision rule between two layers.
 * PhysicsLayers and LayerMask are static and answer from the current host, so tests that use them
 * first create a PhysicsScene, which makes its host current and registers the game's layers.
 * LayerNames is also tested by itself, without a host.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Physics;

public sealed class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Role", 1)]
    [InlineData("Hell", 2)]
    [InlineData("Coin", 3)]
    [InlineData("Trigger", 4)]
    [InlineData("UI", 5)]
    [InlineData("role", -1)]
    [InlineData("Water", -1)]
    public void PhysicsLayers_MapsNamesBothWays_ForTheFixedTable(string name, int layer)
    {
        using var scene = new PhysicsScene();
        Assert.Equal(layer, PhysicsLayers.NameToLayer(name));
        // Unknown names give -1, which is no layer to look up, so the way back is checked for
        // known names only. Lookup is case-sensitive: "role" is unknown.
        if (layer >= 0)
            Assert.Equal(name, PhysicsLayers.LayerToName(layer));
    }

    [Theory]
    [InlineData(new[] { "Default" }, 0b1)]
    [InlineData(new[] { "Role", "Hell", "Coin" }, 0b1110)]
    [InlineData(new[] { "UI", "Nope" }, 0b100000)]
    [InlineData(new string[0], 0)]
    public void LayerMask_SetsOneBitPerKnownName(string[] names, int mask)
    {
        using var scene = new PhysicsScene();
        // Role, Hell and Coin are layers 1, 2 and 3, giving 0b1110. An unknown name must be
        // skipped: shifting 1 by its -1 would set bit 31 in C#.
        Assert.Equal(mask, LayerMask.GetMask(names));
    }

    [Fact]
    public void LayerNames_AreHeldPerHost()
    {
        using var named = new PhysicsScene();
        using var bare = new HeadlessHost(new HostOptions { EchoLogToConsole = false });

        // The bare host was created last and is now the current one, so "Role" is unknown although
        // the other host has it. Creating the hosts in the other order would break this
        // expectation.
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Role"));
        Assert.Equal(0, PhysicsLayers.NameToLayer(LayerNames.DefaultName));
        named.Host.Context.MakeCurrent();
        Assert.Equal(1, PhysicsLayers.NameToLayer("Role"));
    }

    [Theory]
    [InlineData(1, "Water")]
    [InlineData(7, "Role")]
    [InlineData(0, "Ground")]
    [InlineData(32, "Ground")]
    [InlineData(-1, "Ground")]
    [InlineData(7, "")]
    public void LayerNames_RefuseAClashOrAnIndexOutsideTheGamesRange(int layer, string name)
    {
        var names = new LayerNames();
        // Makes the clashes possible: index 1 and the name "Role" are now taken. The other cases
        // use index 0, an index outside 0 to 31, or an empty name.
        names.Name(1, "Role");

        Assert.ThrowsAny<ArgumentException>(() => names.Name(layer, name));
        // A refused call must leave the table as it was, and repeating the very same pair is no
        // clash.
        Assert.Equal(1, names.NameToLayer("Role"));
        names.Name(1, "Role");
        Assert.Equal("Role", names.LayerToName(1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Runner_FallsThroughATile_OnlyWhenTheirLayersIgnoreEachOther(bool ignore)
    {
        using var scene = new PhysicsScene();
        int hell = PhysicsLayers.NameToLayer("Hell");
        int role = PhysicsLayers.NameToLayer("Role");
        scene.World.IgnoreLayerCollision(role, hell, ignore);
        GameObject tile = scene.Tile(Vector3.Zero, layer: hell);
        GameObject runner = scene.Runner(new Vector3(0f, 0.01f, 0f));
        ContactRecorder recorder = runner.AddComponent<ContactRecorder>();

        scene.Frames(60);

        // Set as (role, hell) but read as (hell, role), so the rule must hold in both orders.
        Assert.Equal(ignore, scene.World.GetIgnoreLayerCollision(hell, role));
        Assert.Equal(ignore ? 0 : 1, recorder.BeginsWith(tile));
        Assert.Equal(ignore, runner.transform.position.Y < -1f);
    }
}

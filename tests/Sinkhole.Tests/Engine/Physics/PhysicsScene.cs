using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Physics;

/// <summary>A headless host with the game's layers and builders for the shapes the game uses: hex tiles with their top at a height, runners.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float TileCorners = 1f;
    public const float TileThickness = 0.3f;
    public const float RunnerRadius = 0.3f;
    public const float RunnerHeight = 1.2f;

    /// <summary>Distance between the flat sides of a tile: neighbours along x sit this far apart.</summary>
    public static readonly float TileWidth = TileCorners * MathF.Sqrt(3f) / 2f;

    public PhysicsScene(int seed = 1)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, EchoLogToConsole = false });
        Host.Context.MakeCurrent();
        GameLayers.Register(World.Layers);
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World => Host.Context.Physics;

    public float Dt => Host.Context.Clock.DeltaTime;

    /// <summary>A tile whose top face is at <paramref name="top"/>.y, collision body a child of the root (as in the game).</summary>
    public GameObject Tile(Vector3 top, string name = "tile", int layer = 0)
    {
        var root = new GameObject(name);
        root.transform.position = top;
        var body = new GameObject(name + "/body") { layer = layer, tag = "Block" };
        body.transform.SetParent(root.transform, worldPositionStays: false);
        body.transform.localPosition = new Vector3(0f, -TileThickness / 2f, 0f);
        HexPrismCollider hex = body.AddComponent<HexPrismCollider>();
        hex.pointToPoint = TileCorners;
        hex.thickness = TileThickness;
        return body;
    }

    public GameObject Runner(Vector3 feet, string name = "runner")
    {
        var runner = new GameObject(name) { layer = PhysicsLayers.NameToLayer("Role") };
        runner.transform.position = feet;
        Rigidbody body = runner.AddComponent<Rigidbody>();
        body.mass = 70f;
        CapsuleCollider capsule = runner.AddComponent<CapsuleCollider>();
        capsule.radius = RunnerRadius;
        capsule.height = RunnerHeight;
        return runner;
    }

    public void Frames(int count) => Host.RunFrames(count);

    public void Dispose() => Host.Dispose();
}

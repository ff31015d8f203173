/*
 * Compares two ways of answering the same overlap question by firing 4000 pseudo-random capsules
 * at one tile. NearTouching first discards probes too close to the surface to compare, then the
 * upright answer is matched against the one from Tilted.
 */
using System.Numerics;
using Sinkhole.Engine.Physics;
using PhysicsApi = Sinkhole.Engine.Physics.Physics;

namespace Sinkhole.Tests.Engine.Physics;

/// <summary>
/// Upright probes against hex tiles take a direct test; a probe tilted by a hair takes the general one. Both must
/// give the same answer everywhere except within a hair of touching.
/// </summary>
public sealed class UprightProbeTests
{
    /// <summary>
    /// Floats just below 1 lie about 6e-8 apart, so adding this still changes an x anywhere in the
    /// sampled range.
    /// </summary>
    private const float Hair = 1e-7f;
    private const float Band = 2e-4f;

    [Theory]
    [InlineData(0.171f)]
    [InlineData(0.27f)]
    public void UprightProbes_AgreeWithTheGeneralTest_AroundATile(float radius)
    {
        using var scene = new PhysicsScene();
        scene.Tile(Vector3.Zero);
        // The fixed seed repeats the same probes on each run, so a failure can be reproduced.
        var random = new Random(20261223);
        var results = new Collider[4];
        int hits = 0, misses = 0;
        for (int i = 0; i < 4000; i++)
        {
            var axis = new Vector2(Next(random, -1f, 1f), Next(random, -1f, 1f));
            float bottom = Next(random, -0.8f, 0.5f);
            // Adding a non-negative length keeps top at or above bottom.
            float top = bottom + Next(random, 0f, 0.8f);
            if (NearTouching(axis, bottom, top, radius, results))
                continue;
            bool upright = PhysicsApi.OverlapCapsule(new Vector3(axis.X, bottom, axis.Y), new Vector3(axis.X, top, axis.Y), radius, PhysicsApi.AllLayers, results) > 0;
            bool general = Tilted(axis, bottom, top, radius, results);
            Assert.True(upright == general, $"probe at ({axis.X}, {axis.Y}) from {bottom} to {top}: upright {upright}, general {general}");
            if (upright)
                hits++;
            else
                misses++;
        }
        // Guards against an empty victory: if nearly all probes hit or nearly all missed,
        // agreement would prove little.
        Assert.True(hits > 500 && misses > 500, $"the probes should fall on both sides ({hits} hits, {misses} misses)");
    }

    /// <summary>
    /// The answer flips between the shrunken and the grown radius when the touching distance lies
    /// inside the band, for example between 0.2698 and 0.2702 for radius 0.27.
    /// </summary>
    private static bool NearTouching(Vector2 axis, float bottom, float top, float radius, Collider[] results) =>
        Tilted(axis, bottom, top, radius - Band, results) != Tilted(axis, bottom, top, radius + Band, results);

    private static bool Tilted(Vector2 axis, float bottom, float top, float radius, Collider[] results) =>
        PhysicsApi.OverlapCapsule(new Vector3(axis.X, bottom, axis.Y), new Vector3(axis.X + Hair, top, axis.Y), radius, PhysicsApi.AllLayers, results) > 0;

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}

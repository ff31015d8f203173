/*
 * Steps seeded matches one frame at a time and checks how deep living runners' capsules reach into
 * each other. After each frame DeepestOverlap puts every pair of living runners through Overlap,
 * and the test keeps the largest depth seen. That depth is judged once per seed, after its frames
 * have run.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Match;

public sealed class RunnerOverlapInMatchTests
{
    private const float Radius = RunnerTemplate.CapsuleRadius;

    /// <summary>Half the distance between the centres of a runner's end spheres.</summary>
    private const float HalfAxis = (RunnerTemplate.CapsuleHeight * 0.5f) - RunnerTemplate.CapsuleRadius;

    private const float Skin = 0.011f;

    [Theory]
    [InlineData(5)]
    [InlineData(21)]
    [InlineData(51)]
    public void InSeededMatches_NoTwoRunnersEverOverlapByMoreThanASkin(int level)
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            using var game = new GameFixture(seed, level);
            game.StartMatch();
            float deepest = 0f;
            // At most 1200 frames are measured, fewer if the match leaves Play sooner.
            for (int frame = 0; frame < 20 * 60 && game.Mgr.gameState == GameState.Play; frame++)
            {
                game.Host.RunFrames(1);
                deepest = MathF.Max(deepest, DeepestOverlap(game.Mgr.roleRanks));
            }
            Assert.True(deepest <= Skin, $"seed {seed}: two runners overlapped by {deepest}");
        }
    }

    private static float DeepestOverlap(List<Role> runners)
    {
        // Starting at zero drops the negative results of runners that stand apart.
        float deepest = 0f;
        for (int i = 0; i < runners.Count; i++)
        {
            for (int j = i + 1; j < runners.Count; j++)
            {
                if (runners[i].alive && runners[j].alive)
                    deepest = MathF.Max(deepest, Overlap(runners[i].transform.position, runners[j].transform.position));
            }
        }
        return deepest;
    }

    /// <summary>How far two upright capsules standing on these feet positions reach into each other.</summary>
    private static float Overlap(Vector3 a, Vector3 b)
    {
        float flat = new Vector2(a.X - b.X, a.Z - b.Z).Length();
        // Within 2 * HalfAxis of height difference the capsules' axes still share a height, so
        // only the flat distance counts.
        float gap = MathF.Max(0f, MathF.Abs(a.Y - b.Y) - (2f * HalfAxis));
        // Touching gives 0: level runners with centres 2 * Radius apart. Closer is positive,
        // farther negative.
        return (2f * Radius) - MathF.Sqrt((flat * flat) + (gap * gap));
    }
}

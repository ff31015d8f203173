/*
 * Checks that two upright capsules with rigid bodies don't pass through or stay inside each other.
 * The bodies float without gravity and there is no floor, so what moves them is a SolidWalker, a
 * velocity set by the test, or the contact between them. Most tests step one frame at a time and
 * keep the closest distance seen, because a brief overlap or a crossing would not show in the
 * final positions.
 */
using System.Numerics;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Physics;

/// <summary>Capsules of rigid bodies are solid to each other, whether they step, are thrown or are put inside each other.</summary>
public sealed class SolidCapsuleTests
{
    /// <summary>
    /// Distance between the axes of two runners that just touch: 2 * 0.3 = 0.6.
    /// </summary>
    private const float Touch = 2f * PhysicsScene.RunnerRadius;

    /// <summary>What the world leaves of an overlap after a step, with rounding.</summary>
    private const float Skin = 0.0101f;

    [Theory]
    [InlineData(2.6f, -2.6f)]
    [InlineData(8f, -8f)]
    [InlineData(30f, -30f)]
    [InlineData(4f, 0f)]
    public void SolidSteps_StopAtTheTouch_AndNeverCross(float speedA, float speedB)
    {
        using var scene = new PhysicsScene();
        GameObject a = Floating(scene, new Vector3(-1f, 0f, 0f), "a");
        GameObject b = Floating(scene, new Vector3(1f, 0f, 0f), "b");
        // At 30 against -30 the pair closes 60 units per second and would cover the touch distance
        // of 0.6 in 0.01 seconds, so checking only the end of a step could let them swap sides.
        a.AddComponent<SolidWalker>().Velocity = new Vector3(speedA, 0f, 0f);
        b.AddComponent<SolidWalker>().Velocity = new Vector3(speedB, 0f, 0f);
        float closest = float.MaxValue;

        for (int i = 0; i < 60; i++)
        {
            scene.Frames(1);
            // Kept signed, not as a length: if the two crossed, b - a would turn negative and fall
            // out of the range below.
            closest = MathF.Min(closest, b.transform.position.X - a.transform.position.X);
        }

        Assert.InRange(closest, Touch - 1e-4f, Touch + 1e-4f);
        Assert.InRange(b.transform.position.X - a.transform.position.X, Touch - 1e-4f, Touch + 1e-4f);
        // A walker that runs into a standing capsule must stop there and not push it along.
        if (speedB == 0f)
            Assert.Equal(1f, b.transform.position.X, 4);
        // A solid step moves the body without leaving velocity on it, which would otherwise carry
        // it on after the walk.
        Assert.Equal(Vector3.Zero, a.GetComponent<Rigidbody>()!.velocity);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(1.21f, false)]
    public void ASolidStep_SlidesAroundACapsuleOffItsLine_AndPassesOneItClearsVertically(float offset, bool sideways)
    {
        using var scene = new PhysicsScene();
        // Sideways, the axis is 0.3 off the walker's line, less than the touch distance of 0.6, so
        // the way is blocked. Otherwise it stands at 1.2 + 0.01 = 1.21, 1 cm above the walker's
        // top.
        Vector3 standing = sideways ? new Vector3(0f, 0f, offset) : new Vector3(0f, PhysicsScene.RunnerHeight + 0.01f, 0f);
        GameObject still = Floating(scene, standing, "still");
        GameObject walker = Floating(scene, new Vector3(-1.5f, 0f, 0f), "walker");
        walker.AddComponent<SolidWalker>().Velocity = new Vector3(3f, 0f, 0f);
        float closest = float.MaxValue;

        for (int i = 0; i < 60; i++)
        {
            scene.Frames(1);
            Vector3 d = walker.transform.position - still.transform.position;
            // Measured in the ground plane, since for upright capsules at the same height that is
            // the distance that must not go under the touch.
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
        }

        Assert.Equal(standing, still.transform.position);
        if (sideways)
        {
            Assert.InRange(closest, Touch - 1e-4f, float.MaxValue);
            // The still capsule is at x = 0, so being beyond 0.6 means the walker is clear of it
            // on the far side.
            Assert.True(walker.transform.position.X > Touch, "the walker did not get past");
        }
        else
        {
            // Unhindered, 60 frames at speed 3 carry the walker the full 3 units from -1.5 to 1.5,
            // and without any sideways drift.
            Assert.Equal(1.5f, walker.transform.position.X, 4);
            Assert.Equal(0f, walker.transform.position.Z);
        }
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    public void AThrownCapsule_HitsAStillOne_WithoutSinkingIn_AndTheyMoveOnTogether(float speed)
    {
        using var scene = new PhysicsScene();
        GameObject thrown = Floating(scene, new Vector3(-1f, 0f, 0f), "thrown");
        GameObject still = Floating(scene, new Vector3(1f, 0f, 0f), "still");
        scene.Frames(1);
        Rigidbody thrownBody = thrown.GetComponent<Rigidbody>()!;
        Rigidbody stillBody = still.GetComponent<Rigidbody>()!;
        thrownBody.velocity = new Vector3(speed, 0f, 0f);
        float closest = float.MaxValue;

        for (int i = 0; i < 20; i++)
        {
            scene.Frames(1);
            closest = MathF.Min(closest, still.transform.position.X - thrown.transform.position.X);
        }

        // A little overlap up to the skin is allowed here, unlike for solid steps, and there is no
        // upper limit as the two may drift apart.
        Assert.InRange(closest, Touch - Skin, float.MaxValue);
        // Both have mass 70, so conserved momentum means the two velocities add up to the thrown
        // speed: for 10, they still sum to 10 after the hit.
        Assert.Equal(speed, thrownBody.velocity.X + stillBody.velocity.X, 2);
        Assert.True(thrownBody.velocity.X <= stillBody.velocity.X + 1e-3f, "the thrown one still closes in");
    }

    [Theory]
    [InlineData(70f, 70f)]
    [InlineData(70f, 35f)]
    public void CapsulesPutInsideEachOther_ArePartedAfterOneStep_TheLighterMovingFarther(float massA, float massB)
    {
        using var scene = new PhysicsScene();
        GameObject a = Floating(scene, new Vector3(-0.1f, 0f, 0f), "a");
        // Raised by 0.2, yet the straight parts of the capsules still overlap in height, so the
        // shortest way apart stays horizontal. The axes start 0.2 apart, an overlap of 0.4.
        GameObject b = Floating(scene, new Vector3(0.1f, 0.2f, 0f), "b");
        a.GetComponent<Rigidbody>()!.mass = massA;
        b.GetComponent<Rigidbody>()!.mass = massB;

        scene.Frames(1);

        // Both moves are taken as positive away from the other capsule, so their ratio is positive
        // when each gives way outward.
        float moveA = -0.1f - a.transform.position.X;
        float moveB = b.transform.position.X - 0.1f;
        Assert.InRange(b.transform.position.X - a.transform.position.X, Touch - Skin, Touch + 1e-3f);
        // The push is shared in inverse proportion to mass: with 70 and 35, b moves twice as far
        // as a, roughly 0.26 against 0.13.
        Assert.Equal(massA / massB, moveB / moveA, 2);
    }

    /// <summary>A runner capsule that gravity leaves alone, so that only its own moves and its contacts move it.</summary>
    private static GameObject Floating(PhysicsScene scene, Vector3 feet, string name)
    {
        // Gravity has to be off because no tile is placed under these runners, and a fall would
        // mix with the moves being measured.
        GameObject runner = scene.Runner(feet, name);
        runner.GetComponent<Rigidbody>()!.useGravity = false;
        return runner;
    }
}

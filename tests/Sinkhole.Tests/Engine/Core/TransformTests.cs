/*
 * Checks the arithmetic of Transform: world and local values through a parent, the order in which
 * its matrix is composed, the sense of yaw, and reparenting with the world position kept. Each
 * test opens a host first, because a GameObject needs one. Positions are compared through
 * AssertNear, while the matrix test demands exact equality.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Core;

public class TransformTests
{
    [Fact]
    public void WorldAndLocal_FollowTheParentChain()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(1, 2, 3);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = new Vector3(0, 0, 1);

        // The parent's yaw of 90 degrees turns local +Z into world +X, so (1, 2, 3) + (1, 0, 0)
        // gives (2, 2, 3).
        AssertNear(new Vector3(2, 2, 3), child.transform.position);
        // Writing the world position must work back to a local one. The offset from the parent is
        // (0, 3, 0), which lies on the yaw axis and so is unchanged by the rotation.
        child.transform.position = new Vector3(1, 5, 3);
        AssertNear(new Vector3(0, 3, 0), child.transform.localPosition);
        parent.transform.position = Vector3.Zero;
        AssertNear(new Vector3(0, 3, 0), child.transform.position);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0.5f, 3f, 30f, 45f, 10f)]
    [InlineData(-1f, 1f, 1f, 0f, 90f, 0f)]
    [InlineData(0.7f, 0.7f, 0.7f, -48f, 170f, 5f)]
    public void LocalToWorld_IsScaleThenRotationThenTranslation_UnderAParent(float sx, float sy, float sz, float pitch, float yaw, float roll)
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(1, 2, 3);
        parent.transform.eulerAngles = new Vector3(10, 20, 30);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = new Vector3(-0.5f, 0.25f, 4f);
        child.transform.localEulerAngles = new Vector3(pitch, yaw, roll);
        child.transform.localScale = new Vector3(sx, sy, sz);

        Transform t = child.transform;
        // System.Numerics multiplies row vectors from the left, so the leftmost matrix, the scale,
        // is applied first.
        Matrix4x4 expected = Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        Assert.Equal(expected, t.LocalToWorld);
    }

    /// <summary>
    /// The last two values are the expected X and Z of the reversed forward vector: at yaw 0 it
    /// points to -Z, and -90 turns it to +X.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(-90f, 1f, 0f)]
    [InlineData(-180f, 0f, 1f)]
    [InlineData(-270f, -1f, 0f)]
    public void Yaw_TurnsLocalMinusZ_TowardsTheHeading(float yaw, float dx, float dz)
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var obj = new GameObject("runner");
        obj.transform.eulerAngles = new Vector3(0, yaw, 0);
        AssertNear(new Vector3(dx, 0, dz), -obj.transform.forward);
    }

    [Fact]
    public void SetParent_KeepingWorld_LeavesTheObjectWhereItWas()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var a = new GameObject("a");
        a.transform.position = new Vector3(4, 0, 0);
        var b = new GameObject("b");
        b.transform.position = new Vector3(1, 1, 1);
        // To stay at (1, 1, 1) under a parent at (4, 0, 0), the local position has to become (-3,
        // 1, 1).
        b.transform.SetParent(a.transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 1, 1), b.transform.position);
        // The new link must carry the active state as well: switching off the parent makes the
        // child inactive in the hierarchy.
        a.SetActive(false);
        Assert.False(b.activeInHierarchy);
    }

    /// <summary>
    /// Allows for rounding in the rotations; the limit applies to the distance between the points,
    /// not to each axis.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

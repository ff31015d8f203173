using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Sinkhole.Engine.Physics;

namespace Sinkhole.Bench;

/// <summary>
/// A capsule overlap query written directly on Jitter2's tree, with Jitter2's general narrow phase or with the direct
/// test of an upright capsule against an upright hexagonal prism that the game's ground probes use; only untagged
/// bodies (tiles) count.
/// </summary>
internal static class BareQuery
{
    /// <summary>The game's own exact test, for the upright probes against tiles of the given outline.</summary>
    public static int OverlapUprightCapsule(World world, List<IDynamicTreeProxy> candidates, Vector3 a, Vector3 b, float r, Vector2[] corners, float halfHeight)
    {
        var ext = new Vector3(r);
        var box = new JBoundingBox(ToJ(Vector3.Min(a, b) - ext), ToJ(Vector3.Max(a, b) + ext));
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        int hits = 0;
        var axis = new Vector2(a.X, a.Z);
        float bottom = MathF.Min(a.Y, b.Y), top = MathF.Max(a.Y, b.Y);
        foreach (IDynamicTreeProxy p in candidates)
        {
            if (p is not RigidBodyShape s || s.RigidBody.Tag is not null)
                continue;
            JVector at = s.RigidBody.Position;
            if (UprightHexOverlap.Overlaps(axis, bottom, top, r, new Vector3(at.X, at.Y, at.Z), corners, halfHeight))
                hits++;
        }
        return hits;
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static int OverlapCapsule(World world, List<IDynamicTreeProxy> candidates, JVector a, JVector b, float r)
    {
        JVector axis = b - a;
        float len = axis.Length();
        JVector centre = (a + b) * 0.5f;
        JQuaternion q = len > 1e-6f ? JQuaternion.CreateFromToRotation(JVector.UnitY, axis * (1f / len)) : JQuaternion.Identity;
        SupportPrimitives.Capsule capsule = SupportPrimitives.CreateCapsule(r, len * 0.5f);
        var ext = new JVector(r, r, r);
        var box = new JBoundingBox(
            new JVector(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z)) - ext,
            new JVector(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z)) + ext);
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        int hits = 0;
        foreach (IDynamicTreeProxy p in candidates)
        {
            if (p is not RigidBodyShape s || s.RigidBody.Tag is not null)
                continue;
            if (NarrowPhase.Overlap(capsule, s, q, s.RigidBody.Orientation, centre, s.RigidBody.Position))
                hits++;
        }
        return hits;
    }
}

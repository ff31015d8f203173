using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sinkhole.Bench;

/// <summary>A capsule overlap query written directly on Jitter2's tree and narrow phase; only untagged bodies (tiles) count.</summary>
internal static class BareQuery
{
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

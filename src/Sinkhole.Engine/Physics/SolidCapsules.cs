using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sinkhole.Engine.Physics;

/// <summary>
/// Keeps the upright capsules of rigid bodies out of each other. The solver parts overlapping bodies only softly,
/// and a body teleported at walking speed goes straight through another, so a solid step is swept against the
/// other capsules before it is taken; and after every step the pairs that still overlap by more than a skin are
/// parted in the plane, their closing speed taken out as between two bodies that do not bounce.
/// </summary>
internal static class SolidCapsules
{
    /// <summary>Overlap left between two capsules: the solver's own allowance, so that the two never fight.</summary>
    public const float Skin = 0.01f;

    /// <summary>Touches a step may slide along before the rest of it is dropped (a runner wedged between two).</summary>
    private const int SlideRounds = 3;

    /// <summary>Partings per step: a pile settles in a few, a pair in one.</summary>
    private const int PartingRounds = 3;

    /// <summary>Cosine below which a step counts as running along a touch rather than into it.</summary>
    private const float TangentTolerance = 1e-4f;

    /// <summary>
    /// Where the centre of <paramref name="mover"/> ends in the plane (x, z) when it steps by <paramref name="step"/>
    /// from <paramref name="centre"/>: at the first touch with another capsule it slides along it; a capsule it
    /// already overlaps keeps it from going deeper, not from leaving.
    /// </summary>
    public static Vector2 Sweep(List<Collider> moving, CapsuleCollider mover, Vector3 centre, Vector2 step)
    {
        Vector2 at = new(centre.X, centre.Z);
        for (int round = 0; round < SlideRounds; round++)
        {
            if (!FirstTouch(moving, mover, centre.Y, at, step, out float time, out Vector2 normal))
                return at + step;
            at += step * time;
            Vector2 rest = step * (1f - time);
            float inward = Vector2.Dot(rest, normal);
            step = inward < 0f ? rest - normal * inward : rest;
            if (step == Vector2.Zero)
                break;
        }
        return at;
    }

    /// <summary>Parts the pairs of moving capsules that overlap by more than the skin.</summary>
    public static void Separate(List<Collider> moving)
    {
        for (int round = 0; round < PartingRounds; round++)
        {
            bool parted = false;
            for (int i = 0; i < moving.Count; i++)
            {
                if (moving[i] is not CapsuleCollider { Body: { } a } first)
                    continue;
                for (int j = i + 1; j < moving.Count; j++)
                {
                    if (moving[j] is CapsuleCollider { Body: { } b } second)
                        parted |= PartIfOverlapping(first, a, second, b);
                }
            }
            if (!parted)
                return;
        }
    }

    /// <summary>
    /// How far apart in the plane the axes of two upright capsules must be not to overlap, with their centres at
    /// heights <paramref name="heightA"/> and <paramref name="heightB"/>: 0 when they clear each other vertically.
    /// </summary>
    public static float FlatReach(CapsuleCollider a, float heightA, CapsuleCollider b, float heightB)
    {
        float reach = a.ShapeRadius + b.ShapeRadius;
        float gap = MathF.Abs(heightA - heightB) - a.ShapeHalfAxis - b.ShapeHalfAxis;
        if (gap <= 0f)
            return reach;
        return gap >= reach ? 0f : MathF.Sqrt(reach * reach - gap * gap);
    }

    private static bool FirstTouch(List<Collider> moving, CapsuleCollider mover, float height, Vector2 at, Vector2 step,
        out float first, out Vector2 normal)
    {
        first = float.MaxValue;
        normal = default;
        for (int i = 0; i < moving.Count; i++)
        {
            if (moving[i] == mover || moving[i] is not CapsuleCollider { DrivingBody: { } body } other)
                continue;
            Vector3 centre = body.transform.position + other.BodyOffset;
            float reach = FlatReach(mover, height, other, centre.Y);
            if (reach <= 0f)
                continue;
            Vector2 apart = at - new Vector2(centre.X, centre.Z);
            if (!TimeOfTouch(apart, step, reach, out float time) || time >= first)
                continue;
            first = time;
            normal = OutwardAt(apart + step * time, step);
        }
        return first <= 1f;
    }

    /// <summary>
    /// The fraction of <paramref name="step"/> after which a point <paramref name="apart"/> from a centre comes
    /// within <paramref name="reach"/> of it; 0 when it is already that close and still closing in.
    /// </summary>
    private static bool TimeOfTouch(Vector2 apart, Vector2 step, float reach, out float time)
    {
        time = 0f;
        float closing = Vector2.Dot(apart, step);
        // a step already turned along the touch stays free of it, whatever the rounding
        if (closing >= -TangentTolerance * reach * step.Length())
            return false;
        float outside = apart.LengthSquared() - reach * reach;
        if (outside <= 0f)
            return true;
        float length = step.LengthSquared();
        float discriminant = closing * closing - length * outside;
        if (discriminant < 0f)
            return false;
        time = (-closing - MathF.Sqrt(discriminant)) / length;
        return time <= 1f;
    }

    private static Vector2 OutwardAt(Vector2 apart, Vector2 step)
    {
        float length = apart.Length();
        return length > 1e-6f ? apart / length : -Vector2.Normalize(step);
    }

    private static bool PartIfOverlapping(CapsuleCollider first, RigidBody a, CapsuleCollider second, RigidBody b)
    {
        JVector pa = a.Position;
        JVector pb = b.Position;
        float reach = FlatReach(first, pa.Y, second, pb.Y) - Skin;
        if (reach <= 0f)
            return false;
        var apart = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
        float distance = apart.Length();
        if (distance >= reach)
            return false;
        // coincident axes part along a fixed direction, so that the outcome repeats
        Vector2 normal = distance > 1e-6f ? apart / distance : Vector2.UnitX;
        Part(a, b, new JVector(normal.X, 0f, normal.Y), reach - distance);
        return true;
    }

    private static void Part(RigidBody a, RigidBody b, JVector normal, float depth)
    {
        float inverseA = 1f / a.Mass;
        float inverseB = 1f / b.Mass;
        float sum = inverseA + inverseB;
        a.Position -= normal * (depth * inverseA / sum);
        b.Position += normal * (depth * inverseB / sum);
        float closing = JVector.Dot(b.Velocity - a.Velocity, normal);
        if (closing >= 0f)
            return;
        JVector impulse = normal * (-closing / sum);
        a.Velocity -= impulse * inverseA;
        b.Velocity += impulse * inverseB;
    }
}

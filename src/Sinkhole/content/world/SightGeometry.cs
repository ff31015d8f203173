/*
 * Pure geometry for SightlineFader: segment distance finds runners and coins near the sightline,
 * and the box test finds scenery across it, using boxes that WorldBounds made beforehand. Points
 * along a segment are expressed as fractions from 0 at its start to 1 at its end, and results are
 * clamped or limited to that range so that nothing beyond an end counts.
 */
using System.Numerics;

namespace Sinkhole.Content.World;

/// <summary>The few tests the sightline needs: how near two segments come, and whether a segment meets a box.</summary>
internal static class SightGeometry
{
    /// <summary>The least distance between segments [p0, p1] and [q0, q1].</summary>
    public static float SegmentDistance(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        Vector3 d1 = p1 - p0, d2 = q1 - q0, r = p0 - q0;
        // Squared lengths a and e tell whether a segment is really a point; dividing by one near
        // zero is what the branches below avoid.
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-9f && e <= 1e-9f)
            return r.Length();
        if (a <= 1e-9f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            // The second segment is a point, as when a coin's middle is passed twice: project it
            // onto the first.
            if (e <= 1e-9f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2), denominator = a * e - b * b;
                // Nearest point of the endless lines, clamped to the first segment. For parallel
                // segments the denominator vanishes and any s would do, so the start is taken.
                s = denominator > 1e-9f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t falls outside its segment, it is pinned to that end and s is worked out
                // again for it. Example: (0,0,0)–(2,0,0) against (3,1,0)–(3,3,0) gives s = 1 and t
                // = -0.5, so t becomes 0, s stays 1 and the distance is √2.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.Distance(p0 + d1 * s, q0 + d2 * t);
    }

    /// <summary>True when segment [from, to] passes through the box (slab test).</summary>
    public static bool SegmentMeetsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        Vector3 d = to - from;
        // The part of the segment inside all slabs so far; starting at 0 to 1 keeps boxes behind
        // the start or past the end from counting.
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = from[axis], step = d[axis], low = min[axis], high = max[axis];
            // Parallel to this slab, so dividing is out: the segment is either outside it for its
            // whole length or not limited by it.
            if (MathF.Abs(step) < 1e-9f)
            {
                if (start < low || start > high)
                    return false;
                continue;
            }
            float t0 = (low - start) / step, t1 = (high - start) / step;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            // The slabs are crossed at different times. If x is inside from 0.4 to 0.6 and y from
            // 0.7 to 0.8, enter is 0.7 and leave 0.6: a miss. Equal values, a mere touch, count as
            // a hit.
            if (enter > leave)
                return false;
        }
        return true;
    }

    /// <summary>The world box around a mesh's local bounds under <paramref name="localToWorld"/>.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(Vector3 localMin, Vector3 localMax, in Matrix4x4 localToWorld)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            // Each bit of corner picks low or high on one axis: 5 (binary 101) is high X, low Y,
            // high Z. All eight are needed, since a rotation can make any of them the outermost.
            var local = new Vector3((corner & 1) == 0 ? localMin.X : localMax.X, (corner & 2) == 0 ? localMin.Y : localMax.Y, (corner & 4) == 0 ? localMin.Z : localMax.Z);
            Vector3 world = Vector3.Transform(local, localToWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }
}

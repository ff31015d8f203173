/*
 * Decides whether a mesh's local box may be visible. The planes are taken once from the
 * view-projection, then each box becomes a world-space centre and half size that is tested against
 * them. The test errs towards drawing: a box beyond a corner of the view can pass without being
 * wholly outside any single plane.
 */
using System.Numerics;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>The six planes of a view-projection (depth 0..1), for rejecting boxes that cannot be seen.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Matrix4x4 m)
    {
        // Vectors are rows here, so each clip coordinate is a dot product with a column: x >= -w
        // becomes c3 + c0 >= 0.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c3 + c0;
        _right = c3 - c0;
        _bottom = c3 + c1;
        _top = c3 - c1;
        // Depth starts at 0, not -w, so z >= 0 needs c2 alone.
        _near = c2;
        _far = c3 - c2;
    }

    public static Frustum FromViewProjection(Matrix4x4 viewProjection) => new(viewProjection);

    /// <summary>True unless the local box, placed by <paramref name="localToWorld"/>, lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 localMin, Vector3 localMax, in Matrix4x4 localToWorld)
    {
        Vector3 centre = Vector3.Transform((localMin + localMax) * 0.5f, localToWorld);
        Vector3 half = (localMax - localMin) * 0.5f;
        // Half size of the world-aligned box around the placed one: a unit half size turned 45
        // degrees about Z reaches 1.41 in X.
        var extent = new Vector3(
            MathF.Abs(localToWorld.M11) * half.X + MathF.Abs(localToWorld.M21) * half.Y + MathF.Abs(localToWorld.M31) * half.Z,
            MathF.Abs(localToWorld.M12) * half.X + MathF.Abs(localToWorld.M22) * half.Y + MathF.Abs(localToWorld.M32) * half.Z,
            MathF.Abs(localToWorld.M13) * half.X + MathF.Abs(localToWorld.M23) * half.Y + MathF.Abs(localToWorld.M33) * half.Z);
        return Inside(_left, centre, extent) && Inside(_right, centre, extent)
            && Inside(_bottom, centre, extent) && Inside(_top, centre, extent)
            && Inside(_near, centre, extent) && Inside(_far, centre, extent);
    }

    private static bool Inside(Vector4 plane, Vector3 centre, Vector3 extent)
    {
        float distance = plane.X * centre.X + plane.Y * centre.Y + plane.Z * centre.Z + plane.W;
        // The planes are not normalised; distance and reach carry the same scale, so the sign of
        // their sum still holds.
        float reach = MathF.Abs(plane.X) * extent.X + MathF.Abs(plane.Y) * extent.Y + MathF.Abs(plane.Z) * extent.Z;
        return distance + reach >= 0f;
    }
}

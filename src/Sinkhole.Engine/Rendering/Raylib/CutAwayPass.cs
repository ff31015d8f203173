using System.Numerics;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>What a stacked instance is to the camera's cut-away in one camera pass.</summary>
internal enum CutAwayPart
{
    /// <summary>Wholly under the cut, or clear of the disc and its rim: drawn as it is.</summary>
    Whole,

    /// <summary>Reaching over the cut where the disc or its rim is: drawn with the cut-away variant, which leaves out its part inside the disc.</summary>
    Cut,

    /// <summary>Over the cut and wholly inside the disc, or in the way right before the eye: not drawn at all.</summary>
    Gone,
}

/// <summary>
/// The camera's cut-away as one pass of the renderer sees it, instance by instance from the picture of its bounding
/// sphere: one wholly inside the disc is not sent at all, which spares software GL its triangles and the fragments the
/// cut-away program would only throw away, and one clear of the disc and its rim is drawn without the cut-away, whose
/// discard costs the depth test its early place.
/// </summary>
internal readonly struct CutAwayPass
{
    private readonly float _height;
    private readonly float _nearSquared;
    private readonly Vector2 _centre;
    private readonly float _radius;
    private readonly float _outer;
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;
    private readonly float _halfWidth;
    private readonly float _halfHeight;
    private readonly float _focal;

    public CutAwayPass(CutAway? cut, in Matrix4x4 view, in Matrix4x4 projection, int width, int height)
    {
        _view = view;
        _projection = projection;
        _halfWidth = 0.5f * width;
        _halfHeight = 0.5f * height;
        _focal = projection.M22 * _halfHeight;
        (_height, _nearSquared, _centre, _radius, _outer) = (float.MaxValue, 0f, Vector2.Zero, -1f, float.MaxValue);
        if (cut is not { } c)
            return;
        (_height, _nearSquared) = (c.Height, c.NearClearance * c.NearClearance);
        if (c.DiscIn(view, projection, width, height) is { } disc)
            (_centre, _radius, _outer) = (disc.Centre, disc.Radius, disc.Radius * (1f + c.RimWidth));
    }

    public CutAwayPart Of(Mesh mesh, in Matrix4x4 localToWorld, Vector3 eye)
    {
        Vector3 middle = Vector3.Transform((mesh.Bounds.Min + mesh.Bounds.Max) * 0.5f, localToWorld);
        Vector3 half = (mesh.Bounds.Max - mesh.Bounds.Min) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(localToWorld.M11) * half.X + MathF.Abs(localToWorld.M21) * half.Y + MathF.Abs(localToWorld.M31) * half.Z,
            MathF.Abs(localToWorld.M12) * half.X + MathF.Abs(localToWorld.M22) * half.Y + MathF.Abs(localToWorld.M32) * half.Z,
            MathF.Abs(localToWorld.M13) * half.X + MathF.Abs(localToWorld.M23) * half.Y + MathF.Abs(localToWorld.M33) * half.Z);
        if (middle.Y + extent.Y <= _height)
            return CutAwayPart.Whole;
        if (Vector3.DistanceSquared(middle, eye) < _nearSquared)
            return CutAwayPart.Gone;
        if (_radius <= 0f)
            return CutAwayPart.Whole;
        float sphere = extent.Length();
        Vector3 seen = Vector3.Transform(middle, _view);
        float nearest = seen.Z - sphere;
        // a sphere that reaches the eye's plane has no bounded picture
        if (nearest <= 1e-3f)
            return CutAwayPart.Cut;
        Vector4 clip = Vector4.Transform(new Vector4(seen, 1f), _projection);
        var centre = new Vector2((clip.X / clip.W + 1f) * _halfWidth, (clip.Y / clip.W + 1f) * _halfHeight);
        // a quarter more than the sphere's picture at its nearest depth: off the middle of the picture it stretches
        float away = Vector2.Distance(centre, _centre), reach = 1.25f * sphere * _focal / nearest;
        if (away - reach > _outer)
            return CutAwayPart.Whole;
        return middle.Y - extent.Y > _height && away + reach < _radius ? CutAwayPart.Gone : CutAwayPart.Cut;
    }
}

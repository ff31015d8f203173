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
/// The camera's cut-aways as one pass of the renderer sees them, instance by instance from the picture of its bounding
/// sphere: one wholly inside a disc and over its cut is not sent at all, which spares software GL its triangles and the
/// fragments the cut-away program would only throw away, and one clear of every disc and rim (or under every cut) is
/// drawn without the cut-away, whose discard costs the depth test its early place.
/// </summary>
internal readonly struct CutAwayPass
{
    private readonly Discs _discs;
    private readonly int _count;
    private readonly float _lowest;
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;
    private readonly float _halfWidth;
    private readonly float _halfHeight;
    private readonly float _focal;

    public CutAwayPass(CutAways cuts, in Matrix4x4 view, in Matrix4x4 projection, int width, int height)
    {
        _view = view;
        _projection = projection;
        _halfWidth = 0.5f * width;
        _halfHeight = 0.5f * height;
        _focal = projection.M22 * _halfHeight;
        _lowest = float.MaxValue;
        for (int i = 0; i < CutAways.Capacity; i++)
        {
            if (cuts[i] is not { } c)
                continue;
            var disc = new Disc(c.Height, c.NearClearance * c.NearClearance, Vector2.Zero, -1f, float.MaxValue);
            if (c.DiscIn(view, projection, width, height) is { } seen)
                disc = disc with { Centre = seen.Centre, Radius = seen.Radius, Outer = seen.Radius * (1f + c.RimWidth) };
            _discs[_count++] = disc;
            _lowest = MathF.Min(_lowest, c.Height);
        }
    }

    public CutAwayPart Of(Mesh mesh, in Matrix4x4 localToWorld, Vector3 eye)
    {
        Vector3 middle = Vector3.Transform((mesh.Bounds.Min + mesh.Bounds.Max) * 0.5f, localToWorld);
        Vector3 half = (mesh.Bounds.Max - mesh.Bounds.Min) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(localToWorld.M11) * half.X + MathF.Abs(localToWorld.M21) * half.Y + MathF.Abs(localToWorld.M31) * half.Z,
            MathF.Abs(localToWorld.M12) * half.X + MathF.Abs(localToWorld.M22) * half.Y + MathF.Abs(localToWorld.M32) * half.Z,
            MathF.Abs(localToWorld.M13) * half.X + MathF.Abs(localToWorld.M23) * half.Y + MathF.Abs(localToWorld.M33) * half.Z);
        if (middle.Y + extent.Y <= _lowest)
            return CutAwayPart.Whole;
        float sphere = extent.Length();
        Vector3 seen = Vector3.Transform(middle, _view);
        float nearest = seen.Z - sphere;
        var part = CutAwayPart.Whole;
        bool gone = false;
        for (int i = 0; i < _count; i++)
        {
            // in the way right before the eye: gone whatever the other discs keep
            if (_discs[i].InTheWay(middle, extent.Y, eye))
                return CutAwayPart.Gone;
            CutAwayPart inDisc = _discs[i].Of(middle, extent.Y, sphere, nearest, this, seen);
            gone |= inDisc == CutAwayPart.Gone;
            if (inDisc != CutAwayPart.Whole)
                part = CutAwayPart.Cut;
        }
        return gone && !KeptByAnother(middle, extent.Y, sphere, nearest, seen) ? CutAwayPart.Gone : part;
    }

    /// <summary>
    /// Where discs overlap the nearest one decides (see <see cref="CutAway"/>): an instance one disc takes whole may
    /// still reach into another disc that keeps it, under that one's cut.
    /// </summary>
    private bool KeptByAnother(Vector3 middle, float halfHeight, float sphere, float nearest, Vector3 seen)
    {
        if (_count < 2)
            return false;
        for (int i = 0; i < _count; i++)
        {
            if (_discs[i].Keeps(middle, halfHeight, sphere, nearest, this, seen))
                return true;
        }
        return false;
    }

    /// <summary>Where the sphere's middle shows in the picture, in pixels from the bottom-left.</summary>
    private Vector2 Picture(Vector3 seen)
    {
        Vector4 clip = Vector4.Transform(new Vector4(seen, 1f), _projection);
        return new Vector2((clip.X / clip.W + 1f) * _halfWidth, (clip.Y / clip.W + 1f) * _halfHeight);
    }

    private readonly record struct Disc(float Height, float NearSquared, Vector2 Centre, float Radius, float Outer)
    {
        /// <summary>True when some of the instance lies under this disc's cut and may show in it.</summary>
        public bool Keeps(Vector3 middle, float halfHeight, float sphere, float nearest, in CutAwayPass pass, Vector3 seen)
        {
            if (middle.Y - halfHeight > Height || Radius <= 0f)
                return false;
            if (nearest <= 1e-3f)
                return true;
            float away = Vector2.Distance(pass.Picture(seen), Centre), reach = 1.25f * sphere * pass._focal / nearest;
            return away - reach < Radius;
        }

        public bool InTheWay(Vector3 middle, float halfHeight, Vector3 eye) =>
            middle.Y + halfHeight > Height && Vector3.DistanceSquared(middle, eye) < NearSquared;

        public CutAwayPart Of(Vector3 middle, float halfHeight, float sphere, float nearest, in CutAwayPass pass, Vector3 seen)
        {
            if (middle.Y + halfHeight <= Height || Radius <= 0f)
                return CutAwayPart.Whole;
            // a sphere that reaches the eye's plane has no bounded picture
            if (nearest <= 1e-3f)
                return CutAwayPart.Cut;
            // a quarter more than the sphere's picture at its nearest depth: off the middle of the picture it stretches
            float away = Vector2.Distance(pass.Picture(seen), Centre), reach = 1.25f * sphere * pass._focal / nearest;
            if (away - reach > Outer)
                return CutAwayPart.Whole;
            return middle.Y - halfHeight > Height && away + reach < Radius ? CutAwayPart.Gone : CutAwayPart.Cut;
        }
    }

    [System.Runtime.CompilerServices.InlineArray(CutAways.Capacity)]
    private struct Discs
    {
        private Disc _first;
    }
}

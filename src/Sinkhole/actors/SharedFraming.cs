using System.Numerics;

namespace Sinkhole.Actors;

/// <summary>
/// One picture for several runners: the follow view's direction and pitch, looking at the middle of them, pulled back
/// along the follow offset as far as every runner's feet and head need to lie inside the view less its margins, never
/// nearer than the follow distance and never further than a limit. A pull-back of 1 is the follow view itself.
/// </summary>
internal readonly struct SharedFraming
{
    /// <summary>Room above the feet for the body and its name label.</summary>
    public const float HeadRoom = 1.9f;

    // tangents of the view's half angles, each side shrunk by its margin
    private readonly float _tanSide;
    private readonly float _tanTop;
    private readonly float _tanBottom;
    private readonly Vector3 _offset;
    private readonly Quaternion _rotation;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly float _verticalFieldOfView;
    private readonly float _aspect;
    private readonly float _sideMargin;
    private readonly float _topMargin;
    private readonly float _bottomMargin;

    /// <param name="followOffset">The follow view's offset from the runner it follows.</param>
    /// <param name="rotation">The camera's fixed rotation.</param>
    /// <param name="verticalFieldOfView">Degrees, as the camera's field of view.</param>
    /// <param name="sideMargin">The share of each half of the view kept free at its left and right edges.</param>
    /// <param name="topMargin">The same at the top edge.</param>
    /// <param name="bottomMargin">The same at the bottom edge.</param>
    public SharedFraming(Vector3 followOffset, Quaternion rotation, float verticalFieldOfView, float aspect,
        float sideMargin, float topMargin, float bottomMargin)
    {
        _offset = followOffset;
        _rotation = rotation;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _verticalFieldOfView = verticalFieldOfView;
        _aspect = aspect;
        _sideMargin = sideMargin;
        _topMargin = topMargin;
        _bottomMargin = bottomMargin;
        float tanHalf = MathF.Tan(verticalFieldOfView * 0.5f * MathF.PI / 180f);
        _tanSide = tanHalf * aspect * (1f - sideMargin);
        _tanTop = tanHalf * (1f - topMargin);
        _tanBottom = tanHalf * (1f - bottomMargin);
    }

    public Vector3 Eye(Vector3 aim, float pullBack) => aim + (_offset * pullBack);

    /// <summary>
    /// The point the picture centres on for runners with their feet at <paramref name="feet"/>: the one runner's own
    /// feet when there is one (its follow view), else the middle the tightest centred framing of feet and heads looks
    /// along the follow offset to, at the height of the lowest feet.
    /// </summary>
    public Vector3 Aim(ReadOnlySpan<Vector3> feet)
    {
        if (feet.Length == 1)
            return feet[0];
        Vector3 middle = Vector3.Zero;
        float lowest = float.MaxValue;
        foreach (Vector3 p in feet)
        {
            middle += p;
            lowest = MathF.Min(lowest, p.Y);
        }
        middle /= feet.Length;
        var tightest = new OverviewFraming(middle, _rotation, _verticalFieldOfView, _aspect, _sideMargin, _topMargin, _bottomMargin);
        foreach (Vector3 p in feet)
        {
            tightest.Include(p);
            tightest.Include(p + new Vector3(0f, HeadRoom, 0f));
        }
        Vector3 eye = tightest.Eye();
        return eye - (_offset * ((eye.Y - lowest) / _offset.Y));
    }

    /// <summary>
    /// How far along the follow offset from <paramref name="aim"/> the camera must stand for every runner's feet and
    /// head to lie inside the view less its margins, between 1 and <paramref name="limit"/>.
    /// </summary>
    public float PullBack(Vector3 aim, ReadOnlySpan<Vector3> feet, float limit)
    {
        float along = Vector3.Dot(_offset, _right), up = Vector3.Dot(_offset, _up), forward = Vector3.Dot(_offset, _forward);
        float needed = 1f;
        foreach (Vector3 p in feet)
        {
            needed = MathF.Max(needed, Needed(p - aim, along, up, forward));
            needed = MathF.Max(needed, Needed(p + new Vector3(0f, HeadRoom, 0f) - aim, along, up, forward));
        }
        return MathF.Min(needed, MathF.Max(limit, 1f));
    }

    /// <summary>
    /// The least pull-back s that brings a point at <paramref name="d"/> from the aim inside the view from aim + s × offset:
    /// seen from there the point lies at d − s × offset, and each side of the view bounds s from below.
    /// </summary>
    private float Needed(Vector3 d, float along, float up, float forward)
    {
        float x = Vector3.Dot(d, _right), y = Vector3.Dot(d, _up), z = Vector3.Dot(d, _forward);
        float s = AtLeast(x, along, z, forward, _tanSide);
        s = MathF.Max(s, AtLeast(-x, -along, z, forward, _tanSide));
        s = MathF.Max(s, AtLeast(y, up, z, forward, _tanTop));
        return MathF.Max(s, AtLeast(-y, -up, z, forward, _tanBottom));
    }

    /// <summary>The least s with (a − s × da) ≤ tan × (z − s × dz), the camera backing away (dz &lt; 0).</summary>
    private static float AtLeast(float a, float da, float z, float dz, float tan)
    {
        float rate = da - (tan * dz);
        return rate <= 0f ? float.MinValue : (a - (tan * z)) / rate;
    }
}

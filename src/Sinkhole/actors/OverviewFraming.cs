using System.Numerics;

namespace Sinkhole.Actors;

/// <summary>
/// Where a camera that never turns stands to show a set of points as large as they fit: the nearest place along its
/// view from which every point lies inside the view less its margins, with equal room left on opposite sides.
/// </summary>
internal struct OverviewFraming
{
    private readonly Vector3 _origin;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;

    // tangents of the view's half angles, each side shrunk by its margin
    private readonly float _tanRight;
    private readonly float _tanLeft;
    private readonly float _tanTop;
    private readonly float _tanBottom;

    // for each side of the view, the least distance back from the origin that keeps every point inside it
    private float _rightSide;
    private float _leftSide;
    private float _topSide;
    private float _bottomSide;

    /// <param name="origin">A point near the middle of what is framed (only the rounding depends on it).</param>
    /// <param name="verticalFieldOfView">Degrees, as the camera's field of view.</param>
    /// <param name="sideMargin">The share of each half of the view left free at its left and right edges.</param>
    /// <param name="topMargin">The same at the top edge.</param>
    /// <param name="bottomMargin">The same at the bottom edge.</param>
    public OverviewFraming(Vector3 origin, Quaternion rotation, float verticalFieldOfView, float aspect,
        float sideMargin, float topMargin, float bottomMargin)
    {
        _origin = origin;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float tanHalf = MathF.Tan(verticalFieldOfView * 0.5f * MathF.PI / 180f);
        _tanRight = _tanLeft = tanHalf * aspect * (1f - sideMargin);
        _tanTop = tanHalf * (1f - topMargin);
        _tanBottom = tanHalf * (1f - bottomMargin);
        _rightSide = _leftSide = _topSide = _bottomSide = float.MinValue;
    }

    public void Include(Vector3 point)
    {
        Vector3 d = point - _origin;
        float x = Vector3.Dot(d, _right);
        float y = Vector3.Dot(d, _up);
        float z = Vector3.Dot(d, _forward);
        _rightSide = MathF.Max(_rightSide, (x / _tanRight) - z);
        _leftSide = MathF.Max(_leftSide, (-x / _tanLeft) - z);
        _topSide = MathF.Max(_topSide, (y / _tanTop) - z);
        _bottomSide = MathF.Max(_bottomSide, (-y / _tanBottom) - z);
    }

    /// <summary>The camera position: sideways and up so that opposite sides are equally tight, back as far as the tighter pair needs.</summary>
    public readonly Vector3 Eye()
    {
        float across = (_rightSide - _leftSide) / ((1f / _tanRight) + (1f / _tanLeft));
        float lift = (_topSide - _bottomSide) / ((1f / _tanTop) + (1f / _tanBottom));
        float back = MathF.Max(_rightSide - (across / _tanRight), _topSide - (lift / _tanTop));
        return _origin + (_right * across) + (_up * lift) - (_forward * back);
    }
}

using System.Numerics;

namespace Sinkhole.Engine.UI;

/// <summary>An axis-aligned rectangle: (x, y) is the corner with the smallest coordinates (bottom-left, y up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 min => new(x, y);

    public Vector2 max => new(x + width, y + height);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges included, so a point on the border of two touching elements hits both.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;

    /// <summary>True when the two share more than <paramref name="tolerance"/> along both axes (touching edges do not).</summary>
    public bool Overlaps(Rect other, float tolerance = 0f) =>
        x < other.xMax - tolerance && other.x < xMax - tolerance && y < other.yMax - tolerance && other.y < yMax - tolerance;

    /// <summary>Grown by that much on every side.</summary>
    public Rect Expanded(float by) => new(x - by, y - by, width + 2f * by, height + 2f * by);

    /// <summary>The point at normalised coordinates (0,0 bottom-left, 1,1 top-right).</summary>
    public Vector2 PointAt(Vector2 normalized) => new(x + width * normalized.X, y + height * normalized.Y);
}

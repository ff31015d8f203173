using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Engine.UI;

/// <summary>
/// What an icon painting draws with, in y-down screen pixels. The icon's square is the largest square in the
/// image's rectangle: <see cref="P"/> maps (-1, -1) to its top-left corner and (1, 1) to its bottom-right one.
/// </summary>
public interface IIconCanvas
{
    Vector2 Centre { get; }

    /// <summary>Half the side of the icon's square.</summary>
    float Half { get; }

    /// <summary>Top-left corner of the image's whole rectangle, for icons that fill it rather than the square.</summary>
    Vector2 BoxCorner { get; }

    Vector2 BoxSize { get; }

    /// <summary>A point of the icon's square.</summary>
    Vector2 P(float x, float y) => Centre + new Vector2(x, y) * Half;

    void Rect(Vector2 corner, Vector2 size, Color color);

    void Rounded(Vector2 corner, Vector2 size, float radius, Color color);

    void Circle(Vector2 centre, float radius, Color color);

    void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color color);

    void Sector(Vector2 centre, float radius, float fromDegrees, float toDegrees, Color color);

    void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color);

    /// <summary>A thick line with round ends.</summary>
    void Stroke(Vector2 start, Vector2 finish, float thickness, Color color);

    /// <summary>One line of text centred on a point, at a size in pixels.</summary>
    void TextCentred(string text, bool bold, float size, Vector2 centre, Color color);
}

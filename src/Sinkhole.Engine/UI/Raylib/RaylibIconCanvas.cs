/*
 * Gives icon code shape and text calls in screen pixels, along with the measurements of the image
 * being drawn on. PlaceOn comes first for each image and sets the centre, half extent and box that
 * callers can read. The drawing methods then convert the engine colour and hand their coordinates
 * unchanged to Shapes or TextPainter.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = Sinkhole.Engine.Rendering.Color;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>The icon canvas over raylib's shapes, placed on one image's rectangle at a time.</summary>
internal sealed class RaylibIconCanvas : IIconCanvas
{
    private readonly TextPainter _text;
    private readonly Shapes _shapes;

    public RaylibIconCanvas(TextPainter text, Shapes shapes)
    {
        _text = text;
        _shapes = shapes;
    }

    public Vector2 Centre { get; private set; }

    /// <summary>
    /// Half of the shorter side, so a circle of this radius around Centre stays inside the box even
    /// when the box is not square.
    /// </summary>
    public float Half { get; private set; }

    public Vector2 BoxCorner { get; private set; }

    public Vector2 BoxSize { get; private set; }

    /// <summary>
    /// Changes just the four properties and shifts no later call, so positions have to be worked
    /// out from these values. A box at (100, 50) sized 40 by 20 gives Centre (120, 60) and Half 10.
    /// </summary>
    public void PlaceOn(Rectangle box)
    {
        BoxCorner = new Vector2(box.X, box.Y);
        BoxSize = new Vector2(box.Width, box.Height);
        Centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        Half = MathF.Min(box.Width, box.Height) / 2f;
    }

    public void Rect(Vector2 corner, Vector2 size, EngineColor color) =>
        _shapes.Rect(new Rectangle(corner.X, corner.Y, size.X, size.Y), Shapes.ToRay(color));

    public void Rounded(Vector2 corner, Vector2 size, float radius, EngineColor color) =>
        _shapes.Rounded(new Rectangle(corner.X, corner.Y, size.X, size.Y), radius, Shapes.ToRay(color));

    public void Circle(Vector2 centre, float radius, EngineColor color) => _shapes.Circle(centre, radius, Shapes.ToRay(color));

    public void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, EngineColor color) =>
        _shapes.Ring(centre, inner, outer, fromDegrees, toDegrees, Shapes.ToRay(color));

    public void Sector(Vector2 centre, float radius, float fromDegrees, float toDegrees, EngineColor color) =>
        _shapes.Sector(centre, radius, fromDegrees, toDegrees, Shapes.ToRay(color));

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, EngineColor color) => _shapes.Triangle(a, b, c, Shapes.ToRay(color));

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, EngineColor color) => _shapes.Quad(a, b, c, d, Shapes.ToRay(color));

    public void Stroke(Vector2 start, Vector2 finish, float thickness, EngineColor color) => _shapes.Stroke(start, finish, thickness, Shapes.ToRay(color));

    public void TextCentred(string text, bool bold, float size, Vector2 centre, EngineColor color) =>
        _text.DrawCentred(text, bold, size, centre, Shapes.ToRay(color));
}

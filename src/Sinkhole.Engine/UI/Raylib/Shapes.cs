using System.Numerics;
using Raylib_cs;
using EngineColor = Sinkhole.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>Filled shapes in y-down pixels, with the soft shadows and lips of the game's buttons, recorded into the frame's list.</summary>
internal sealed class Shapes
{
    private readonly UiDrawList _list;

    public Shapes(UiDrawList list) => _list = list;

    public static RColor ToRay(EngineColor c, float alpha = 1f)
    {
        (byte r, byte g, byte b, _) = c.ToBytes();
        // The extra alpha multiplies the colour's own before the single rounding, which is why the
        // byte from ToBytes is dropped: 0.5 and 0.5 give 63.75, so 64.
        return new RColor(r, g, b, (byte)Math.Clamp((int)MathF.Round(c.a * alpha * 255f), 0, 255));
    }

    public static EngineColor Times(EngineColor a, EngineColor b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    public void Rect(Rectangle r, RColor color) => _list.Rect(r, color);

    public void Rounded(Rectangle r, float radius, RColor color)
    {
        float shortest = MathF.Min(r.Width, r.Height);
        if (shortest <= 0f)
            return;
        if (radius <= 0.5f)
        {
            Rect(r, color);
            return;
        }
        float roundness = Math.Clamp(radius / (shortest * 0.5f), 0f, 1f);
        int segments = Math.Clamp((int)(radius / 2f), 4, 16);
        _list.Rounded(r, roundness, segments, color);
    }

    /// <summary>The rim of a rounded rectangle, drawn inside its bounds (raylib grows the line outwards from the rectangle it is given).</summary>
    public void RoundedRim(Rectangle r, float radius, float thickness, RColor color)
    {
        var inner = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2f * thickness, r.Height - 2f * thickness);
        float shortest = MathF.Min(inner.Width, inner.Height);
        if (shortest <= 0f)
            return;
        float roundness = Math.Clamp(MathF.Max(0f, radius - thickness) / (shortest * 0.5f), 0f, 1f);
        int segments = Math.Clamp((int)(radius / 2f), 4, 16);
        _list.RoundedLines(inner, roundness, segments, thickness, color);
    }

    /// <summary>A blurred-looking shadow: a few widening, fading layers below the shape.</summary>
    public void SoftShadow(Rectangle r, float radius, float unit, float alpha)
    {
        const int layers = 4;
        for (int i = layers; i >= 1; i--)
        {
            float grow = i * 1.6f * unit;
            var layer = new Rectangle(r.X - grow, r.Y - grow + 4f * unit, r.Width + 2f * grow, r.Height + 2f * grow);
            Rounded(layer, radius + grow, new RColor((byte)0, (byte)0, (byte)0, (byte)(alpha * 255f * 0.09f * (layers + 1 - i))));
        }
    }

    public void Circle(Vector2 centre, float radius, RColor color) => _list.Circle(centre, radius, color);

    public void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, RColor color) =>
        _list.Ring(centre, inner, outer, fromDegrees, toDegrees, Segments(outer), color);

    public void Sector(Vector2 centre, float radius, float fromDegrees, float toDegrees, RColor color) =>
        _list.Sector(centre, radius, fromDegrees, toDegrees, Segments(radius), color);

    /// <summary>Back faces are not culled while the interface draws, so the winding does not matter.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color) => _list.Triangle(a, b, c, color);

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A thick line with round ends.</summary>
    public void Stroke(Vector2 from, Vector2 to, float thickness, RColor color)
    {
        _list.Line(from, to, thickness, color);
        Circle(from, thickness * 0.5f, color);
        Circle(to, thickness * 0.5f, color);
    }

    /// <summary>
    /// Radii up to 20 pixels get 16 segments and those from 80 get 64; 30 gets 24. The count is the
    /// same however short the arc is.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.8f), 16, 64);
}

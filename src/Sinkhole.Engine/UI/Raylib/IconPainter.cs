/*
 * Draws one icon per call: Draw stores the icon square's centre and half side in _centre and
 * _half, then a switch picks the shapes. The helpers place their points through P, which reads
 * those two fields, and scale lengths by _half, so they give right results only after Draw has set
 * them. Shapes are painted back to front, later ones covering earlier ones. Angles are in degrees,
 * 0 pointing right and growing clockwise because y runs down. The ad badge alone works from the
 * whole rectangle and needs the text painter.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = Sinkhole.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>
/// The procedural icons, drawn in the largest square of the image's rectangle (y-down pixels). Coins, stars and
/// trophies have their own gold tinted by the image colour; the others are drawn in the image colour.
/// </summary>
internal sealed class IconPainter
{
    /// <summary>
    /// Both golds are multiplied by the image colour, so a white image shows them unchanged and its
    /// alpha fades them.
    /// </summary>
    private static readonly EngineColor Gold = new(1f, 0.8f, 0.2f);
    private static readonly EngineColor DeepGold = new(0.84f, 0.55f, 0.08f);

    private readonly TextPainter _text;
    /// <summary>
    /// Overwritten by each Draw; an icon's shapes must all be issued before the next one starts.
    /// </summary>
    private Vector2 _centre;
    private float _half;

    public IconPainter(TextPainter text) => _text = text;

    public void Draw(IconKind icon, Rectangle box, EngineColor color)
    {
        _centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        // Half the shorter side keeps the square inside the box: a 40 by 20 box gives 10, with 10
        // pixels left free at either side.
        _half = MathF.Min(box.Width, box.Height) / 2f;
        RColor ink = Shapes.ToRay(color);
        // A kind without a case here draws nothing.
        switch (icon)
        {
            case IconKind.Coin:
                Coin(color);
                break;
            case IconKind.SoundOn:
                Speaker(ink);
                // Both waves share a centre at the cone's mouth and span 100 degrees about the
                // rightward direction.
                Shapes.Ring(P(0.02f, 0f), 0.26f * _half, 0.38f * _half, -50f, 50f, ink);
                Shapes.Ring(P(0.02f, 0f), 0.52f * _half, 0.64f * _half, -50f, 50f, ink);
                break;
            case IconKind.SoundOff:
                Speaker(ink);
                Shapes.Stroke(P(0.22f, -0.24f), P(0.66f, 0.24f), 0.14f * _half, ink);
                Shapes.Stroke(P(0.22f, 0.24f), P(0.66f, -0.24f), 0.14f * _half, ink);
                break;
            case IconKind.Skill:
                // The bolt is two triangles, the second being the first turned half round the
                // centre: (0.28, -0.9) becomes (-0.28, 0.9).
                Shapes.Triangle(P(0.28f, -0.9f), P(-0.42f, 0.14f), P(0.14f, 0.1f), ink);
                Shapes.Triangle(P(-0.14f, -0.1f), P(0.42f, -0.14f), P(-0.28f, 0.9f), ink);
                break;
            case IconKind.Store:
                Shirt(color);
                break;
            case IconKind.AutoRun:
                Arrows(ink);
                break;
            case IconKind.AdMark:
                AdBadge(box, color);
                break;
            case IconKind.Star:
                Star(Shapes.ToRay(Shapes.Times(Gold, color)), 0.95f);
                break;
            case IconKind.Trophy:
                Trophy(color);
                break;
            case IconKind.Check:
                // The two strokes share the point (-0.16, 0.4), where their round ends close the
                // corner.
                Shapes.Stroke(P(-0.55f, 0.02f), P(-0.16f, 0.4f), 0.22f * _half, ink);
                Shapes.Stroke(P(-0.16f, 0.4f), P(0.58f, -0.42f), 0.22f * _half, ink);
                break;
            case IconKind.Close:
                Shapes.Stroke(P(-0.45f, -0.45f), P(0.45f, 0.45f), 0.22f * _half, ink);
                Shapes.Stroke(P(-0.45f, 0.45f), P(0.45f, -0.45f), 0.22f * _half, ink);
                break;
            case IconKind.Pencil:
                Pencil(color);
                break;
        }
    }

    /// <summary>A point in the icon's square: (-1,-1) top-left to (1,1) bottom-right.</summary>
    private Vector2 P(float x, float y) => _centre + new Vector2(x, y) * _half;

    private void Coin(EngineColor tint)
    {
        // Painted first and 0.06 lower than the face, so only a crescent shows beneath it: it
        // reaches down to 1.04 of the half side, the face to 0.96.
        Shapes.Circle(P(0f, 0.06f), _half * 0.98f, Shapes.ToRay(Shapes.Times(new EngineColor(0.6f, 0.36f, 0.02f), tint)));
        Shapes.Circle(_centre, _half * 0.96f, Shapes.ToRay(Shapes.Times(DeepGold, tint)));
        Shapes.Circle(_centre, _half * 0.8f, Shapes.ToRay(Shapes.Times(Gold, tint)));
        Shapes.Ring(_centre, _half * 0.56f, _half * 0.64f, 0f, 360f, Shapes.ToRay(Shapes.Times(DeepGold, tint)));
        // A highlight in the upper left, kept within the ring's inner radius of 0.56.
        Shapes.Sector(_centre, _half * 0.5f, 200f, 250f, Shapes.ToRay(Shapes.Times(new EngineColor(1f, 0.95f, 0.7f), tint)));
        Shapes.Circle(P(-0.38f, -0.42f), _half * 0.1f, Shapes.ToRay(Shapes.Times(new EngineColor(1f, 1f, 1f, 0.7f), tint)));
    }

    private void Speaker(RColor ink)
    {
        // P turns the corner into pixels, while width and height are lengths and take only the
        // scale.
        Shapes.Rect(new Rectangle(P(-0.62f, -0.22f).X, P(-0.62f, -0.22f).Y, 0.3f * _half, 0.44f * _half), ink);
        Shapes.Quad(P(-0.34f, -0.22f), P(0.02f, -0.56f), P(0.02f, 0.56f), P(-0.34f, 0.22f), ink);
    }

    private void Shirt(EngineColor color)
    {
        RColor ink = Shapes.ToRay(color);
        Shapes.Rect(new Rectangle(P(-0.36f, -0.5f).X, P(-0.36f, -0.5f).Y, 0.72f * _half, 1.1f * _half), ink);
        Shapes.Quad(P(-0.36f, -0.58f), P(-0.8f, -0.24f), P(-0.56f, 0.06f), P(-0.36f, -0.12f), ink);
        Shapes.Quad(P(0.36f, -0.58f), P(0.8f, -0.24f), P(0.56f, 0.06f), P(0.36f, -0.12f), ink);
        Shapes.Quad(P(-0.36f, -0.58f), P(0.36f, -0.58f), P(0.36f, -0.4f), P(-0.36f, -0.4f), ink);
        // Angles 0 to 180 are the lower half of the disc, so this cuts a neckline into the collar
        // and must come after it.
        Shapes.Sector(P(0f, -0.6f), 0.2f * _half, 0f, 180f, Shapes.ToRay(color.Scaled(0.62f)));
    }

    private void Arrows(RColor ink)
    {
        // Each arc spans 130 degrees, leaving two gaps of 50 for the heads at 330 and 150. A
        // head's tip lies about 32 degrees into its gap, so it stays clear of the next arc.
        float inner = 0.46f * _half, outer = 0.64f * _half;
        Shapes.Ring(_centre, inner, outer, 200f, 330f, ink);
        Shapes.Ring(_centre, inner, outer, 20f, 150f, ink);
        ArrowHead(330f, ink);
        ArrowHead(150f, ink);
    }

    /// <summary>A head at the clockwise end of an arc of the circular arrows.</summary>
    private void ArrowHead(float degrees, RColor ink)
    {
        float a = degrees * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The radial turned by a quarter, pointing where angles grow: at 150 degrees the radial is
        // about (-0.87, 0.5) and this is (-0.5, -0.87), up and to the left.
        var along = new Vector2(-radial.Y, radial.X);
        // 0.55 is midway between the arcs' radii of 0.46 and 0.64, which centres the head on the
        // band.
        Vector2 mid = _centre + radial * (0.55f * _half);
        Shapes.Triangle(mid + radial * (0.28f * _half), mid - radial * (0.28f * _half), mid + along * (0.34f * _half), ink);
    }

    private void AdBadge(Rectangle box, EngineColor color)
    {
        Shapes.Rounded(box, MathF.Min(box.Width, box.Height) * 0.3f, Shapes.ToRay(color));
        // Weighted brightness, the weights adding up to 1: white gives 1 and takes the dark ink,
        // while (1, 0.8, 0.2) gives about 0.79 and takes white.
        bool light = color.r * 0.3f + color.g * 0.59f + color.b * 0.11f > 0.8f;
        RColor ink = light ? new RColor((byte)40, (byte)40, (byte)48, (byte)255) : new RColor((byte)255, (byte)255, (byte)255, (byte)255);
        float h = box.Height;
        // Positions across follow the width but sizes follow the height: in a 60 by 30 box the
        // triangle runs from x 12.6 to 22.8 and the label is centred at 39.6.
        var left = new Vector2(box.X + box.Width * 0.28f, box.Y + h / 2f);
        Shapes.Triangle(left + new Vector2(-0.14f * h, -0.22f * h), left + new Vector2(-0.14f * h, 0.22f * h), left + new Vector2(0.2f * h, 0f), ink);
        // The label stops shrinking at 8 pixels, which it reaches in boxes under 16 high.
        _text.DrawCentred("AD", bold: true, MathF.Max(8f, h * 0.5f), new Vector2(box.X + box.Width * 0.66f, box.Y + h / 2f), ink);
    }

    private void Star(RColor ink, float size)
    {
        // Ten triangles fan out from the centre, each between two neighbouring outline points; the
        // remainder brings the tenth back to point 0 and closes the star.
        Vector2 previous = StarPoint(0, size);
        for (int i = 1; i <= 10; i++)
        {
            Vector2 next = StarPoint(i % 10, size);
            Shapes.Triangle(_centre + new Vector2(0f, 0.06f * _half), previous, next, ink);
            previous = next;
        }
    }

    private Vector2 StarPoint(int index, float size)
    {
        // Point 0 is straight up and each step turns 36 degrees; even points are tips, odd ones
        // notches at 0.45 of the radius.
        float a = (-90f + index * 36f) * MathF.PI / 180f;
        float radius = (index % 2 == 0 ? 1f : 0.45f) * size * _half;
        // A star reaches further up than down, so it is lowered a little: at size 0.95 it spans
        // about -0.89 to 0.83. The fan's centre in Star carries the same shift and must change
        // with it.
        return _centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius + new Vector2(0f, 0.06f * _half);
    }

    /// <summary>A pencil lying from the bottom-left to the top-right, its tip at the bottom-left.</summary>
    private void Pencil(EngineColor color)
    {
        RColor ink = Shapes.ToRay(color);
        Shapes.Quad(P(-0.42f, 0.22f), P(0.34f, -0.54f), P(0.56f, -0.32f), P(-0.2f, 0.44f), ink);
        // Starts 0.06 beyond the body's end both ways, so a thin gap separates the two.
        Shapes.Quad(P(0.4f, -0.6f), P(0.5f, -0.7f), P(0.72f, -0.48f), P(0.62f, -0.38f), ink);
        // Shares the body's lower-left edge, so the tip joins it without a gap.
        Shapes.Triangle(P(-0.42f, 0.22f), P(-0.2f, 0.44f), P(-0.62f, 0.64f), Shapes.ToRay(color.Scaled(0.6f)));
    }

    private void Trophy(EngineColor tint)
    {
        RColor face = Shapes.ToRay(Shapes.Times(Gold, tint));
        RColor dark = Shapes.ToRay(Shapes.Times(DeepGold, tint));
        // The handles come first so that the cup covers their inner ends; each is the outward half
        // of a ring.
        Shapes.Ring(P(-0.44f, -0.32f), 0.12f * _half, 0.22f * _half, 90f, 270f, dark);
        Shapes.Ring(P(0.44f, -0.32f), 0.12f * _half, 0.22f * _half, -90f, 90f, dark);
        Shapes.Rect(new Rectangle(P(-0.5f, -0.7f).X, P(-0.5f, -0.7f).Y, _half, 0.34f * _half), face);
        // The half disc is as wide as the rectangle above and starts 0.02 inside it, so the cup
        // has no seam.
        Shapes.Sector(P(0f, -0.38f), 0.5f * _half, 0f, 180f, face);
        // The stem starts above the cup's bottom at 0.12 and ends just inside the base, so the
        // parts join.
        Shapes.Rect(new Rectangle(P(-0.09f, 0.05f).X, P(-0.09f, 0.05f).Y, 0.18f * _half, 0.32f * _half), dark);
        Shapes.Rounded(new Rectangle(P(-0.38f, 0.36f).X, P(-0.38f, 0.36f).Y, 0.76f * _half, 0.22f * _half), 0.06f * _half, dark);
        Shapes.Rect(new Rectangle(P(-0.3f, 0.58f).X, P(-0.3f, 0.58f).Y, 0.6f * _half, 0.1f * _half), dark);
    }
}

/*
 * Draws each icon as a few flat shapes on an IIconCanvas, back to front, so a later shape covers
 * an earlier one. Positions given through P, and lengths multiplied by Half, are shares of half
 * the icon's square, which lets one painting serve any size. Y grows downwards, so angles run
 * clockwise from the right: 90 is down and 270 is up. The methods keep no state; Speaker,
 * ArrowHead, StarPoint and Times hold what several paintings or steps share.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.Ui;

/// <summary>
/// The paintings of the game's icons, in the icon's square (see <see cref="IIconCanvas.P"/>). Coins, stars and
/// trophies have their own gold tinted by the image colour; the others are drawn in the image colour.
/// </summary>
internal static class IconPaintings
{
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color DeepGold = new(0.84f, 0.55f, 0.08f);
    private static readonly Color CoinRim = new(0.6f, 0.36f, 0.02f);
    private static readonly Color CoinGleam = new(1f, 0.95f, 0.7f);
    private static readonly Color CoinSpark = new(1f, 1f, 1f, 0.7f);
    private static readonly Color BadgeInk = new(40f / 255f, 40f / 255f, 48f / 255f);

    public static void Coin(IIconCanvas c, Color tint)
    {
        float h = c.Half;
        // The rim disc sits 0.06 lower than the face, so it shows only as a dark edge at the
        // bottom, from 0.96 to 1.04, and gives the coin thickness.
        c.Circle(c.P(0f, 0.06f), h * 0.98f, Times(CoinRim, tint));
        c.Circle(c.Centre, h * 0.96f, Times(DeepGold, tint));
        c.Circle(c.Centre, h * 0.8f, Times(Gold, tint));
        c.Ring(c.Centre, h * 0.56f, h * 0.64f, 0f, 360f, Times(DeepGold, tint));
        // From 200 to 250 degrees is the upper left, the same side as the spark below, so the
        // light seems to come from there.
        c.Sector(c.Centre, h * 0.5f, 200f, 250f, Times(CoinGleam, tint));
        c.Circle(c.P(-0.38f, -0.42f), h * 0.1f, Times(CoinSpark, tint));
    }

    public static void SoundOn(IIconCanvas c, Color ink)
    {
        float h = c.Half;
        Speaker(c, ink);
        // Both waves are centred on the speaker's wide edge at 0.02 and open 50 degrees above and
        // below the right.
        c.Ring(c.P(0.02f, 0f), 0.26f * h, 0.38f * h, -50f, 50f, ink);
        c.Ring(c.P(0.02f, 0f), 0.52f * h, 0.64f * h, -50f, 50f, ink);
    }

    public static void SoundOff(IIconCanvas c, Color ink)
    {
        float h = c.Half;
        Speaker(c, ink);
        // The cross begins at 0.22, clear of the speaker, which ends at 0.02.
        c.Stroke(c.P(0.22f, -0.24f), c.P(0.66f, 0.24f), 0.14f * h, ink);
        c.Stroke(c.P(0.22f, 0.24f), c.P(0.66f, -0.24f), 0.14f * h, ink);
    }

    /// <summary>A lightning bolt.</summary>
    public static void Skill(IIconCanvas c, Color ink)
    {
        c.Triangle(c.P(0.28f, -0.9f), c.P(-0.42f, 0.14f), c.P(0.14f, 0.1f), ink);
        // The first triangle turned half a round about the centre, each coordinate negated; the
        // two overlap in the middle and read as one bolt.
        c.Triangle(c.P(-0.14f, -0.1f), c.P(0.42f, -0.14f), c.P(-0.28f, 0.9f), ink);
    }

    /// <summary>The store's T-shirt.</summary>
    public static void Shirt(IIconCanvas c, Color color)
    {
        float h = c.Half;
        c.Rect(c.P(-0.36f, -0.5f), new Vector2(0.72f * h, 1.1f * h), color);
        c.Quad(c.P(-0.36f, -0.58f), c.P(-0.8f, -0.24f), c.P(-0.56f, 0.06f), c.P(-0.36f, -0.12f), color);
        c.Quad(c.P(0.36f, -0.58f), c.P(0.8f, -0.24f), c.P(0.56f, 0.06f), c.P(0.36f, -0.12f), color);
        c.Quad(c.P(-0.36f, -0.58f), c.P(0.36f, -0.58f), c.P(0.36f, -0.4f), c.P(-0.36f, -0.4f), color);
        // The neck opening is the lower half of a disc in a darker shade. It comes last because it
        // lies over the shoulder strip.
        c.Sector(c.P(0f, -0.6f), 0.2f * h, 0f, 180f, color.Scaled(0.62f));
    }

    /// <summary>The auto-run mark: two circular arrows.</summary>
    public static void Arrows(IIconCanvas c, Color ink)
    {
        float inner = 0.46f * c.Half, outer = 0.64f * c.Half;
        // Each arc covers 130 degrees and leaves a gap of 50 before the next, which is where the
        // arrow heads go.
        c.Ring(c.Centre, inner, outer, 200f, 330f, ink);
        c.Ring(c.Centre, inner, outer, 20f, 150f, ink);
        ArrowHead(c, 330f, ink);
        ArrowHead(c, 150f, ink);
    }

    /// <summary>A rounded badge over the whole rectangle with a play mark and "AD", dark on light colours.</summary>
    public static void AdBadge(IIconCanvas c, Color color)
    {
        Vector2 corner = c.BoxCorner, size = c.BoxSize;
        c.Rounded(corner, size, MathF.Min(size.X, size.Y) * 0.3f, color);
        // Weighs green most, as the eye does. Yellow (1, 1, 0) gives 0.89 and gets dark ink; (1,
        // 0.8, 0.2) gives 0.794 and still gets white.
        bool light = color.r * 0.3f + color.g * 0.59f + color.b * 0.11f > 0.8f;
        Color ink = light ? BadgeInk : Color.White;
        float h = size.Y;
        var left = new Vector2(corner.X + size.X * 0.28f, corner.Y + h / 2f);
        c.Triangle(left + new Vector2(-0.14f * h, -0.22f * h), left + new Vector2(-0.14f * h, 0.22f * h), left + new Vector2(0.2f * h, 0f), ink);
        // The text stops shrinking at size 8, reached when the badge is 16 high.
        c.TextCentred("AD", bold: true, MathF.Max(8f, h * 0.5f), new Vector2(corner.X + size.X * 0.66f, corner.Y + h / 2f), ink);
    }

    public static void Star(IIconCanvas c, Color tint)
    {
        Color ink = Times(Gold, tint);
        Vector2 previous = StarPoint(c, 0);
        for (int i = 1; i <= 10; i++)
        {
            // The remainder brings step 10 back to point 0, which closes the outline. Each
            // triangle joins two neighbouring points to the middle.
            Vector2 next = StarPoint(c, i % 10);
            c.Triangle(c.Centre + new Vector2(0f, 0.06f * c.Half), previous, next, ink);
            previous = next;
        }
    }

    public static void Trophy(IIconCanvas c, Color tint)
    {
        float h = c.Half;
        Color face = Times(Gold, tint);
        Color dark = Times(DeepGold, tint);
        // The handles are the left and right halves of two rings, drawn first so that the cup
        // covers their inner ends.
        c.Ring(c.P(-0.44f, -0.32f), 0.12f * h, 0.22f * h, 90f, 270f, dark);
        c.Ring(c.P(0.44f, -0.32f), 0.12f * h, 0.22f * h, -90f, 90f, dark);
        c.Rect(c.P(-0.5f, -0.7f), new Vector2(h, 0.34f * h), face);
        // The bowl starts at -0.38 while the block above ends at -0.36, and this small overlap
        // hides the seam.
        c.Sector(c.P(0f, -0.38f), 0.5f * h, 0f, 180f, face);
        c.Rect(c.P(-0.09f, 0.05f), new Vector2(0.18f * h, 0.32f * h), dark);
        c.Rounded(c.P(-0.38f, 0.36f), new Vector2(0.76f * h, 0.22f * h), 0.06f * h, dark);
        c.Rect(c.P(-0.3f, 0.58f), new Vector2(0.6f * h, 0.1f * h), dark);
    }

    public static void Check(IIconCanvas c, Color ink)
    {
        // Both strokes meet at (-0.16, 0.4), so a change to that corner has to be made in each.
        c.Stroke(c.P(-0.55f, 0.02f), c.P(-0.16f, 0.4f), 0.22f * c.Half, ink);
        c.Stroke(c.P(-0.16f, 0.4f), c.P(0.58f, -0.42f), 0.22f * c.Half, ink);
    }

    public static void Close(IIconCanvas c, Color ink)
    {
        c.Stroke(c.P(-0.45f, -0.45f), c.P(0.45f, 0.45f), 0.22f * c.Half, ink);
        c.Stroke(c.P(-0.45f, 0.45f), c.P(0.45f, -0.45f), 0.22f * c.Half, ink);
    }

    /// <summary>A pencil lying from the bottom-left to the top-right, its tip at the bottom-left.</summary>
    public static void Pencil(IIconCanvas c, Color color)
    {
        c.Quad(c.P(-0.42f, 0.22f), c.P(0.34f, -0.54f), c.P(0.56f, -0.32f), c.P(-0.2f, 0.44f), color);
        c.Quad(c.P(0.4f, -0.6f), c.P(0.5f, -0.7f), c.P(0.72f, -0.48f), c.P(0.62f, -0.38f), color);
        // The tip shares its long edge with the shaft's lower end, and the darker shade sets it
        // apart.
        c.Triangle(c.P(-0.42f, 0.22f), c.P(-0.2f, 0.44f), c.P(-0.62f, 0.64f), color.Scaled(0.6f));
    }

    /// <summary>A toothed wheel: eight teeth around a ring.</summary>
    public static void Gear(IIconCanvas c, Color ink)
    {
        float h = c.Half;
        c.Ring(c.Centre, 0.26f * h, 0.62f * h, 0f, 360f, ink);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Teeth start at 0.55, inside the ring's outer edge of 0.62, so no gap opens between
            // them, and reach out to 0.8.
            c.Stroke(c.Centre + radial * (0.55f * h), c.Centre + radial * (0.8f * h), 0.3f * h, ink);
        }
    }

    public static void ChevronLeft(IIconCanvas c, Color ink)
    {
        c.Stroke(c.P(0.22f, -0.5f), c.P(-0.28f, 0f), 0.26f * c.Half, ink);
        c.Stroke(c.P(-0.28f, 0f), c.P(0.22f, 0.5f), 0.26f * c.Half, ink);
    }

    public static void ChevronRight(IIconCanvas c, Color ink)
    {
        // ChevronLeft with every x negated; change the two together to keep the pair alike.
        c.Stroke(c.P(-0.22f, -0.5f), c.P(0.28f, 0f), 0.26f * c.Half, ink);
        c.Stroke(c.P(0.28f, 0f), c.P(-0.22f, 0.5f), 0.26f * c.Half, ink);
    }

    private static void Speaker(IIconCanvas c, Color ink)
    {
        float h = c.Half;
        c.Rect(c.P(-0.62f, -0.22f), new Vector2(0.3f * h, 0.44f * h), ink);
        // The cone starts at -0.34, just inside the box that ends at -0.32, so the two join
        // without a line.
        c.Quad(c.P(-0.34f, -0.22f), c.P(0.02f, -0.56f), c.P(0.02f, 0.56f), c.P(-0.34f, 0.22f), ink);
    }

    /// <summary>A head at the clockwise end of an arc of the circular arrows.</summary>
    private static void ArrowHead(IIconCanvas c, float degrees, Color ink)
    {
        float h = c.Half;
        float a = degrees * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The radial direction turned a quarter, pointing to where the degrees grow, which is
        // clockwise here.
        var along = new Vector2(-radial.Y, radial.X);
        Vector2 mid = c.Centre + radial * (0.55f * h);
        // The base spans 0.27 to 0.83 across the 0.46 to 0.64 band, and the point reaches about 32
        // degrees on, within the 50 degree gap.
        c.Triangle(mid + radial * (0.28f * h), mid - radial * (0.28f * h), mid + along * (0.34f * h), ink);
    }

    private static Vector2 StarPoint(IIconCanvas c, int index)
    {
        // Index 0 points straight up and each step turns 36 degrees. Even indices are tips at
        // 0.95, odd ones are notches at 0.45 of that, about 0.43. The shift of 0.06 down evens out
        // the star's height, -0.89 to about 0.83, and must match the middle used in Star.
        float a = (-90f + index * 36f) * MathF.PI / 180f;
        float radius = (index % 2 == 0 ? 1f : 0.45f) * 0.95f * c.Half;
        return c.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius + new Vector2(0f, 0.06f * c.Half);
    }

    /// <summary>
    /// White leaves the first colour as it is. Alpha is multiplied too, so a tint at half alpha
    /// takes the coin's spark from 0.7 to 0.35.
    /// </summary>
    private static Color Times(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}

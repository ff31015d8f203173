/*
 * Paints a runner from rounded panels and discs for one number that holds both skin and colourway.
 * Paint splits the number, then adds the parts from back to front: cape or wings, body, head and
 * headgear. Later children cover earlier ones, so the order of the calls is part of the picture.
 * Shape and Disc place each part from the box's centre, with y upwards. Nothing is cleared first,
 * so a box painted twice holds both figures.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.Ui;

/// <summary>
/// A flat picture of the runner wearing a skin in one colourway, built from rounded shapes: body in the
/// primary colour, limbs in the secondary, the skin's own accessory on top. Drawn in a 100 × 110 box.
/// </summary>
internal static class SkinFigurePainting
{
    public static void Paint(Transform box, int encodedSkin)
    {
        // The numbers run through one skin's colourways before the next skin, and whole division
        // drops the colourway. If a skin had three, 15 to 17 would all give skin 5.
        int skinId = encodedSkin / SkinCatalog.ColourwaysPerSkin;
        Colourway way = SkinCatalog.ColourwayOf(encodedSkin);
        if (skinId == 5)
            Cape(box, way);
        if (skinId == 7)
            Wings(box, way);
        Body(box, way);
        // The robot has a head of its own and skips Head, so a case for its number in the switch
        // there would not run.
        if (skinId == SkinCatalog.RobotSkinId)
            RobotHead(box, way);
        else
            Head(box, skinId, way);
    }

    private static Image Shape(Transform box, string name, Vector2 centre, Vector2 size, Color color, float radius)
    {
        RectTransform rect = UiKit.Node(name, box, UiKit.Centre, centre, size);
        Image image = UiKit.Panel(rect, color, radius);
        return image;
    }

    private static Image Disc(Transform box, string name, Vector2 centre, float diameter, Color color) =>
        UiKit.Icon(UiKit.Node(name, box, UiKit.Centre, centre, new Vector2(diameter, diameter)), IconKind.Circle, color);

    /// <summary>
    /// The limbs come before the body, which hides their joints: the legs reach up to -27, behind a
    /// body that ends at -34. The belt follows the body, or it would be covered.
    /// </summary>
    private static void Body(Transform box, Colourway way)
    {
        Shape(box, "LegL", new Vector2(-11f, -40f), new Vector2(16f, 26f), way.Secondary, 7f);
        Shape(box, "LegR", new Vector2(11f, -40f), new Vector2(16f, 26f), way.Secondary, 7f);
        Shape(box, "ArmL", new Vector2(-29f, -10f), new Vector2(14f, 32f), way.Secondary, 7f);
        Shape(box, "ArmR", new Vector2(29f, -10f), new Vector2(14f, 32f), way.Secondary, 7f);
        Shape(box, "Body", new Vector2(0f, -12f), new Vector2(44f, 44f), way.Primary, 14f);
        Shape(box, "Belt", new Vector2(0f, -24f), new Vector2(44f, 7f), way.Accent, 3f);
    }

    private static void Head(Transform box, int skinId, Colourway way)
    {
        // The ears start at 33 and the head reaches up to 46, so drawing the head afterwards hides
        // their lower ends.
        if (skinId == 2)
            BunnyEars(box, way);
        Disc(box, "Head", new Vector2(0f, 24f), 44f, Colourway.FaceColour);
        Eyes(box, Colourway.EyeColour, 24f);
        // A skin without a case keeps the bare head; skins 2 and 5 already have their ears and
        // cape, and skin 7 adds a halo to its wings.
        switch (skinId)
        {
            case 1:
                Shape(box, "CapDome", new Vector2(0f, 40f), new Vector2(46f, 20f), way.Accent, 10f);
                // Set 12 to the right so that the cap points that way; its lower edge at 28.5 just
                // clears the eyes, which end at 27.5.
                Shape(box, "CapBrim", new Vector2(12f, 32f), new Vector2(38f, 7f), way.Secondary, 3f);
                break;
            case 4:
                Crown(box, way);
                break;
            case 6:
                Shape(box, "Band", new Vector2(0f, 46f), new Vector2(40f, 7f), way.Secondary, 3f);
                Shape(box, "CupL", new Vector2(-23f, 24f), new Vector2(12f, 22f), way.Accent, 6f);
                Shape(box, "CupR", new Vector2(23f, 24f), new Vector2(12f, 22f), way.Accent, 6f);
                break;
            case 7:
                UiKit.Icon(UiKit.Node("Halo", box, UiKit.Centre, new Vector2(0f, 52f), new Vector2(36f, 14f)), IconKind.RoundedRect, way.Accent).borderWidth = 4f;
                break;
        }
    }

    private static void Eyes(Transform box, Color color, float y)
    {
        Disc(box, "EyeL", new Vector2(-8f, y), 7f, color);
        Disc(box, "EyeR", new Vector2(8f, y), 7f, color);
    }

    private static void BunnyEars(Transform box, Colourway way)
    {
        Shape(box, "EarL", new Vector2(-11f, 50f), new Vector2(13f, 34f), way.Primary, 6f);
        Shape(box, "EarR", new Vector2(11f, 50f), new Vector2(13f, 34f), way.Primary, 6f);
        Shape(box, "EarInL", new Vector2(-11f, 50f), new Vector2(6f, 24f), way.Accent, 3f);
        Shape(box, "EarInR", new Vector2(11f, 50f), new Vector2(6f, 24f), way.Accent, 3f);
    }

    private static void Crown(Transform box, Colourway way)
    {
        Shape(box, "Band", new Vector2(0f, 42f), new Vector2(34f, 10f), way.Accent, 2f);
        // Three spikes at x -12, 0 and 12. Their lowest point, 45.5, lies under the band's top at
        // 47, so they join it without a gap.
        for (int i = -1; i <= 1; i++)
            Disc(box, "Spike", new Vector2(i * 12f, 50f), 9f, way.Accent);
        Disc(box, "Gem", new Vector2(0f, 42f), 7f, way.Secondary);
    }

    private static void RobotHead(Transform box, Colourway way)
    {
        // Drawn before the head and the ball, which cover its two ends: it runs from 43 to 57, the
        // head reaches 45 and the ball starts at 53.5.
        Shape(box, "Antenna", new Vector2(0f, 50f), new Vector2(4f, 14f), way.Secondary, 1f);
        Disc(box, "AntennaBall", new Vector2(0f, 58f), 9f, way.Accent);
        Shape(box, "Head", new Vector2(0f, 26f), new Vector2(46f, 38f), way.Primary, 9f);
        Shape(box, "Visor", new Vector2(0f, 26f), new Vector2(36f, 16f), Colourway.EyeColour, 6f);
        // Has to follow the visor, which would hide the eyes; 26 is the visor's middle, where the
        // round head has its eyes at 24.
        Eyes(box, way.Accent, 26f);
    }

    /// <summary>
    /// Reaches 30 to each side and down to -44, against the body's 22 and -34, so its edge shows
    /// around the body.
    /// </summary>
    private static void Cape(Transform box, Colourway way) =>
        Shape(box, "Cape", new Vector2(0f, -18f), new Vector2(60f, 52f), way.Secondary, 12f);

    private static void Wings(Transform box, Colourway way)
    {
        // Each wing runs from 15 to 45 off the centre, so its inner 7 units lie behind the body
        // and it looks attached.
        Shape(box, "WingL", new Vector2(-30f, -2f), new Vector2(30f, 40f), way.Secondary, 14f);
        Shape(box, "WingR", new Vector2(30f, -2f), new Vector2(30f, 40f), way.Secondary, 14f);
    }
}

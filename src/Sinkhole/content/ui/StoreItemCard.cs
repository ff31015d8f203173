/*
 * Builds one store card as a tree of UI nodes and hands back the parts that change later. Build
 * lays the stage, picture and name on a button, then adds the shade, the gold frame and the NEW
 * tag over them, so creation order decides what covers what. The record carries the button and
 * those overlays to the store screen, and no click handler is attached here. SkyOf tints the stage
 * from the same encoded skin number that picks the figure and the name.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// One item of the store list: a card with the runner in its skin and colourway (the studio's picture, the painted
/// figure until it is taken), its name, the worn mark and the shade of a pair not owned.
/// </summary>
internal sealed record StoreItemCard(RectTransform Item, Button Button, Image Chosen, Image Shade, GameObject NewMark)
{
    public const string HowToWin = "Win it in the\nlucky draw";

    /// <summary>
    /// The list template also steps its cards and sizes its scroll content by this width, so a
    /// change here moves the whole row.
    /// </summary>
    public const float Width = 132f;
    public const float Height = 172f;

    /// <summary>
    /// The encoded number holds skin and colourway together, and x is the card's offset from the
    /// left end of the list content.
    /// </summary>
    public static StoreItemCard Build(Transform content, int encodedSkin, float x, SkinPreviewStudio studio)
    {
        RectTransform item = UiKit.Node("Item" + NumberTexts.Of(encodedSkin), content, UiKit.Left, new Vector2(x, 0f), new Vector2(Width, Height));
        Button button = UiKit.Button(item, UiColours.Cream, 20f);
        RectTransform stage = UiKit.Node("Stage", item.transform, UiKit.Top, new Vector2(0f, -8f), new Vector2(Width - 16f, 118f));
        UiKit.Panel(stage, SkyOf(encodedSkin), 14f);
        RectTransform figure = UiKit.Node("Figure", stage.transform, UiKit.Centre, Vector2.Zero, new Vector2(100f, 110f));
        SkinFigurePainting.Paint(figure.transform, encodedSkin);
        RectTransform photo = UiKit.Fill("Photo", stage.transform, 3f);
        Image picture = photo.gameObject.AddComponent<Image>();
        // Keeps the picture out of pointer hits, so that a press on it goes to the card's button.
        picture.raycastTarget = false;
        // The studio gets the painted figure along with the picture, as the figure stands in until
        // the picture is taken.
        studio.Show(picture, figure.gameObject, encodedSkin);
        // Whole division drops the colourway: with three per skin, numbers 6, 7 and 8 all give
        // skin 2.
        SkinInfo skin = SkinCatalog.Get(encodedSkin / SkinCatalog.ColourwaysPerSkin);
        RectTransform name = UiKit.Node("Name", item.transform, UiKit.Bottom, new Vector2(0f, 10f), new Vector2(Width - 12f, 34f));
        UiKit.Plain(name, skin.Name, 20, UiColours.Ink).shrinkToFit = true;

        RectTransform shade = UiKit.Fill("Shade", item.transform);
        Image shadeImage = UiKit.Panel(shade, UiColours.Shade, 20f);
        RectTransform badge = UiKit.Node("Mystery", shade.transform, UiKit.TopLeft, new Vector2(6f, -6f), new Vector2(36f, 36f));
        UiKit.Icon(badge, IconKind.Circle, UiColours.Ink.WithAlpha(0.85f));
        UiKit.Label(UiKit.Fill("Mark", badge.transform), "?", 26);
        RectTransform how = UiKit.Node("HowToWin", shade.transform, UiKit.Top, new Vector2(0f, -48f), new Vector2(Width - 12f, 50f));
        UiKit.Label(how, HowToWin, 18).shrinkToFit = true;

        // The negative inset makes the frame reach 5 beyond the card on each side.
        RectTransform chosen = UiKit.Fill("Choose", item.transform, -5f);
        Image frame = UiKit.Panel(chosen, UiColours.Gold, 24f);
        frame.borderWidth = 6f;
        RectTransform check = UiKit.Node("Check", chosen.transform, UiKit.TopRight, new Vector2(-2f, -2f), new Vector2(UiLayout.BadgeSize, UiLayout.BadgeSize));
        UiKit.Icon(check, IconKind.Circle, UiColours.Green, shadow: true);
        UiKit.Icon(UiKit.Fill("Mark", check.transform, UiLayout.TickInset), GameIcons.Check, Color.White);
        item.gameObject.AddComponent<PopIn>();
        RectTransform fresh = UiKit.Node("New", item.transform, UiKit.TopLeft, new Vector2(6f, -6f), new Vector2(62f, 30f));
        UiKit.Panel(fresh, UiColours.Red, 15f, shadow: true);
        UiKit.Label("Text", fresh.transform, "NEW", 20);
        // The tag shares its corner with the question mark badge and starts hidden.
        fresh.gameObject.SetActive(false);
        return new StoreItemCard(item, button, frame, shadeImage, fresh.gameObject);
    }

    /// <summary>A soft backdrop in the colourway's primary colour, so the three colourways of a skin read apart.</summary>
    internal static Color SkyOf(int encodedSkin)
    {
        // Moves each channel 72% of the way to white, so 0.2 becomes 0.776.
        Color primary = SkinCatalog.ColourwayOf(encodedSkin).Primary;
        return Color.Lerp(primary, Color.White, 0.72f);
    }
}

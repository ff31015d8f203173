/*
 * Builds the store screen's object tree and wires its controls to the StoreUI component on the
 * root. Everything visible hangs from two full-size slides, top and bottom, which the shared clip
 * moves in and out. The title and close button go on the top slide; the shelf, its two offers and
 * the scrolling cards go on the bottom one. The builders fill StoreUI's fields as they go, and the
 * card arrays all share the encoded skin number as index. The offers must come before the list,
 * which looks up the shelf they create.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// The skin store: a title bar at the top, and at the bottom a sideways list of the 24 pairs with the lucky
/// draw and the coin advert at its two ends, leaving the middle free for the runner the camera comes close to. Both bars slide in
/// and out with the store's animation.
/// </summary>
internal static class StoreUiTemplate
{
    /// <summary>
    /// One card for each skin in each colourway; the product is also the length of the card arrays,
    /// and each index below it is used as an encoded skin number.
    /// </summary>
    public const int ItemCount = SkinCatalog.Count * SkinCatalog.ColourwaysPerSkin;
    public const float ItemSpacing = 14f;
    /// <summary>
    /// Leaves 12 above and below a card 172 high. The shelf and the offer buttons are placed from
    /// it too, so they follow when it changes.
    /// </summary>
    private const float ListHeight = 196f;

    public static void Register(TemplateRegistry registry) => ScreenTemplate.Register<StoreUI>(registry, ScreenNames.StoreUI, Build);

    public static GameObject Build()
    {
        GameObject root = UiKit.Root(ScreenNames.StoreUI);
        Image blocker = root.AddComponent<Image>();
        // Invisible, but it covers the whole root and takes the pointer, so touches beside the
        // controls don't reach what lies beneath the store.
        blocker.color = UiColours.Transparent;
        StoreUI ui = root.AddComponent<StoreUI>();
        Transform top = Slide("TopSlide", root.transform);
        Transform bottom = Slide("BottomSlide", root.transform);
        BuildTitle(top, ui);
        // The draw button is kept because it is where key and pad focus starts.
        Button draw = BuildOffers(bottom, ui);
        BuildList(bottom, ui);
        ui.animCtrl = BuildAnimation(root, top, bottom);
        FocusScope keys = root.AddComponent<FocusScope>();
        keys.defaultSelection = draw;
        // Cancel runs the same handler as the close button, so both ways out of the store behave
        // alike.
        keys.onCancel.AddListener(ui.OnCloseClick);
        return root;
    }

    /// <summary>A full-size holder whose rest position does not depend on the window, so the clip can move it.</summary>
    private static Transform Slide(string name, Transform parent) => UiKit.Fill(name, parent).transform;

    private static void BuildTitle(Transform top, StoreUI ui)
    {
        RectTransform title = UiKit.Node("Title", top, UiKit.Top, new Vector2(0f, -18f), new Vector2(300f, 70f));
        UiKit.Panel(title, UiColours.Purple, 35f, shadow: true);
        UiKit.Dock(title, Dock.Top, line: 1);
        UiKit.Label("Text", title.transform, "SKINS", 44);
        RectTransform close = UiKit.Node("CloseBtn", top, UiKit.TopRight, new Vector2(-UiLayout.SideInset, -18f), new Vector2(UiLayout.CornerButtonSize, UiLayout.CornerButtonSize));
        UiKit.Dock(close, Dock.TopRight);
        Button button = UiKit.RoundButton(close, UiColours.Red);
        UiKit.Icon(UiKit.Fill("Icon", close.transform, UiLayout.LargeButtonIconInset), GameIcons.Close, Color.White);
        button.onClick.AddListener(ui.OnCloseClick);
    }

    /// <summary>The shelf and its two offers; the result is the lucky draw's button.</summary>
    private static Button BuildOffers(Transform bottom, StoreUI ui)
    {
        // The shelf is 240 high: the 196 of the list and 44 more, shared as 22 below the list and
        // 22 above it. BuildList finds this node by its name, so the two must be renamed together.
        RectTransform panel = UiKit.Node("Panel", bottom, UiKit.Bottom, Vector2.Zero, new Vector2(0f, ListHeight + 44f));
        // Anchored to both bottom corners with no extra width, the shelf spans its parent whatever
        // the window's width.
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = new Vector2(1f, 0f);
        panel.sizeDelta = new Vector2(0f, ListHeight + 44f);
        UiKit.Panel(panel, UiColours.Panel.WithAlpha(0.94f), 0f);
        UiKit.Dock(panel, Dock.Bottom).fillsWidth = true;

        // Sits at 254, which is 14 above the shelf's top edge at 240; the advert button mirrors it
        // on the right.
        RectTransform draw = UiKit.Node("DrawBtn", bottom, UiKit.BottomLeft, new Vector2(28f, ListHeight + 58f), new Vector2(290f, 84f));
        UiKit.Dock(draw, Dock.BottomLeft, line: 1);
        Button drawButton = UiKit.Button(draw, UiColours.Orange, UiLayout.BigButtonRadius);
        ui.drawCaptionTxt = UiKit.Label(UiKit.Node("Caption", draw.transform, UiKit.Top, new Vector2(0f, -6f), new Vector2(270f, 34f)), StoreUI.DrawCaption, 28);
        ui.drawCaptionTxt.shrinkToFit = true;
        // StoreUI receives the button's face with both colours, so it can recolour the button
        // without knowing the palette used here.
        ui.drawFace = draw.GetComponent<Image>()!;
        ui.drawColour = UiColours.Orange;
        ui.drawUnavailableColour = UiColours.Grey;
        ui.drawCoinTxt = PriceLine(draw.transform, "DrawCoinTxt");
        drawButton.onClick.AddListener(ui.OnDrawClick);

        RectTransform ad = UiKit.Node("AdBtn", bottom, UiKit.BottomRight, new Vector2(-28f, ListHeight + 58f), new Vector2(290f, 84f));
        UiKit.Dock(ad, Dock.BottomRight, line: 1);
        Button adButton = UiKit.Button(ad, UiColours.Green, UiLayout.BigButtonRadius);
        UiKit.Label(UiKit.Node("Caption", ad.transform, UiKit.Top, new Vector2(12f, -6f), new Vector2(200f, 34f)), "FREE COINS", 28);
        UiKit.Icon(UiKit.Node("AdMark", ad.transform, UiKit.TopLeft, new Vector2(12f, -8f), new Vector2(52f, 30f)), GameIcons.AdMark, Color.White);
        ui.adCoinTxt = PriceLine(ad.transform, "AdCoinTxt");
        adButton.onClick.AddListener(ui.OnAdClick);
        return drawButton;
    }

    /// <summary>A coin and an amount along the lower half of an offer button.</summary>
    private static Text PriceLine(Transform button, string name)
    {
        // With its pivot at the centre, the coin, 32 wide, spans -54 to -22 from the button's
        // middle. The amount starts at -16 and grows rightwards from its lower left corner, which
        // leaves a gap of 6 however many digits it shows.
        UiKit.Icon("Coin", button, UiKit.Bottom, new Vector2(-38f, 24f), 32f, GameIcons.Coin, Color.White).rectTransform.pivot = UiKit.Centre;
        RectTransform amount = UiKit.Node(name, button, UiKit.Bottom, new Vector2(-16f, 8f), new Vector2(120f, 36f));
        amount.pivot = new Vector2(0f, 0f);
        Text text = UiKit.Label(amount, "0", 30, TextAnchor.MiddleLeft);
        text.color = UiColours.Gold;
        return text;
    }

    private static void BuildList(Transform bottom, StoreUI ui)
    {
        // on the shelf, which the canvas keeps at the foot of the window
        Transform shelf = bottom.Find("Panel")!;
        // Parented to the shelf, not to the slide, so the list goes wherever layout puts the
        // shelf.
        RectTransform view = UiKit.Node("ItemList", shelf, UiKit.Bottom, new Vector2(0f, 22f), new Vector2(0f, ListHeight));
        view.anchorMin = Vector2.Zero;
        view.anchorMax = new Vector2(1f, 0f);
        // Relative to the stretched anchors: the view is 40 narrower than the shelf.
        view.sizeDelta = new Vector2(-40f, ListHeight);
        // A transparent surface that gives the scroll view something to catch, so a drag begun in
        // a gap between cards still moves the list.
        Image catcher = view.gameObject.AddComponent<Image>();
        catcher.color = UiColours.Transparent;
        view.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.scrollSensitivity = 90f;

        // Counts a gap before each card and one after the last. With 24 cards this is 24 * 146 +
        // 14 = 3518; the last card starts at 3372 and ends at 3504, 14 short of the end.
        float contentWidth = ItemCount * (StoreItemCard.Width + ItemSpacing) + ItemSpacing;
        RectTransform content = UiKit.Node("Content", view.transform, UiKit.Left, Vector2.Zero, new Vector2(contentWidth, ListHeight));
        scroll.content = content;
        ui.btns = new Button[ItemCount];
        ui.chooses = new Image[ItemCount];
        ui.shades = new Image[ItemCount];
        ui.items = new RectTransform[ItemCount];
        ui.newMarks = new GameObject[ItemCount];
        ui.scrollRect = scroll;
        // Fetched once, so that the cards share one studio.
        SkinPreviewStudio studio = SkinPreviewStudio.Ensure();
        for (int i = 0; i < ItemCount; i++)
        {
            // The loop index serves as the card's encoded skin and as its slot in the five arrays,
            // so colourways of one skin stand side by side. Reordering the cards would need a
            // mapping between the two.
            StoreItemCard card = StoreItemCard.Build(content.transform, i, ItemSpacing + i * (StoreItemCard.Width + ItemSpacing), studio);
            ui.btns[i] = card.Button;
            ui.chooses[i] = card.Chosen;
            ui.shades[i] = card.Shade;
            ui.items[i] = card.Item;
            ui.newMarks[i] = card.NewMark;
        }
    }

    private static StoreAnimCtrl BuildAnimation(GameObject root, Transform top, Transform bottom)
    {
        Animator animator = root.AddComponent<Animator>();
        // The order matters: the clip moves bone 0 up by TopTravel and bone 1 down by
        // BottomTravel, so swapping the slides would send each bar the wrong way.
        animator.Setup(StoreAnimation.Shared, [top, bottom]);
        StoreAnimCtrl ctrl = root.AddComponent<StoreAnimCtrl>();
        ctrl.animator = animator;
        // The clip raises this event at 0.32 seconds, when the bars are in place, and the other at
        // 0.58, when they have slid out again.
        animator.RegisterEvent(StoreAnimCtrl.PauseEvent, ctrl.OnAnimationPause);
        animator.RegisterEvent(StoreAnimCtrl.OverEvent, ctrl.OnAnimationOver);
        // A step of zero adds no time to the clip. Its pose at time 0 has the top slide 200 above
        // its rest position and the bottom slide 420 below.
        animator.Update(0f);
        return ctrl;
    }
}

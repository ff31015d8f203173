/*
 * Builds the whole match history screen in code and returns its root, with a HistoryUI component
 * whose fields point at the parts it works on. Build adds that component first, because the title,
 * plots and list are then wired into it by BuildTitle, BuildPlot and BuildList. No match data is
 * read here: bars start hidden, the list has no rows, and the row template is only handed on. The
 * sizes hang together through the card and plot constants, so the list takes the height the plots
 * leave.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// The history screen: a dimmed backdrop that keeps every touch from the arena, and a card 940 wide with the
/// title, two plots side by side and the list (the canvas draws smaller where the card does not fit).
/// </summary>
internal static class HistoryUiTemplate
{
    private const float CardWidth = 940f;
    private const float CardHeight = 680f;
    private const float PlotHeight = 150f;
    /// <summary>
    /// Used for the layout group, the scroll step and HistoryUI.rowSpacing alike, so that all three
    /// agree on where a row starts.
    /// </summary>
    private const float RowSpacing = 8f;

    public static GameObject Build(Template rowPfb)
    {
        GameObject root = UiKit.Root(ScreenNames.HistoryUI);
        Image dim = root.AddComponent<Image>();
        dim.color = new Color(0.04f, 0.05f, 0.14f, 0.72f);
        HistoryUI ui = root.AddComponent<HistoryUI>();
        ui.rowPfb = rowPfb;
        ui.rowHeight = HistoryRowTemplate.Height;
        ui.rowSpacing = RowSpacing;
        ui.wonColour = UiColours.Gold;
        ui.lostColour = UiColours.Blue;
        ui.coinColour = UiColours.Orange;

        RectTransform card = UiKit.Node("Card", root.transform, UiKit.Centre, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        UiKit.Panel(card, UiColours.Panel.WithAlpha(0.96f), 28f, shadow: true);
        UiKit.Dock(card, Dock.Centre);
        // Cancel from the keys calls the same handler as the close button, so both ways out behave
        // alike.
        FocusScope keys = root.AddComponent<FocusScope>();
        keys.onCancel.AddListener(ui.OnCloseClick);
        BuildTitle(card.transform, ui);
        // The plots sit a quarter of the card, 235, either side of its middle. Each is 430 wide,
        // which leaves 40 between them and 20 at the card's edges. The rank scale is fixed, so its
        // top label is dropped; the coin plot's is kept in coinsTopTxt so that it can change with
        // the data.
        ui.rankBars = BuildPlot(card.transform, "RankPlot", -CardWidth / 4f, "WHERE YOU FINISHED", "1st", "last", out _);
        ui.coinBars = BuildPlot(card.transform, "CoinPlot", CardWidth / 4f, "COINS PER MATCH", "0", "0", out ui.coinsTopTxt);
        BuildList(card.transform, ui);
        return root;
    }

    private static void BuildTitle(Transform card, HistoryUI ui)
    {
        // The corner radius of 31 is half the height of 62, which makes the ends full half
        // circles.
        RectTransform title = UiKit.Node("Title", card, UiKit.Top, new Vector2(0f, -14f), new Vector2(300f, 62f));
        UiKit.Panel(title, UiColours.Cyan, 31f, shadow: true);
        Text text = UiKit.Label("Text", title.transform, "HISTORY", 40);
        text.color = UiColours.Ink;
        text.outlineColor = Color.Clear;
        RectTransform close = UiKit.Node("CloseBtn", card, UiKit.TopRight, new Vector2(-14f, -12f), new Vector2(66f, 66f));
        Button button = UiKit.RoundButton(close, UiColours.Red);
        UiKit.Icon(UiKit.Fill("Icon", close.transform, 18f), GameIcons.Close, Color.White);
        button.onClick.AddListener(ui.OnCloseClick);
    }

    /// <summary>A framed plot of <see cref="HistoryUI.PlotSlots"/> bars, its caption above and its scale on the left.</summary>
    private static Image[] BuildPlot(Transform card, string name, float x, string caption, string top, string bottom, out Text topLabel)
    {
        // The extra 40 of height holds the caption, 30, and a gap of 10 above the frame.
        RectTransform box = UiKit.Node(name, card, UiKit.Top, new Vector2(x, -96f), new Vector2(CardWidth / 2f - 40f, PlotHeight + 40f));
        box.pivot = new Vector2(0.5f, 1f);
        UiKit.Label(UiKit.Node("Caption", box.transform, UiKit.Top, new Vector2(0f, 0f), new Vector2(400f, 30f)), caption, 26);
        // Narrower than the box by 60 and moved 22 to the right, which makes room on the left for
        // the scale labels.
        RectTransform frame = UiKit.Node("Frame", box.transform, UiKit.Bottom, new Vector2(22f, 0f), new Vector2(CardWidth / 2f - 100f, PlotHeight));
        frame.pivot = new Vector2(0.5f, 0f);
        UiKit.Panel(frame, UiColours.PanelLight, 10f);
        for (int line = 1; line <= 3; line++)
        {
            RectTransform grid = UiKit.Fill("Grid", frame.transform);
            // Both anchors share one height, so the 2 in sizeDelta is the line's real thickness.
            // The lines fall at 37.5, 75 and 112.5 of the 150.
            grid.anchorMin = new Vector2(0f, line / 4f);
            grid.anchorMax = new Vector2(1f, line / 4f);
            grid.sizeDelta = new Vector2(-12f, 2f);
            UiKit.Panel(grid, new Color(1f, 1f, 1f, 0.08f), 0f);
        }
        topLabel = Scale(frame.transform, "Top", 1f, top);
        Scale(frame.transform, "Bottom", 0f, bottom);
        RectTransform area = UiKit.Fill("Bars", frame.transform, 6f);
        var bars = new Image[HistoryUI.PlotSlots];
        for (int i = 0; i < bars.Length; i++)
        {
            // Every bar first fills the whole area, so it needs its own place and height before it
            // is switched on.
            RectTransform bar = UiKit.Fill("Bar", area.transform);
            bars[i] = UiKit.Panel(bar, Color.White, 4f);
            bar.gameObject.SetActive(false);
        }
        return bars;
    }

    private static Text Scale(Transform frame, string name, float y, string value)
    {
        // Hangs on the frame's left edge at share y of its height, with its own right edge 8
        // outside, so longer values grow away from the plot.
        RectTransform label = UiKit.Node(name, frame, new Vector2(0f, y), new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(70f, 26f));
        Text text = UiKit.Label(label, value, 18, TextAnchor.MiddleRight, bold: false);
        text.shrinkToFit = true;
        return text;
    }

    private static void BuildList(Transform card, HistoryUI ui)
    {
        RectTransform view = UiKit.Node("List", card, UiKit.Bottom, new Vector2(0f, 18f), new Vector2(CardWidth - 44f, 0f));
        view.pivot = new Vector2(0.5f, 0f);
        // What is left of the card under the plots: 680 - 96 - 150 - 40 - 30 - 18 = 346, where 30
        // is the gap below the plots and 18 the one below the list. That shows five rows and part
        // of a sixth.
        view.sizeDelta = new Vector2(CardWidth - 44f, CardHeight - 96f - PlotHeight - 40f - 30f - 18f);
        // An invisible image over the whole view, so that a drag beginning in the gap between two
        // rows still has something to land on.
        Image catcher = view.gameObject.AddComponent<Image>();
        catcher.color = UiColours.Transparent;
        view.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        // One scroll step is a row and its gap, 54 + 8 = 62.
        scroll.scrollSensitivity = HistoryRowTemplate.Height + RowSpacing;
        ui.scroll = scroll;

        RectTransform content = UiKit.Node("Content", view.transform, UiKit.Top, Vector2.Zero, new Vector2(0f, 0f));
        // Stretched across the view and held by its top edge, so added height goes downwards and
        // the first row stays put.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = RowSpacing;
        layout.padding = RowSpacing;
        scroll.content = content;
        ui.listContent = content;

        // A child of the view and not of the content, so it neither scrolls nor takes a place
        // among the rows.
        ui.emptyTxt = UiKit.Label(UiKit.Fill("Empty", view.transform), "No matches yet. Play one, and it shows here.", 28);
        RectTransform notice = UiKit.Node("Notice", card, UiKit.Bottom, new Vector2(0f, -2f), new Vector2(CardWidth - 60f, 22f));
        notice.pivot = new Vector2(0.5f, 0f);
        ui.noticeTxt = UiKit.Label(notice, string.Empty, 18, TextAnchor.MiddleCenter, bold: false);
        ui.noticeTxt.color = UiColours.Gold;
        ui.noticeTxt.shrinkToFit = true;
    }
}

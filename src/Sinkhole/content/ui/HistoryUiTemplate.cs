using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// The history screen: a dimmed backdrop that keeps every touch from the arena, and a card up to 940 wide with the
/// title, two plots side by side and the list; where the window has less room the card narrows and shortens (the
/// list scrolls) rather than drawing everything smaller.
/// </summary>
internal static class HistoryUiTemplate
{
    public const string HistoryRow = ScreenNames.TemplatePrefix + "HistoryRow";

    private const float CardWidth = 940f;
    private const float CardHeight = 680f;

    /// <summary>As small as the card gets where the window is smaller: two plots side by side and two rows of the list.</summary>
    private const float SmallestCardWidth = 620f;
    private const float SmallestCardHeight = 470f;

    /// <summary>From the card's top to the top of the list: the title, the plots and their captions.</summary>
    private const float ListTop = 96f + PlotHeight + 40f + 30f;
    private const float ListBottom = 18f;
    private const float PlotHeight = 150f;
    /// <summary>
    /// Used for the layout group, the scroll step and HistoryUI.rowSpacing alike, so that all three
    /// agree on where a row starts.
    /// </summary>
    private const float RowSpacing = 8f;

    /// <summary>The history with its row template.</summary>
    public static void Register(TemplateRegistry registry)
    {
        registry.Register(HistoryRow, HistoryRowTemplate.Build);
        Template historyRow = registry.Load(HistoryRow)!;
        ScreenTemplate.Register<HistoryUI>(registry, ScreenNames.HistoryUI, () => Build(historyRow));
    }

    public static GameObject Build(Template rowPfb)
    {
        GameObject root = UiKit.Root(ScreenNames.HistoryUI);
        RectTransform card = CardScreen.Card(root, new Vector2(CardWidth, CardHeight), new Vector2(SmallestCardWidth, SmallestCardHeight));
        HistoryUI ui = root.AddComponent<HistoryUI>();
        ui.rowPfb = rowPfb;
        ui.rowHeight = HistoryRowTemplate.Height;
        ui.rowSpacing = RowSpacing;
        ui.wonColour = UiColours.Gold;
        ui.lostColour = UiColours.Blue;
        ui.coinColour = UiColours.Orange;
        FocusScope keys = root.AddComponent<FocusScope>();
        keys.onCancel.AddListener(ui.OnCloseClick);
        CardScreen.Title(card.transform, "HISTORY", UiColours.Cyan, ui.OnCloseClick);
        ui.rankBars = BuildPlot(card.transform, "RankPlot", 0f, "WHERE YOU FINISHED", "1st", "last", out _);
        ui.coinBars = BuildPlot(card.transform, "CoinPlot", 0.5f, "COINS PER MATCH", "0", "0", out ui.coinsTopTxt);
        BuildList(card.transform, ui);
        return root;
    }

    /// <summary>
    /// A framed plot of <see cref="HistoryUI.PlotSlots"/> bars in one half of the card (from <paramref name="from"/>
    /// across), its caption above and its scale on the left.
    /// </summary>
    private static Image[] BuildPlot(Transform card, string name, float from, string caption, string top, string bottom, out Text topLabel)
    {
        RectTransform box = UiKit.Fill(name, card);
        box.anchorMin = new Vector2(from, 1f);
        box.anchorMax = new Vector2(from + 0.5f, 1f);
        box.pivot = new Vector2(0.5f, 1f);
        box.sizeDelta = new Vector2(-40f, PlotHeight + 40f);
        box.anchoredPosition = new Vector2(0f, -96f);
        Text captionTxt = UiKit.Label(UiKit.Fill("Caption", box.transform), caption, 26);
        captionTxt.rectTransform.anchorMin = new Vector2(0f, 1f);
        captionTxt.rectTransform.pivot = new Vector2(0.5f, 1f);
        captionTxt.rectTransform.sizeDelta = new Vector2(0f, 30f);
        captionTxt.shrinkToFit = true;
        RectTransform frame = UiKit.Fill("Frame", box.transform);
        frame.anchorMax = new Vector2(1f, 0f);
        frame.pivot = new Vector2(0.5f, 0f);
        frame.sizeDelta = new Vector2(-60f, PlotHeight);
        frame.anchoredPosition = new Vector2(22f, 0f);
        UiKit.Panel(frame, UiColours.PanelLight, 10f);
        for (int line = 1; line <= 3; line++)
        {
            RectTransform grid = UiKit.Fill("Grid", frame.transform);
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
        // between the plots and the card's foot, whatever the card's size
        RectTransform view = UiKit.Fill("List", card);
        view.sizeDelta = new Vector2(-44f, -(ListTop + ListBottom));
        view.anchoredPosition = new Vector2(0f, (ListBottom - ListTop) / 2f);
        Image catcher = view.gameObject.AddComponent<Image>();
        catcher.color = UiColours.Transparent;
        view.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.scrollSensitivity = HistoryRowTemplate.Height + RowSpacing;
        ui.scroll = scroll;

        RectTransform content = UiKit.Node("Content", view.transform, UiKit.Top, Vector2.Zero, new Vector2(0f, 0f));
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = RowSpacing;
        layout.padding = RowSpacing;
        scroll.content = content;
        ui.listContent = content;

        ui.emptyTxt = UiKit.Label(UiKit.Fill("Empty", view.transform), "No matches yet. Play one, and it shows here.", 28);
        RectTransform notice = UiKit.Fill("Notice", card);
        notice.anchorMax = new Vector2(1f, 0f);
        notice.pivot = new Vector2(0.5f, 0f);
        notice.sizeDelta = new Vector2(-60f, 22f);
        notice.anchoredPosition = new Vector2(0f, -2f);
        ui.noticeTxt = UiKit.Label(notice, string.Empty, 18, TextAnchor.MiddleCenter, bold: false);
        ui.noticeTxt.color = UiColours.Gold;
        ui.noticeTxt.shrinkToFit = true;
    }
}

/*
 * Builds one row of the match history and hands its texts, tags and button to the row's
 * HistoryRow, which is left to fill them. Span anchors a part between two shares of the row's
 * width, and Column and Tag build on it, so a new width needs no new layout. The shares are fixed
 * by hand and must not overlap.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>A row of the history list; its columns take shares of the row, so it narrows with the card.</summary>
internal static class HistoryRowTemplate
{
    public const float Height = 54f;

    private const float ColumnGap = 10f;

    public static GameObject Build()
    {
        var row = new GameObject("HistoryRow");
        RectTransform rect = RectTransform.Ensure(row);
        rect.sizeDelta = new Vector2(860f, Height);
        UiKit.Panel(rect, UiColours.PanelLight, 16f);
        HistoryRow view = row.AddComponent<HistoryRow>();
        // Made before the columns, so that it lies behind their texts.
        RectTransform highlight = UiKit.Fill("Highlight", row.transform);
        view.highlight = UiKit.Panel(highlight, UiColours.Cyan.WithAlpha(0.28f), 16f);
        highlight.gameObject.SetActive(false);

        view.dateTxt = Column(row.transform, "Date", 0.02f, 0.26f, 24, TextAnchor.MiddleLeft, bold: false);
        view.levelTxt = Column(row.transform, "Level", 0.26f, 0.39f, 26, TextAnchor.MiddleLeft);
        view.rankTxt = Column(row.transform, "Rank", 0.39f, 0.54f, 26, TextAnchor.MiddleLeft);
        RectTransform coins = Span(row.transform, "Coins", 0.54f, 0.70f);
        UiKit.Icon("Coin", coins.transform, UiKit.Left, new Vector2(0f, 0f), 30f, GameIcons.Coin, Color.White);
        RectTransform amount = UiKit.Fill("Amount", coins.transform);
        // Being 38 narrower and moved 19 to the right, the box keeps its right edge while its left
        // edge moves in by 38: past the coin's 30, with 8 to spare.
        amount.sizeDelta = new Vector2(-38f, 0f);
        amount.anchoredPosition = new Vector2(19f, 0f);
        view.coinTxt = UiKit.Label(amount, string.Empty, 26, TextAnchor.MiddleLeft);
        view.coinTxt.color = UiColours.Gold;
        view.coinTxt.shrinkToFit = true;

        // Both tags take the same place in the row, so only one of them may be shown at a time.
        view.wonTag = Tag(row.transform, "Won", "WON", UiColours.Green);
        view.lostTag = Tag(row.transform, "Lost", "LOST", UiColours.Red);

        RectTransform watch = Span(row.transform, "WatchBtn", 0.83f, 0.99f);
        // Leaves 5 units free above and below: in a row 54 high the button is 44.
        watch.sizeDelta = new Vector2(0f, -10f);
        view.watchBtn = UiKit.Button(watch, UiColours.Orange, 18f);
        view.watchLabel = UiKit.Label("Label", watch.transform, "Watch", 24);
        return row;
    }

    private static Text Column(Transform row, string name, float from, float to, int size, TextAnchor alignment, bool bold = true)
    {
        RectTransform span = Span(row, name, from, to);
        // a gap before the next column, so a text that fills its own never runs into the next one
        span.sizeDelta = new Vector2(-ColumnGap, 0f);
        // Moving by half the gap keeps the left edge on its share and takes the whole gap from the
        // right. In a row 860 wide the level's column runs from 223.6 to 325.4 instead of 335.4.
        span.anchoredPosition = new Vector2(-ColumnGap / 2f, 0f);
        Text text = UiKit.Label(span, string.Empty, size, alignment, bold);
        text.shrinkToFit = true;
        return text;
    }

    private static GameObject Tag(Transform row, string name, string label, Color colour)
    {
        RectTransform tag = Span(row, name, 0.71f, 0.81f);
        tag.sizeDelta = new Vector2(0f, -16f);
        UiKit.Panel(tag, colour, 12f);
        UiKit.Label("Text", tag.transform, label, 20);
        return tag.gameObject;
    }

    /// <summary>The row's full height between two shares of its width.</summary>
    private static RectTransform Span(Transform row, string name, float from, float to)
    {
        RectTransform rect = UiKit.Fill(name, row);
        // Fill has stretched the part over the whole row; replacing the anchors narrows it to the
        // two shares.
        rect.anchorMin = new Vector2(from, 0f);
        rect.anchorMax = new Vector2(to, 1f);
        return rect;
    }
}

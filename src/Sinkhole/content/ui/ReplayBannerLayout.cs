using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.Ui;

/// <summary>
/// Lays the replay banner out in one row (badge, what plays and how far, buttons) where its texts fit there at
/// their size, and in two where they do not: the texts across the whole bar above, the badge and the buttons
/// under them. So its texts never run under its buttons nor shrink where a second row would let them read.
/// </summary>
public sealed class ReplayBannerLayout : RenderPreparation
{
    public const float RowHeight = 92f;
    public const float TextLeft = 176f;
    public const float ButtonsWidth = 362f;

    /// <summary>Between the texts and the bar's ends in the row of their own.</summary>
    private const float TextInset = 20f;

    /// <summary>The progress ("1:05 / 2:30") and its gap before the state.</summary>
    public const float ProgressWidth = 150f;

    public RectTransform bar = null!;
    public RectTransform badge = null!;
    public RectTransform[] buttons = [];
    public RectTransform info = null!;
    public RectTransform line = null!;
    public Text infoTxt = null!;
    public Text progressTxt = null!;
    public Text stateTxt = null!;
    private bool _twoRows;
    private bool _placed;

    public bool IsInTwoRows => _twoRows;

    protected override void OnStart() => Settle();

    protected override void OnLateUpdate() => Settle();

    protected override void PrepareRender()
    {
        EngineContext.Current.Events.RefreshLayout();
        if (Settle())
            EngineContext.Current.Events.RefreshLayout();
    }

    /// <summary>Chooses the rows for the bar's width now; true when that changed anything.</summary>
    private bool Settle()
    {
        bool twoRows = NeededWidth() > bar.rect.width - TextLeft - ButtonsWidth;
        if (_placed && twoRows == _twoRows)
            return false;
        _placed = true;
        _twoRows = twoRows;
        float rowsUp = twoRows ? RowHeight / 2f - 6f : 0f;
        bar.sizeDelta = new Vector2(bar.sizeDelta.X, twoRows ? 2f * RowHeight - 12f : RowHeight);
        badge.anchoredPosition = new Vector2(badge.anchoredPosition.X, -rowsUp);
        foreach (RectTransform button in buttons)
            button.anchoredPosition = new Vector2(button.anchoredPosition.X, -rowsUp);
        float left = twoRows ? TextInset : TextLeft, right = twoRows ? TextInset : ButtonsWidth;
        Across(info, left, right, 16f + rowsUp);
        Across(line, left, right, -20f + rowsUp);
        return true;
    }

    /// <summary>The width the texts take at their own size, in the bar's units.</summary>
    private float NeededWidth()
    {
        TextMetrics metrics = TextMetrics.Current;
        float first = metrics.Width(infoTxt.text, infoTxt.bold, infoTxt.fontSize);
        float second = ProgressWidth + metrics.Width(stateTxt.text, stateTxt.bold, stateTxt.fontSize);
        return MathF.Max(first, MathF.Max(second, metrics.Width(progressTxt.text, progressTxt.bold, progressTxt.fontSize)));
    }

    /// <summary>A strip across the bar between the two insets, <paramref name="y"/> above its middle.</summary>
    public static void Across(RectTransform strip, float left, float right, float y)
    {
        strip.anchorMin = new Vector2(0f, 0.5f);
        strip.anchorMax = new Vector2(1f, 0.5f);
        strip.sizeDelta = new Vector2(-(left + right), strip.sizeDelta.Y);
        strip.anchoredPosition = new Vector2((left - right) / 2f, y);
    }
}

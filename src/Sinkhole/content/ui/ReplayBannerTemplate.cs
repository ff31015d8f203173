using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// The banner over a watched replay: a bar along the bottom (the in-game display keeps the top) with the red
/// "REPLAY" badge, what is playing, how far it is and three buttons (in two rows where the texts need the room, see
/// <see cref="ReplayBannerLayout"/>), on a canvas above the game's screens whose see-through backdrop takes every
/// pointer. The screens below keep clear of the bar (the auto-run switch moves up).
/// </summary>
public static class ReplayBannerTemplate
{
    public const int SortingOrder = 90;
    private const float BarWidth = 1100f;
    private const float NarrowestBar = 640f;

    public static void Register(TemplateRegistry registry) => registry.Register(ReplayBanner.TemplatePath, Build);

    private static GameObject Build()
    {
        var root = new GameObject("ReplayBanner");
        UiKit.ScreenCanvas(root, SortingOrder);
        ReplayBanner ui = root.AddComponent<ReplayBanner>();

        RectTransform backdrop = UiKit.Fill("Backdrop", root.transform);
        backdrop.gameObject.AddComponent<Image>().color = UiColours.Transparent;

        RectTransform bar = UiKit.Node("Bar", root.transform, UiKit.Bottom, new Vector2(0f, 12f), new Vector2(BarWidth, ReplayBannerLayout.RowHeight));
        UiKit.Panel(bar, UiColours.Panel.WithAlpha(0.9f), 24f, shadow: true);
        LayoutPanel place = UiKit.Dock(bar, Dock.Bottom);
        place.minWidth = NarrowestBar;
        place.reservesEdge = true;

        RectTransform badge = UiKit.Node("Badge", bar.transform, UiKit.Left, new Vector2(12f, 0f), new Vector2(150f, 62f));
        UiKit.Panel(badge, UiColours.Red, 16f);
        UiKit.Label("Text", badge.transform, "REPLAY", 32);

        RectTransform info = Between("Info", bar.transform, 16f, 40f);
        ui.infoTxt = UiKit.Label(info, string.Empty, 28, TextAnchor.MiddleLeft);
        ui.infoTxt.shrinkToFit = true;
        RectTransform line = Between("Line", bar.transform, -20f, 34f);
        RectTransform progress = UiKit.Node("Progress", line.transform, UiKit.Left, Vector2.Zero, new Vector2(ReplayBannerLayout.ProgressWidth - 10f, 34f));
        ui.progressTxt = UiKit.Label(progress, string.Empty, 24, TextAnchor.MiddleLeft, bold: false);
        ui.progressTxt.shrinkToFit = true;
        RectTransform state = UiKit.Fill("State", line.transform);
        state.sizeDelta = new Vector2(-ReplayBannerLayout.ProgressWidth, 0f);
        state.anchoredPosition = new Vector2(ReplayBannerLayout.ProgressWidth / 2f, 0f);
        ui.stateTxt = UiKit.Label(state, string.Empty, 24, TextAnchor.MiddleLeft);
        ui.stateTxt.color = UiColours.Gold;
        ui.stateTxt.shrinkToFit = true;

        ui.pauseLabel = BarButton(bar.transform, "PauseBtn", -236f, 112f, UiColours.Cyan, ui.OnPauseClick);
        ui.speedLabel = BarButton(bar.transform, "SpeedBtn", -144f, 80f, UiColours.Orange, ui.OnSpeedClick);
        BarButton(bar.transform, "LeaveBtn", -12f, 120f, UiColours.Pink, ui.OnLeaveClick).text = "Leave";

        ReplayBannerLayout rows = root.AddComponent<ReplayBannerLayout>();
        rows.bar = bar;
        rows.badge = badge;
        rows.buttons = [Child(bar, "PauseBtn"), Child(bar, "SpeedBtn"), Child(bar, "LeaveBtn")];
        rows.info = info;
        rows.line = line;
        rows.infoTxt = ui.infoTxt;
        rows.progressTxt = ui.progressTxt;
        rows.stateTxt = ui.stateTxt;
        return root;
    }

    private static RectTransform Child(RectTransform parent, string name) => parent.transform.Find(name)!.GetComponent<RectTransform>()!;

    /// <summary>A strip across the bar between the badge and the buttons, <paramref name="y"/> above its middle.</summary>
    private static RectTransform Between(string name, Transform bar, float y, float height)
    {
        RectTransform rect = UiKit.Fill(name, bar);
        rect.sizeDelta = new Vector2(0f, height);
        ReplayBannerLayout.Across(rect, ReplayBannerLayout.TextLeft, ReplayBannerLayout.ButtonsWidth, y);
        return rect;
    }

    private static Text BarButton(Transform bar, string name, float x, float width, Color colour, Action onClick)
    {
        RectTransform rect = UiKit.Node(name, bar, UiKit.Right, new Vector2(x, 0f), new Vector2(width, 62f));
        Button button = UiKit.Button(rect, colour, 20f);
        button.onClick.AddListener(onClick);
        return UiKit.Label("Label", rect.transform, string.Empty, 28);
    }
}

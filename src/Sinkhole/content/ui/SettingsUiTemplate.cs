/*
 * Builds the settings screen as a tree of objects and wires it to the SettingsUI on its root,
 * which gets the rows and the confirmation through fields and the clicks through listeners. Build
 * makes the backdrop first, then the panel, and fills that with title, list, foot buttons and,
 * last, the confirmation, which has to come after the others to cover them. The number of shown
 * settings gives the list's height, and that gives the panel's. One FocusScope on the root serves
 * the list, and another on the confirmation serves the question.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// The settings screen: on a canvas of its own above the pause overlay, a dimmed backdrop that takes every pointer
/// and a centred panel with a title, the scrolling list of settings, and "Reset to defaults" and Back beneath it.
/// A window too short for the whole list shortens the panel, and the list scrolls.
/// </summary>
public static class SettingsUiTemplate
{
    /// <summary>
    /// Counted from the pause overlay's order, so it stays above that if it moves; the save notice,
    /// at 100 above the overlay, still shows over this screen.
    /// </summary>
    public const int SortingOrder = PauseTemplate.SortingOrder + 10;

    public const float PanelWidth = 680f;
    public const float RowHeight = 46f;
    public const float RowSpacing = 10f;

    // room around each row inside the list, so that the focus ring around it is not cut by the list's edges
    private const float ListPadding = 14f;
    private const float Inset = 16f;
    private const float TitleHeight = 48f;
    private const float FootHeight = 60f;
    /// <summary>
    /// The space above the list, 16 + 48 + 8 = 72; ListBottom is 16 + 60 + 10 = 86. The panel's
    /// height, its least height and the list's insets all use this pair, so they change together.
    /// </summary>
    private const float ListTop = Inset + TitleHeight + 8f;
    private const float ListBottom = Inset + FootHeight + 10f;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    private static readonly Color PanelColour = Color.FromHex("2B3A55");
    private static readonly Color RowColour = Color.FromHex("3A4B6B");
    private static readonly Color BackColour = Color.FromHex("F2B33D");
    private static readonly Color ConfirmPanelColour = Color.FromHex("1F2A40");

    /// <summary>The list's height with every row in it.</summary>
    public static float ListHeight => SettingChoices.Shown.Count * (RowHeight + RowSpacing) - RowSpacing + 2f * ListPadding;

    /// <summary>
    /// ScreenTemplate throws if the screen name differs from the component's class name, or if
    /// Build leaves that component off the root.
    /// </summary>
    public static void Register(TemplateRegistry registry) => ScreenTemplate.Register<SettingsUI>(registry, ScreenNames.SettingsUI, Build);

    public static GameObject Build()
    {
        GameObject root = UiKit.Root(ScreenNames.SettingsUI);
        UiKit.ScreenCanvas(root, SortingOrder);
        // Added before the panel's contents, because the buttons attach their listeners to it.
        SettingsUI ui = root.AddComponent<SettingsUI>();

        Image backdrop = UiKit.Fill("Backdrop", root.transform).gameObject.AddComponent<Image>();
        backdrop.color = Backdrop;

        RectTransform panel = BuildPanel(root.transform);
        BuildTitle(panel);
        ui.rows = BuildList(panel);
        Button reset = FootButton(panel, "ResetBtn", "Reset to defaults", -1f, UiColours.Red, Color.White);
        reset.onClick.AddListener(ui.OnResetClick);
        Button back = FootButton(panel, "BackBtn", "Back", 1f, BackColour, UiColours.Ink);
        back.onClick.AddListener(ui.OnBackClick);
        BuildConfirmation(panel, ui);

        FocusScope keys = root.AddComponent<FocusScope>();
        // Needs BuildList to have run and at least one shown setting; with none, the index throws
        // here.
        keys.defaultSelection = ui.rows[0].button;
        keys.onCancel.AddListener(ui.OnBackClick);
        return root;
    }

    private static RectTransform BuildPanel(Transform root)
    {
        // With ten settings the list would be 10 * 56 - 10 + 28 = 578 high and the panel 72 + 578
        // + 86 = 736. A low window may shorten it to the least height below, 232.
        float height = ListTop + ListHeight + ListBottom;
        RectTransform panel = UiKit.Node("Panel", root, UiKit.Centre, Vector2.Zero, new Vector2(PanelWidth, height));
        UiKit.Panel(panel, PanelColour, 28f);
        LayoutPanel place = UiKit.Dock(panel, Dock.Centre);
        // the title, one row and the buttons beneath
        place.minHeight = ListTop + RowHeight + 2f * ListPadding + ListBottom;
        return panel;
    }

    private static void BuildTitle(RectTransform panel)
    {
        RectTransform title = UiKit.Node("Title", panel.transform, UiKit.Top, new Vector2(0f, -Inset), new Vector2(PanelWidth - 2f * Inset, TitleHeight));
        UiKit.Label(title, "Settings", 40);
    }

    private static SettingRow[] BuildList(RectTransform panel)
    {
        // stretched between the title and the buttons, so that it follows the panel's height
        RectTransform view = UiKit.Fill("List", panel.transform);
        // On a stretched rect the size is added to the parent's, so this takes off 32 in width and
        // 72 + 86 = 158 in height. That alone would leave 79 above and below; moving up by (86 -
        // 72) / 2 = 7 gives the 72 and 86 wanted.
        view.sizeDelta = new Vector2(-2f * Inset, -(ListTop + ListBottom));
        view.anchoredPosition = new Vector2(0f, (ListBottom - ListTop) / 2f);
        // Though see-through, the Image gives the pointer something to hit in the gaps between
        // rows, so scrolling works there too.
        Image catcher = view.gameObject.AddComponent<Image>();
        catcher.color = UiColours.Transparent;
        view.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // One unit of scrolling moves the list by a row and its gap, 56.
        scroll.scrollSensitivity = RowHeight + RowSpacing;

        RectTransform content = UiKit.Node("Content", view.transform, UiKit.Top, Vector2.Zero, new Vector2(0f, ListHeight));
        // Anchored to both top corners, the content is as wide as the view at a width of 0, while
        // its height stays fixed; whatever exceeds the view is what scrolls.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.sizeDelta = new Vector2(0f, ListHeight);
        scroll.content = content;

        var rows = new SettingRow[SettingChoices.Shown.Count];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = BuildRow(content.transform, i, SettingChoices.Shown[i]);
        return rows;
    }

    private static SettingRow BuildRow(Transform content, int index, GameSetting setting)
    {
        // Rows hang from the content's top edge, so y goes down: the first is at -14, the second
        // at -70, the third at -126. ListHeight counts the same padding and spacing and must match
        // this.
        RectTransform rect = UiKit.Node(setting.ToString(), content, UiKit.Top, new Vector2(0f, -ListPadding - index * (RowHeight + RowSpacing)), new Vector2(0f, RowHeight));
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.sizeDelta = new Vector2(-2f * ListPadding, RowHeight);
        SettingRow row = rect.gameObject.AddComponent<SettingRow>();
        row.setting = setting;
        row.button = UiKit.Button(rect, RowColour, 16f);
        rect.gameObject.GetComponent<Image>()!.shadow = false;
        row.button.pressedScale = 1f;
        rect.gameObject.AddComponent<SidewaysSteps>();

        RectTransform label = UiKit.Node("Label", rect.transform, UiKit.Left, new Vector2(18f, 0f), new Vector2(340f, RowHeight - 8f));
        label.pivot = new Vector2(0f, 0.5f);
        UiKit.Label(label, SettingChoices.Label(setting), 26, TextAnchor.MiddleLeft).shrinkToFit = true;

        // From the row's right edge, the On arrow takes 18 to 58, the value 62 to 212 and the Back
        // arrow 216 to 256. In a row 620 wide that puts the Back arrow's left side at 364, just
        // clear of the label, which ends at 358.
        row.back = Arrow(rect.transform, "Back", -216f, GameIcons.ArrowLeft);
        RectTransform value = UiKit.Node("Value", rect.transform, UiKit.Right, new Vector2(-62f, 0f), new Vector2(150f, RowHeight - 8f));
        row.value = UiKit.Label(value, string.Empty, 24);
        row.value.color = UiColours.Gold;
        row.value.shrinkToFit = true;
        row.on = Arrow(rect.transform, "On", -18f, GameIcons.ArrowRight);
        // Comes last, once the setting, the button, both arrows and the value label are assigned.
        row.Connect();
        return row;
    }

    private static StepArrow Arrow(Transform row, string name, float x, IconKind icon)
    {
        RectTransform rect = UiKit.Node(name, row, UiKit.Right, new Vector2(x, 0f), new Vector2(40f, 40f));
        Image face = UiKit.Icon(rect, icon, Color.White);
        // Lets the pointer hit the arrow itself and not just the row's button beneath it.
        face.raycastTarget = true;
        StepArrow arrow = rect.gameObject.AddComponent<StepArrow>();
        arrow.face = face;
        return arrow;
    }

    /// <summary>A button of the panel's foot, on the left (-1) or the right (+1) half.</summary>
    private static Button FootButton(RectTransform panel, string name, string caption, float side, Color colour, Color ink)
    {
        // Gives (680 - 48) / 2 - 8 = 308. With the centres at 162 to either side, the two buttons
        // stand 16 apart and 24 from the panel's edges.
        float width = (PanelWidth - 3f * Inset) / 2f - 8f;
        RectTransform rect = UiKit.Node(name, panel.transform, UiKit.Bottom, new Vector2(side * (width / 2f + 8f), Inset), new Vector2(width, FootHeight));
        rect.pivot = new Vector2(0.5f, 0f);
        Button button = UiKit.Button(rect, colour, 20f);
        Text text = UiKit.Label(UiKit.Fill("Label", rect.transform, 6f), caption, 28);
        text.shrinkToFit = true;
        // A caption in another ink also loses its outline; a white one keeps the colours the label
        // was made with.
        if (ink != Color.White)
        {
            text.color = ink;
            text.outlineColor = Color.Clear;
        }
        return button;
    }

    /// <summary>The question before every setting goes back: over the whole panel, Enter or A says yes, Esc or B no.</summary>
    private static void BuildConfirmation(RectTransform panel, SettingsUI ui)
    {
        // Stretched over the panel, it follows the panel's height, and its Image keeps the pointer
        // from the list and buttons beneath. The corner radius repeats the panel's 28, so the
        // shade does not stick out at the corners.
        RectTransform cover = UiKit.Fill("Confirm", panel.transform);
        Image shade = cover.gameObject.AddComponent<Image>();
        shade.icon = IconKind.RoundedRect;
        shade.cornerRadius = 28f;
        shade.color = new Color(0f, 0f, 0f, 0.55f);

        RectTransform box = UiKit.Node("Box", cover.transform, UiKit.Centre, Vector2.Zero, new Vector2(PanelWidth - 4f * Inset, 200f));
        UiKit.Panel(box, ConfirmPanelColour, 24f);
        RectTransform question = UiKit.Node("Question", box.transform, UiKit.Top, new Vector2(0f, -20f), new Vector2(PanelWidth - 8f * Inset, 80f));
        Text text = UiKit.Label(question, "Put every setting back to its default?", 28);
        text.shrinkToFit = true;

        Button yes = BoxButton(box, "ConfirmBtn", "Reset", -1f, UiColours.Red, Color.White);
        yes.onClick.AddListener(ui.OnConfirmReset);
        Button no = BoxButton(box, "CancelBtn", "Cancel", 1f, BackColour, UiColours.Ink);
        no.onClick.AddListener(ui.OnCancelReset);

        // A scope of its own makes cancel close the question, where the root's scope would leave
        // the screen.
        FocusScope keys = cover.gameObject.AddComponent<FocusScope>();
        keys.defaultSelection = yes;
        keys.onCancel.AddListener(ui.OnCancelReset);
        ui.confirm = cover.gameObject;
        ui.confirmButton = yes;
        // The question starts hidden, and its focus scope is inactive along with it.
        cover.gameObject.SetActive(false);
    }

    private static Button BoxButton(RectTransform box, string name, string caption, float side, Color colour, Color ink)
    {
        // Centres 110 to either side with a width of 200 leave 20 between the two buttons.
        RectTransform rect = UiKit.Node(name, box.transform, UiKit.Bottom, new Vector2(side * 110f, 20f), new Vector2(200f, 60f));
        rect.pivot = new Vector2(0.5f, 0f);
        Button button = UiKit.Button(rect, colour, 20f);
        Text text = UiKit.Label(UiKit.Fill("Label", rect.transform, 6f), caption, 28);
        if (ink != Color.White)
        {
            text.color = ink;
            text.outlineColor = Color.Clear;
        }
        return button;
    }
}

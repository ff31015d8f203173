/*
 * Assembles the pause overlay's object tree and connects its buttons to a PauseUI component, which
 * decides what happens on each press. Under one root canvas lie the backdrop, the main panel, a
 * how-to-play button with its card, and a quit question; the card and the question are built up
 * front and left inactive, and PauseUI keeps references to them. The small helpers at the end
 * create an element, place it and dress it as a button, so the layout reads as offsets from a
 * panel's centre.
 */
using System.Numerics;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>The pause overlay: a dimmed backdrop that takes every pointer, and a centred panel of its buttons.</summary>
public static class PauseTemplate
{
    /// <summary>
    /// Higher than HoverTip.SortingOrder, 20, which relies on tips lying beneath this overlay.
    /// </summary>
    public const int SortingOrder = 100;
    /// <summary>
    /// Fits the title and four buttons at a pitch of 100: the lowest button is centred at -200 and
    /// 78 high, so it ends at -239, with the panel's edge at -270. Another row needs a taller panel
    /// and new offsets.
    /// </summary>
    public static readonly Vector2 PanelSize = new(440f, 540f);
    /// <summary>
    /// Half the height is 165; the lower button, centred at -92, ends at -131, which leaves 34
    /// beneath it.
    /// </summary>
    public static readonly Vector2 QuestionSize = new(440f, 330f);
    public const string HowToPlayLabel = "How to play";
    public const string QuitQuestion = "Quit the game?";

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    private static readonly Color PanelColour = Color.FromHex("2B3A55");
    private static readonly Color ButtonColour = Color.FromHex("F2B33D");
    private static readonly Color QuitColour = Color.FromHex("E0603A");
    private static readonly Color Ink = Color.FromHex("1F2433");

    public static void Register(TemplateRegistry registry) => ScreenTemplate.Register<PauseUI>(registry, ScreenNames.PauseUI, Build);

    private static GameObject Build()
    {
        var root = new GameObject(ScreenNames.PauseUI);
        // the panel, the card and the question leave the runner in view where the window has room
        UiKit.ScreenCanvas(root, SortingOrder).keepInView = RunnerOnScreen.PlayerArea;
        // Must exist before the elements below, whose click handlers and references belong to it.
        var ui = root.AddComponent<PauseUI>();

        // Created ahead of the panel and the other elements, so that it lies behind them among the
        // root's children.
        Image backdrop = Element<Image>("Backdrop", root.transform);
        backdrop.rectTransform.StretchToParent();
        backdrop.color = Backdrop;
        backdrop.icon = IconKind.None;

        Image panel = Element<Image>("Panel", root.transform);
        panel.rectTransform.sizeDelta = PanelSize;
        panel.color = PanelColour;
        panel.icon = IconKind.RoundedRect;
        panel.cornerRadius = 28f;
        panel.gameObject.AddComponent<LayoutPanel>();

        Text title = Element<Text>("Title", panel.transform);
        Place(title.rectTransform, 200f, new Vector2(380f, 70f));
        title.text = PauseUI.PausedTitle;
        title.fontSize = 48;
        title.bold = true;
        title.shrinkToFit = true;
        ui.titleTxt = title;

        Button resume = LabelledButton(panel.transform, PauseUI.ResumeLabel, 100f, ButtonColour);
        resume.onClick.AddListener(ui.OnResumeClick);
        // Never null here, since LabelledButton has just added the label as a child; PauseUI needs
        // the reference because the button's text is its to change.
        ui.resumeTxt = resume.GetComponentInChildren<Text>()!;
        Button sound = LabelledButton(panel.transform, "Sound", 0f, ButtonColour);
        sound.onClick.AddListener(ui.OnSoundClick);
        // Both icons take the same spot and neither is hidden here, so which one shows is left to
        // PauseUI through these two references.
        ui.soundOn = SoundIcon(sound.transform, "SoundOn", GameIcons.SoundOn);
        ui.soundOff = SoundIcon(sound.transform, "SoundOff", GameIcons.SoundOff);
        LabelledButton(panel.transform, "Settings", -100f, ButtonColour).onClick.AddListener(ui.OnSettingsClick);
        Button quit = LabelledButton(panel.transform, "Quit", -200f, QuitColour);
        quit.onClick.AddListener(ui.OnQuitClick);
        ui.panel = panel.gameObject;
        BuildHowToPlay(root.transform, ui);
        BuildQuitQuestion(root.transform, ui);
        FocusScope keys = root.AddComponent<FocusScope>();
        // Keys and pads start on resume, the choice that does no harm when pressed by accident. A
        // single cancel handler serves the whole overlay, the quit question included, so OnBack
        // has to tell which of them is open.
        keys.defaultSelection = resume;
        keys.onCancel.AddListener(ui.OnBack);
        return root;
    }

    /// <summary>The "How to play" button at the foot of the overlay, and the card it brings up in the panel's place.</summary>
    private static void BuildHowToPlay(Transform root, PauseUI ui)
    {
        Image image = Element<Image>("HowToPlayButton", root);
        RectTransform rect = image.rectTransform;
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 0f);
        // With the anchors moved to the bottom edge, Place measures from that edge and not from
        // the parent's centre: the button spans 28 to 92 above it.
        Place(rect, 60f, new Vector2(260f, 64f));
        image.icon = IconKind.RoundedRect;
        image.color = PanelColour;
        // Half the height of 64, which rounds the ends fully; change the two together.
        image.cornerRadius = 32f;
        image.shadow = true;
        image.gameObject.AddComponent<LayoutPanel>().dock = Dock.Bottom;
        Text text = Element<Text>("Label", image.transform);
        text.rectTransform.StretchToParent();
        text.text = HowToPlayLabel;
        text.fontSize = 28;
        text.bold = true;
        Button button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(ui.OnHowToPlayClick);
        ui.howToPlayButton = button;
        ui.howToPlay = HowToPlayTemplate.Build(root, Dock.Centre, line: 0, whilePaused: true);
        ui.howToPlay.onDismissed.AddListener(ui.OnHowToPlayDismissed);
        // Hides the whole card, on top of the face that HowToPlayTemplate already starts hidden,
        // so activating this object does not by itself show the face.
        ui.howToPlay.gameObject.SetActive(false);
    }

    /// <summary>Asked before the game ends: Enter or A quits, Esc or B goes back to the panel.</summary>
    private static void BuildQuitQuestion(Transform root, PauseUI ui)
    {
        Image question = Element<Image>("QuitQuestion", root);
        question.rectTransform.sizeDelta = QuestionSize;
        question.color = PanelColour;
        question.icon = IconKind.RoundedRect;
        question.cornerRadius = 28f;
        question.gameObject.AddComponent<LayoutPanel>();
        Text title = Element<Text>("Title", question.transform);
        Place(title.rectTransform, 108f, new Vector2(400f, 60f));
        title.text = QuitQuestion;
        title.fontSize = 40;
        title.bold = true;
        Button yes = LabelledButton(question.transform, "Quit", 8f, QuitColour);
        // LabelledButton names the object after its label, which would make this a second
        // "QuitButton" beside the panel's; the new name keeps the two apart for anything that
        // looks objects up by name.
        yes.gameObject.name = "ConfirmQuitButton";
        yes.onClick.AddListener(ui.OnQuitConfirmed);
        Button no = LabelledButton(question.transform, "Cancel", -92f, ButtonColour);
        no.gameObject.name = "CancelQuitButton";
        no.onClick.AddListener(ui.OnQuitCancelled);
        ui.quitQuestion = question.gameObject;
        ui.confirmQuitButton = yes;
        // Deactivated last, once its children and handlers are in place; PauseUI brings it up
        // through quitQuestion.
        question.gameObject.SetActive(false);
    }

    /// <summary>
    /// The label also forms the object's name, so rewording a button renames its object too. The
    /// caller attaches the click handler to the button returned.
    /// </summary>
    private static Button LabelledButton(Transform parent, string label, float y, Color colour)
    {
        Image image = Element<Image>(label + "Button", parent);
        Place(image.rectTransform, y, new Vector2(320f, 78f));
        image.icon = IconKind.RoundedRect;
        image.color = colour;
        image.shadow = true;
        Button button = image.gameObject.AddComponent<Button>();
        Text text = Element<Text>("Label", image.transform);
        text.rectTransform.StretchToParent();
        text.text = label;
        text.fontSize = 34;
        text.bold = true;
        text.color = Ink;
        return button;
    }

    private static Image SoundIcon(Transform button, string name, IconKind kind)
    {
        // Hangs from the button's left edge with its centre 48 in, so at 54 wide it covers 21 to
        // 75 of the button's 320.
        Image icon = Element<Image>(name, button);
        RectTransform rect = icon.rectTransform;
        rect.anchorMin = new Vector2(0f, 0.5f);
        rect.anchorMax = new Vector2(0f, 0.5f);
        rect.sizeDelta = new Vector2(54f, 54f);
        rect.anchoredPosition = new Vector2(48f, 0f);
        icon.icon = kind;
        icon.color = Ink;
        // Lets a press on the icon reach the button beneath it.
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>Centred horizontally, <paramref name="y"/> above the parent's centre.</summary>
    private static void Place(RectTransform rect, float y, Vector2 size)
    {
        rect.sizeDelta = size;
        rect.anchoredPosition = new Vector2(0f, y);
    }

    /// <summary>
    /// The RectTransform is ensured before the component is added, because callers set sizes and
    /// anchors through rectTransform straight away. Parenting without keeping the world position
    /// makes the offsets local to the parent.
    /// </summary>
    private static T Element<T>(string name, Transform parent) where T : Component, new()
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, worldPositionStays: false);
        RectTransform.Ensure(obj);
        return obj.AddComponent<T>();
    }
}

using System.Numerics;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// The start screen. Only its controls take the pointer; a touch anywhere else falls through to the joystick of
/// the in-game display beneath, which starts the match, and the play area under the controls hears it on the way.
/// </summary>
internal static class StartUiTemplate
{
    public const int NameLengthLimit = PlayerSaver.NameLengthLimit;
    public const string WaysToStart = "Click, press a steering key or use the pad";

    /// <summary>The height of the foot's first line (the auto-run switch with its caption), which the ways to start share.</summary>
    private const float WaysToStartRoom = 118f;

    public const string ShockWaveTip = "Pushes nearby robots away at the start";

    /// <summary>Above the screens, under the pause overlay and the notices.</summary>
    public const int HowToPlaySortingOrder = 10;

    public static void Register(TemplateRegistry registry) => ScreenTemplate.Register<StartUI>(registry, ScreenNames.StartUI, Build);

    public static GameObject Build()
    {
        GameObject root = UiKit.Root(ScreenNames.StartUI);
        StartUI ui = root.AddComponent<StartUI>();
        Transform content = UiKit.Fill("Content", root.transform).transform;
        BuildPlayArea(content, ui);
        BuildPrompt(content, ui);
        BuildNameEntry(content, ui);
        BuildSoundButton(content, ui);
        BuildSettingsButton(content, ui);
        BuildSkillButton(content, ui);
        BuildStoreButton(content, ui);
        BuildPartyButton(content, ui);
        BuildHistoryButton(content, ui);
        BuildVersion(content);
        BuildWaysToStart(content);
        BuildLevel(content, ui);
        ui.howToPlay = BuildHowToPlay(content);
        HiddenUnderScreen cover = root.AddComponent<HiddenUnderScreen>();
        cover.content = content.gameObject;
        cover.coveringScreens = [ScreenNames.StoreUI, ScreenNames.HistoryUI, ScreenNames.PartyUI];
        // keys reach the in-game display's button beside these; they start on the prompt
        FocusScope keys = root.AddComponent<FocusScope>();
        keys.confinesFocus = false;
        keys.defaultSelection = ui.tapTxt.GetComponent<Button>();
        return root;
    }

    /// <summary>The whole screen beneath the controls: it hears a drag begin and a tap without taking them from the joystick.</summary>
    private static void BuildPlayArea(Transform parent, StartUI ui)
    {
        PassThroughArea area = UiKit.Fill("PlayArea", parent).gameObject.AddComponent<PassThroughArea>();
        area.onBeginDrag.AddListener(ui.OnDragStartGame);
        area.onClick.AddListener(ui.OnTapStartClick);
    }

    private static void BuildPrompt(Transform parent, StartUI ui)
    {
        RectTransform prompt = UiKit.Node("TapTxt", parent, UiKit.Bottom, UiKit.Centre, new Vector2(0f, 190f), new Vector2(500f, 90f));
        LayoutPanel place = UiKit.Dock(prompt, Dock.Bottom, line: 2);
        place.minWidth = 240f;
        // it breathes: the room around it keeps its neighbours clear at the widest
        place.margin = 16f;
        ui.tapTxt = UiKit.Label(prompt, LanConst.TapStart, 60);
        ui.tapTxt.shrinkToFit = true;
        // a key or pad presses it to start; the pointer passes through it to the stick beneath
        prompt.gameObject.AddComponent<Button>().onClick.AddListener(ui.OnPlayPressed);
        ui.tapTxt.outlineWidth = 4f;
        ui.tapTxt.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        ui.tapTxt.shadowOffset = new Vector2(0f, -5f);
        prompt.gameObject.AddComponent<PulseScale>();
    }

    /// <summary>
    /// The first start's hint, on a canvas of its own over the screen: it lies over the start screen for the moment
    /// it shows, instead of crowding its panels on the smallest windows, and lets every touch through to them.
    /// </summary>
    private static HowToPlay BuildHowToPlay(Transform content)
    {
        var overlay = new GameObject("HowToPlayOverlay");
        overlay.transform.SetParent(content, worldPositionStays: false);
        // above the runner and its label, or below or beside them where above has no room
        UiKit.ScreenCanvas(overlay, HowToPlaySortingOrder).keepInView = RunnerOnScreen.PlayerArea;
        HowToPlay hint = HowToPlayTemplate.Build(overlay.transform, Dock.Centre, line: 0, whilePaused: false);
        hint.GetComponent<LayoutPanel>()!.verticalBias = 0.66f;
        return hint;
    }

    /// <summary>
    /// Under the prompt, the desktop's ways of giving the first touch. It shares the foot's first line with the
    /// corners where the window is wide enough, its text at the top of that line, just under the prompt; where it
    /// is not, it takes the line between them and the prompt. Made after the corners, so that it is the one to move.
    /// </summary>
    private static void BuildWaysToStart(Transform parent)
    {
        RectTransform room = UiKit.Node("WaysToStart", parent, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 16f), new Vector2(480f, WaysToStartRoom));
        UiKit.Dock(room, Dock.Bottom, line: 0).minWidth = 240f;
        RectTransform line = UiKit.Node("Line", room.transform, UiKit.Top, UiKit.Top, Vector2.Zero, new Vector2(0f, 30f));
        line.anchorMin = new Vector2(0f, 1f);
        line.anchorMax = Vector2.One;
        line.sizeDelta = new Vector2(0f, 30f);
        UiKit.Panel(line, UiColours.Panel.WithAlpha(0.55f), 15f);
        Text text = UiKit.Label(UiKit.Fill("Text", line.transform, 3f), WaysToStart, 20);
        text.shrinkToFit = true;
        text.color = UiColours.Cream;
    }

    /// <summary>The level the match will be, beside the name (under it where the window is narrow).</summary>
    private static void BuildLevel(Transform parent, StartUI ui)
    {
        RectTransform pill = UiKit.Node("Level", parent, UiKit.Top, new Vector2(0f, -104f), new Vector2(190f, 50f));
        UiKit.Panel(pill, UiColours.Panel, 25f);
        UiKit.Dock(pill, Dock.Top, line: 1);
        ui.levelTxt = UiKit.Label(UiKit.Fill("LevelTxt", pill.transform, 4f), PlaceTexts.Level(1), 28);
        ui.levelTxt.color = UiColours.Cyan;
        ui.levelTxt.shrinkToFit = true;
    }

    private static void BuildNameEntry(Transform parent, StartUI ui)
    {
        RectTransform bar = UiKit.Node("NameBar", parent, UiKit.Top, new Vector2(0f, -104f), new Vector2(400f, 66f));
        UiKit.Dock(bar, Dock.Top, line: 1);
        RectTransform box = UiKit.Node("NameInput", bar.transform, UiKit.Left, new Vector2(0f, 0f), new Vector2(326f, 62f));
        Image face = box.gameObject.AddComponent<Image>();
        face.icon = IconKind.RoundedRect;
        face.color = UiColours.Cream;
        face.cornerRadius = 31f;
        face.shadow = true;
        InputField input = box.gameObject.AddComponent<InputField>();
        input.characterLimit = NameLengthLimit;
        RectTransform textBox = UiKit.Fill("Text", box.transform);
        textBox.sizeDelta = new Vector2(-44f, -8f);
        Text text = UiKit.Plain(textBox, string.Empty, 28, UiColours.Ink);
        text.shrinkToFit = true;
        Text hint = UiKit.Plain(UiKit.Fill("Placeholder", box.transform), "Your name", 26, UiColours.Grey);
        hint.bold = false;
        input.textComponent = text;
        input.placeholder = hint;
        input.text = PlayerSaver.GetName();
        input.onEndEdit.AddListener(ui.OnNameInputEnd);
        ui.nameInput = input;

        RectTransform edit = UiKit.Node("ChangeNameBtn", bar.transform, UiKit.Right, new Vector2(0f, 0f), new Vector2(62f, 62f));
        Button button = UiKit.RoundButton(edit, UiColours.Orange);
        UiKit.Icon(UiKit.Fill("Icon", edit.transform, UiLayout.SmallButtonIconInset), GameIcons.Pencil, Color.White);
        button.onClick.AddListener(ui.OnChangeNameClick);
    }

    private static void BuildSoundButton(Transform parent, StartUI ui)
    {
        RectTransform rect = UiKit.Node("SoundBtn", parent, UiKit.TopRight, new Vector2(-UiLayout.SideInset, -UiLayout.TopInset), new Vector2(UiLayout.CornerButtonSize, UiLayout.CornerButtonSize));
        UiKit.Dock(rect, Dock.TopRight);
        Button button = UiKit.RoundButton(rect, UiColours.Cyan);
        UiKit.Icon(UiKit.Fill("On", rect.transform, UiLayout.SmallButtonIconInset), GameIcons.SoundOn, Color.White);
        RectTransform off = UiKit.Fill("AudioClose", rect.transform);
        ui.audioClose = UiKit.Icon(off, IconKind.Circle, UiColours.Grey);
        UiKit.Icon(UiKit.Fill("Off", off.transform, UiLayout.SmallButtonIconInset), GameIcons.SoundOff, Color.White);
        button.onClick.AddListener(ui.OnSoundClick);
    }

    /// <summary>The gear beside the sound button, which opens the settings.</summary>
    private static void BuildSettingsButton(Transform parent, StartUI ui)
    {
        float x = -UiLayout.SideInset - UiLayout.CornerButtonSize - 12f;
        RectTransform rect = UiKit.Node("SettingsBtn", parent, UiKit.TopRight, new Vector2(x, -UiLayout.TopInset), new Vector2(UiLayout.CornerButtonSize, UiLayout.CornerButtonSize));
        UiKit.Dock(rect, Dock.TopRight);
        Button button = UiKit.RoundButton(rect, UiColours.Grey);
        UiKit.Icon(UiKit.Fill("Icon", rect.transform, UiLayout.SmallButtonIconInset), GameIcons.Gear, Color.White);
        button.onClick.AddListener(ui.OnSettingsClick);
    }

    private static void BuildSkillButton(Transform parent, StartUI ui)
    {
        RectTransform rect = SideButton("SkillBtn", parent, 70f, UiColours.Purple, out Button button);
        UiKit.Icon(UiKit.Fill("Icon", rect.transform, UiLayout.LargeButtonIconInset), GameIcons.Skill, UiColours.Gold);
        UiKit.Caption("Caption", rect.transform, UiKit.Bottom, UiLayout.ButtonCaptionOffset, 180f, "SHOCK WAVE", UiLayout.ButtonCaptionSize);
        RectTransform ad = UiKit.Node("AdTag", rect.transform, UiKit.TopRight, new Vector2(14f, 6f), new Vector2(60f, 34f));
        ui.skillAdTag = UiKit.Icon(ad, GameIcons.AdMark, UiColours.Gold, shadow: true);
        RectTransform free = UiKit.Node("FreeTag", rect.transform, UiKit.TopRight, new Vector2(18f, 6f), new Vector2(72f, 34f));
        ui.skillFreeTag = UiKit.Panel(free, UiColours.Green, 17f, shadow: true);
        UiKit.Label("Text", free.transform, "FREE", 20);
        button.onClick.AddListener(ui.OnAdClick);
        HoverTip.Build(rect.transform.parent!, button, "ShockWaveTip", ShockWaveTip, new Vector2(470f, 56f));
    }

    private static void BuildStoreButton(Transform parent, StartUI ui)
    {
        RectTransform rect = SideButton("StoreBtn", parent, -110f, UiColours.Pink, out Button button);
        UiKit.Icon(UiKit.Fill("Icon", rect.transform, UiLayout.LargeButtonIconInset), GameIcons.Store, Color.White);
        UiKit.Caption("Caption", rect.transform, UiKit.Bottom, UiLayout.ButtonCaptionOffset, 180f, "SKINS", UiLayout.ButtonCaptionSize);
        RectTransform tip = UiKit.Node("SkinTip", rect.transform, UiKit.TopRight, new Vector2(4f, 4f), new Vector2(UiLayout.BadgeSize, UiLayout.BadgeSize));
        ui.skinTip = UiKit.Icon(tip, IconKind.Circle, UiColours.Red, shadow: true);
        UiKit.Label("Text", tip.transform, "!", 26);
        button.onClick.AddListener(ui.onStoreClick);
    }

    private static void BuildVersion(Transform parent)
    {
        RectTransform corner = UiKit.Node("VersionTxt", parent, UiKit.BottomLeft, new Vector2(12f, 8f), new Vector2(110f, 28f));
        UiKit.Dock(corner, Dock.BottomLeft);
        UiKit.Label(corner, "v" + GameInfo.Version, 22, TextAnchor.LowerLeft, bold: false).color = new Color(1f, 1f, 1f, 0.7f);
    }

    private static void BuildHistoryButton(Transform parent, StartUI ui)
    {
        RectTransform rect = UiKit.Node("HistoryBtn", parent, UiKit.Right, UiKit.Centre, new Vector2(-100f, -110f), new Vector2(116f, 116f));
        // with the Party button above it, the column stands high enough that the history reads before the prompt
        UiKit.Dock(rect, Dock.Right).verticalBias = 0.55f;
        Button button = UiKit.RoundButton(rect, UiColours.Blue);
        UiKit.Icon(UiKit.Fill("Icon", rect.transform, UiLayout.LargeButtonIconInset), GameIcons.Trophy, Color.White);
        UiKit.Caption("Caption", rect.transform, UiKit.Bottom, UiLayout.ButtonCaptionOffset, 180f, "HISTORY", UiLayout.ButtonCaptionSize);
        button.onClick.AddListener(ui.OnHistoryClick);
    }

    private const int PartyButtonShortestWindow = 400;

    /// <summary>The party lobby's button, over the history's on the right as the shock wave is over the skins on the left.</summary>

    private static void BuildPartyButton(Transform parent, StartUI ui)
    {
        RectTransform rect = UiKit.Node("PartyBtn", parent, UiKit.Right, UiKit.Centre, new Vector2(-100f, 70f), new Vector2(116f, 116f));
        UiKit.Dock(rect, Dock.Right).verticalBias = 0.55f;
        Button button = UiKit.RoundButton(rect, UiColours.Orange);
        // two to four players: the number says it where no icon of people is drawn (in a size the screen has a font atlas of already)
        UiKit.Label("Players", rect.transform, "2-4", 38);
        UiKit.Caption("Caption", rect.transform, UiKit.Bottom, UiLayout.ButtonCaptionOffset, 180f, "PARTY", UiLayout.ButtonCaptionSize);
        button.onClick.AddListener(ui.OnPartyClick);
        HiddenWhenShort fit = parent.gameObject.AddComponent<HiddenWhenShort>();
        fit.target = rect.gameObject;
        fit.shortestHeight = PartyButtonShortestWindow;
    }

    private static RectTransform SideButton(string name, Transform parent, float y, Color color, out Button button)
    {
        RectTransform rect = UiKit.Node(name, parent, UiKit.Left, UiKit.Centre, new Vector2(100f, y), new Vector2(116f, 116f));
        UiKit.Dock(rect, Dock.Left);
        button = UiKit.RoundButton(rect, color);
        return rect;
    }
}

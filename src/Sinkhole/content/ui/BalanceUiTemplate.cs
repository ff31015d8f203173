/*
 * Builds the results screen's object tree in code and hands the parts that change to its BalanceUI
 * component. Register first makes the two row templates available, then registers the screen
 * around Build, which passes them on to the component. Build creates the root and the component
 * before anything else, because the private helpers store their labels, images and objects
 * straight into its fields and hook its click handlers to the buttons. The helpers share no other
 * state, but some of Build's later steps read what earlier ones stored. Parts that depend on the
 * result start inactive, so a freshly built screen shows neither outcome until other code turns
 * one on.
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
/// The results screen: two panels, the outcome with the stage bar, this and the next scenery and the two buttons,
/// and the ranking list. Side by side on a wide window, one over the other on a tall one or where they do not fit
/// side by side, always below the in-game display's top bars.
/// </summary>
internal static class BalanceUiTemplate
{
    public const string RankItem = ScreenNames.TemplatePrefix + "RankItem";
    public const string MyRankItem = ScreenNames.TemplatePrefix + "MyRankItem";

    /// <summary>
    /// Full width of the stage track and of its fill. Marks stand at tenths of it, 30 apart, so
    /// changing it moves the marks, the stars and the badges at both ends together.
    /// </summary>
    public const float BarWidth = 300f;
    /// <summary>
    /// Ten steps have nine inner borders; the two ends carry no mark. The grey marks and the stars
    /// both run to this count, so the stars pair up with the marks by index.
    /// </summary>
    public const int MarkCount = 9;
    /// <summary>
    /// Shared x of the card's blocks, measured from the card's centre. The scene pictures sit 112
    /// to either side of it.
    /// </summary>
    private const float LeftX = 0f;

    /// <summary>The results screen with its two row templates.</summary>
    public static void Register(TemplateRegistry registry)
    {
        registry.Register(RankItem, RankRowTemplate.BuildOther);
        registry.Register(MyRankItem, RankRowTemplate.BuildMine);
        // The rows must be registered before this point, since they are loaded by the same names
        // and the results are taken as non-null.
        Template rankPfb = registry.Load(RankItem)!;
        Template myRankPfb = registry.Load(MyRankItem)!;
        ScreenTemplate.Register<BalanceUI>(registry, ScreenNames.BalanceUI, () => Build(rankPfb, myRankPfb));
    }

    /// <summary>
    /// Assembles the whole screen and returns its root. The order of the helper calls matters: the
    /// list of level parts needs the stage bar and the scene pictures, and the focus scope needs
    /// the OK button.
    /// </summary>
    public static GameObject Build(Template rankPfb, Template myRankPfb)
    {
        GameObject root = UiKit.Root(ScreenNames.BalanceUI);
        Image dim = root.AddComponent<Image>();
        dim.color = new Color(0.04f, 0.05f, 0.14f, 0.6f);
        BalanceUI ui = root.AddComponent<BalanceUI>();
        ui.rankPfb = rankPfb;
        ui.myRankPfb = myRankPfb;
        RectTransform elements = UiKit.Fill("Elements", root.transform);
        ui.elements = elements.gameObject;
        // its extent is what it holds
        RectTransform card = UiKit.Node("Card", elements.transform, UiKit.Centre, Vector2.Zero, new Vector2(450f, 0f));
        UiKit.Dock(card, Dock.Centre);
        BuildPlace(card.transform, ui);
        BuildOutcome(card.transform, ui);
        BuildStageBar(card.transform, ui);
        GameObject arrow = BuildScenes(card.transform, ui);
        // Gathers what belongs to level progress so it can be switched as a group. The fill's
        // parent is the track and the track's parent is the stage block, so two steps up also
        // takes in the caption and badges; one step up from a picture is its holder. Reparenting
        // any of these breaks the lookup.
        ui.levelParts = [ui.proBar.transform.parent!.parent!.gameObject, ui.fromChapters[0].transform.parent!.gameObject, ui.toChapters[0].transform.parent!.gameObject, arrow];
        Button ok = BuildButtons(card.transform, ui);
        BuildRanking(elements.transform, ui);
        // Added to the root after the elements, so it is the later sibling, and outside them, so
        // switching the elements off leaves it alone. It starts inactive.
        RectTransform bg = UiKit.Fill("Bg", root.transform);
        ui.bg = bg.gameObject.AddComponent<Image>();
        ui.bg.color = UiColours.Ink;
        bg.gameObject.SetActive(false);
        FocusScope keys = root.AddComponent<FocusScope>();
        // OK, not the advert button, is what the focus scope selects by default.
        keys.defaultSelection = ok;
        return root;
    }

    /// <summary>The player's place in words, over the outcome.</summary>
    private static void BuildPlace(Transform card, BalanceUI ui)
    {
        RectTransform place = UiKit.Node("Place", card, UiKit.Centre, new Vector2(LeftX, 284f), new Vector2(240f, 44f));
        UiKit.Panel(place, UiColours.Panel, 22f);
        ui.placeTxt = UiKit.Label(UiKit.Fill("PlaceTxt", place.transform, 4f), string.Empty, 28);
        ui.placeTxt.color = UiColours.Cream;
        ui.placeTxt.shrinkToFit = true;
        ui.placeObj = place.gameObject;
        // Built empty and hidden; whoever shows it has to set the text as well.
        place.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds both outcomes, win and lose, and leaves them hidden. Only the losing one carries a
    /// coin amount.
    /// </summary>
    private static void BuildOutcome(Transform card, BalanceUI ui)
    {
        RectTransform win = UiKit.Node("Win", card, UiKit.Centre, new Vector2(LeftX, 195f), new Vector2(450f, 124f));
        UiKit.Icon("Trophy", win.transform, UiKit.Top, new Vector2(0f, 4f), 84f, GameIcons.Trophy, Color.White);
        Text victory = UiKit.Label(UiKit.Node("Text", win.transform, UiKit.Bottom, new Vector2(0f, -6f), new Vector2(450f, 72f)), "VICTORY!", 64);
        victory.color = UiColours.Gold;
        victory.outlineWidth = 4f;
        ui.winObj = win.gameObject;
        win.gameObject.SetActive(false);

        // Takes the same place and size as the win block, so only one of the two may be active at
        // a time or they overlap.
        RectTransform lose = UiKit.Node("Lose", card, UiKit.Centre, new Vector2(LeftX, 195f), new Vector2(450f, 124f));
        Text over = UiKit.Label(UiKit.Node("Text", lose.transform, UiKit.Top, Vector2.Zero, new Vector2(450f, 72f)), "GAME OVER", 60);
        over.color = UiColours.Pink;
        over.outlineWidth = 4f;
        RectTransform reward = UiKit.Node("Reward", lose.transform, UiKit.Bottom, new Vector2(0f, 4f), new Vector2(260f, 50f));
        UiKit.Panel(reward, UiColours.Panel, 25f);
        UiKit.Icon("Coin", reward.transform, UiKit.Left, new Vector2(8f, 0f), 42f, GameIcons.Coin, Color.White);
        RectTransform amount = UiKit.Node("FailCoinText", reward.transform, UiKit.Left, new Vector2(60f, 0f), new Vector2(180f, 50f));
        ui.failCoinText = UiKit.Label(amount, "0", 36, TextAnchor.MiddleLeft);
        ui.failCoinText.color = UiColours.Gold;
        ui.loseObj = lose.gameObject;
        lose.gameObject.SetActive(false);
    }

    /// <summary>
    /// Layers the bar by creation order: track, grey marks, green fill, stars, then the tail at the
    /// right end. The badges hang on the stage block beside the track.
    /// </summary>
    private static void BuildStageBar(Transform card, BalanceUI ui)
    {
        RectTransform stage = UiKit.Node("Stage", card, UiKit.Centre, new Vector2(LeftX, 78f), new Vector2(450f, 80f));
        UiKit.Caption("Caption", stage.transform, UiKit.Top, new Vector2(0f, 6f), 200f, "STAGE", 24);
        RectTransform track = UiKit.Node("Track", stage.transform, UiKit.Centre, new Vector2(0f, -4f), new Vector2(BarWidth, 28f));
        UiKit.Panel(track, UiColours.Panel, 14f);
        // The marks are placed by their left edge, so half their size of 10 is taken off. The
        // first runs from 25 to 35 and is centred on 30, the last is centred on 270.
        for (int i = 0; i < MarkCount; i++)
            UiKit.Icon("Mark", track.transform, UiKit.Left, new Vector2((i + 1) * BarWidth / 10f - 5f, 0f), 10f, IconKind.Circle, UiColours.Grey);

        // Anchored at the track's left and built at full width, so progress is shown by narrowing
        // it.
        RectTransform bar = UiKit.Node("ProBar", track.transform, UiKit.Left, Vector2.Zero, new Vector2(BarWidth, 28f));
        UiKit.Panel(bar, UiColours.Green, 14f);
        ui.proBar = bar;
        ui.proPoints = new Image[MarkCount];
        for (int i = 0; i < MarkCount; i++)
        {
            RectTransform lit = UiKit.Node("Point", track.transform, UiKit.Left, new Vector2((i + 1) * BarWidth / 10f, 0f), new Vector2(18f, 18f));
            // With the pivot in the middle, x is the star's centre and needs no half-size
            // correction: star 0 lands on 30, right over grey mark 0.
            lit.pivot = UiKit.Centre;
            ui.proPoints[i] = UiKit.Icon(lit, GameIcons.Star, Color.White);
            lit.gameObject.SetActive(false);
        }
        RectTransform tail = UiKit.Node("ProTail", track.transform, UiKit.Right, new Vector2(14f, 0f), new Vector2(UiLayout.BadgeSize, UiLayout.BadgeSize));
        ui.proTail = UiKit.Icon(tail, IconKind.Circle, UiColours.Grey, shadow: true);
        UiKit.Icon(UiKit.Fill("Star", tail.transform, 7f), GameIcons.Star, Color.White);
        // The tail is built grey; gold is only handed to the component here, not painted.
        ui.proColor = UiColours.Gold;

        // The left badge's centre is at -186 and the right one's at 196. The right one stands 10
        // further out because the tail sticks out 14 past the track; its own right edge, at 225,
        // just meets the edge of the 450 wide block.
        ui.curLevelTxt = StageBadge(stage.transform, "CurLevel", -BarWidth / 2f - 36f, UiColours.Blue);
        ui.nxtLevelTxt = StageBadge(stage.transform, "NxtLevel", BarWidth / 2f + 46f, UiColours.Purple);
    }

    /// <summary>
    /// Returns the number's label so the caller can store it. The text shrinks to fit, so longer
    /// stage numbers stay inside the circle.
    /// </summary>
    private static Text StageBadge(Transform parent, string name, float x, Color color)
    {
        RectTransform badge = UiKit.Node(name, parent, UiKit.Centre, new Vector2(x, -4f), new Vector2(58f, 58f));
        UiKit.Icon(badge, IconKind.Circle, color, shadow: true);
        Text text = UiKit.Label(UiKit.Fill("Text", badge.transform, 6f), "1", 30);
        text.shrinkToFit = true;
        return text;
    }

    /// <summary>This level's and the next one's pictures; the result is the arrow between them.</summary>
    private static GameObject BuildScenes(Transform card, BalanceUI ui)
    {
        ui.fromChapters = Pictures(card, "From", LeftX - 112f, "THIS LEVEL");
        ui.toChapters = Pictures(card, "To", LeftX + 112f, "NEXT");
        return UiKit.Label(UiKit.Node("Arrow", card, UiKit.Centre, new Vector2(LeftX, -58f), new Vector2(40f, 60f)), "\u00bb", 52).gameObject;
    }

    /// <summary>
    /// Stacks one picture per scenery in a single holder, all inactive, so choosing a scenery means
    /// activating one entry and no picture is built later.
    /// </summary>
    private static Image[] Pictures(Transform card, string name, float x, string caption)
    {
        RectTransform holder = UiKit.Node(name, card, UiKit.Centre, new Vector2(x, -58f), new Vector2(ScenePicture.Width, ScenePicture.Height));
        var pictures = new Image[SceneryCatalog.Count];
        for (int i = 0; i < pictures.Length; i++)
        {
            // Scenery ids start at 1 and the array at 0, so entry 0 holds scenery 1. Code that
            // picks a picture by id must subtract one.
            pictures[i] = ScenePicture.Build("Scene" + NumberTexts.Of(i + 1), holder.transform, i + 1);
            pictures[i].gameObject.SetActive(false);
        }
        UiKit.Caption("Caption", holder.transform, UiKit.Bottom, new Vector2(0f, -22f), ScenePicture.Width, caption, 24);
        return pictures;
    }

    /// <summary>The treble advert and OK; the result is OK's button.</summary>
    private static Button BuildButtons(Transform card, BalanceUI ui)
    {
        RectTransform treble = UiKit.Node("TrebleBtn", card, UiKit.Centre, new Vector2(LeftX, -204f), new Vector2(330f, 80f));
        ui.trebleBtn = UiKit.Button(treble, UiColours.Purple, UiLayout.BigButtonRadius);
        UiKit.Icon(UiKit.Node("AdMark", treble.transform, UiKit.Left, new Vector2(18f, 0f), new Vector2(62f, 36f)), GameIcons.AdMark, UiColours.Gold);
        UiKit.Label(UiKit.Node("Text", treble.transform, UiKit.Right, new Vector2(-16f, 0f), new Vector2(230f, 70f)), "x3 COINS", 36);
        ui.trebleBtn.onClick.AddListener(ui.OnAdClick);
        // The bonus panel has the same position and size as the button above, so the button must
        // be hidden when the bonus is shown.
        BuildTrebleBonus(card, ui);

        RectTransform ok = UiKit.Node("OkBtn", card, UiKit.Centre, new Vector2(LeftX, -298f), new Vector2(330f, 84f));
        Button okButton = UiKit.Button(ok, UiColours.Green, UiLayout.BigButtonRadius);
        UiKit.Label("Text", ok.transform, "OK", 46);
        okButton.onClick.AddListener(ui.OnOkClick);
        return okButton;
    }

    /// <summary>Where the treble button was, once it has paid: the bonus that was added.</summary>
    private static void BuildTrebleBonus(Transform card, BalanceUI ui)
    {
        RectTransform bonus = UiKit.Node("TrebleBonus", card, UiKit.Centre, new Vector2(LeftX, -204f), new Vector2(330f, 80f));
        UiKit.Panel(bonus, UiColours.Panel, UiLayout.BigButtonRadius);
        UiKit.Icon("Coin", bonus.transform, UiKit.Left, new Vector2(60f, 0f), 56f, GameIcons.Coin, Color.White);
        RectTransform amount = UiKit.Node("TrebleBonusTxt", bonus.transform, UiKit.Left, new Vector2(128f, 0f), new Vector2(190f, 70f));
        ui.trebleBonusTxt = UiKit.Label(amount, "+0", 44, TextAnchor.MiddleLeft);
        ui.trebleBonusTxt.color = UiColours.Gold;
        ui.trebleBonusTxt.shrinkToFit = true;
        // Added while the panel is still being built; the panel is switched off just below and
        // waits for the payout.
        bonus.gameObject.AddComponent<PopIn>();
        ui.trebleBonus = bonus.gameObject;
        bonus.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the list's frame only. The rows come from the two row templates and are not created
    /// here.
    /// </summary>
    private static void BuildRanking(Transform elements, BalanceUI ui)
    {
        RectTransform panel = UiKit.Node("Ranking", elements, UiKit.Centre, new Vector2(238f, -48f), new Vector2(460f, 596f));
        UiKit.Panel(panel, UiColours.Panel, 24f);
        LayoutPanel place = UiKit.Dock(panel, Dock.Centre);
        // The component sits on the parent of both panels but is given only the ranking's layout,
        // so the ranking is the panel it works on; the card keeps its own docking.
        elements.gameObject.AddComponent<StackedWhenTall>().panel = place;
        UiKit.Label(UiKit.Node("Title", panel.transform, UiKit.Top, new Vector2(0f, -8f), new Vector2(400f, 46f)), "RANKING", 32);
        RectTransform list = UiKit.Node("RankContainer", panel.transform, UiKit.Top, new Vector2(0f, -58f), new Vector2(440f, 530f));
        VerticalLayoutGroup layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 5f;
        layout.padding = 4f;
        ui.rankContainer = list.transform;
        // Distance from one row's top to the next. It is taken from the layout's spacing, so it
        // has to be set after that and follows any change to it.
        ui.rowStep = RankRowTemplate.Height + layout.spacing;
        // under the player's own row while the others still run
        RectTransform running = UiKit.Node("StillRunning", panel.transform, UiKit.Top, new Vector2(0f, -122f), new Vector2(400f, 40f));
        // A child of the panel, not of the list, so the vertical layout does not treat it as a
        // row.
        ui.stillRunningTxt = UiKit.Label(running, string.Empty, 26);
        ui.stillRunningTxt.color = UiColours.Cream;
        running.gameObject.SetActive(false);
    }
}

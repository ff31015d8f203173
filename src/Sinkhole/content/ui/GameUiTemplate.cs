/*
 * Builds the object tree of the in-match display and hands its parts to the behaviours that drive
 * them. Build makes the root and its GameUI first, because the builders hang their nodes below
 * that root and most of them fill fields of that one GameUI. Their order matters: the match bar
 * returns its coin parts, which the party bar needs, and the countdown's placement reads objects
 * that BuildCountdown has stored. Parts that wait for a state of the match, such as the ranking
 * and the countdown, are built switched off.
 */
using System.Numerics;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Input;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// The in-game display: a full-screen joystick area under everything, the coin balance top left, runners alive
/// and coins of this match top centre, the live ranking top right, auto-run bottom right, the countdown high in the
/// middle (placed by <see cref="CountdownPlacement"/>, clear of the runner).
/// </summary>
internal static class GameUiTemplate
{
    /// <summary>
    /// Handed to the joystick as it is. The drawn sizes in BuildJoystick (a ring 200 across, a head
    /// 92) are set apart from it, so a change here does not redraw them.
    /// </summary>
    public const float JoystickRadius = 80f;
    public const string AutoRunCaption = "Auto-run";
    public const string AutoRunTip = "Keeps your runner running\nthe way you last steered";
    /// <summary>
    /// The step from one row's top to the next. RankRow makes the row itself 4 units less high,
    /// which leaves the gap between rows; the panel's height and the divider's place are worked out
    /// from this too.
    /// </summary>
    private const float RankRowHeight = 44f;

    /// <summary>The match bar with the level and the runners alive only, as a party shows it.</summary>
    private const float MatchBarPartyWidth = 262f;

    public static void Register(TemplateRegistry registry) => ScreenTemplate.Register<GameUI>(registry, ScreenNames.GameUI, Build);

    public static GameObject Build()
    {
        GameObject root = UiKit.Root(ScreenNames.GameUI);
        GameUI ui = root.AddComponent<GameUI>();
        // Built first, so that the bars and buttons added later lie over its full-screen area.
        ui.joystick = BuildJoystick(root.transform);
        // the history lists every match over the whole window; the bars of this one would only crowd it
        RectTransform bars = UiKit.Fill("TopBars", root.transform);
        // Sits on the root and not on the bars: it switches the bars off, and must itself stay
        // active to switch them on again.
        HiddenUnderScreen cover = root.AddComponent<HiddenUnderScreen>();
        cover.content = bars.gameObject;
        cover.coveringScreens = [ScreenNames.HistoryUI, ScreenNames.PartyUI];
        GameObject coinBar = BuildCoinBar(bars.transform, ui);
        GameObject[] matchCoins = BuildMatchBar(bars.transform, ui);
        // Four objects make up the solo score: the whole coin bar, and from the match bar only the
        // divider, the coin and the number. The level and the runners alive are left out because a
        // party still shows them.
        PartyCoins party = BuildPartyCoins(root.transform, [coinBar, .. matchCoins]);
        // Reaches the match bar through its divider, so the first object BuildMatchBar returns
        // must stay a direct child of the bar.
        party.matchBar = matchCoins[0].transform.parent!.GetComponent<RectTransform>();
        // The parts that stay hang from the bar's left edge and end with the runners' number at
        // 164 + 84 = 248, so a width of 262 leaves 14 free on the right.
        party.matchBarPartyWidth = MatchBarPartyWidth;
        BuildAutoButton(root.transform, ui);
        BuildRanking(root.transform, ui);
        BuildCountdown(root.transform, ui);
        // the countdown gets out of the way first, then the labels keep clear of where it went
        CountdownPlacement placement = root.AddComponent<CountdownPlacement>();
        // Both objects come from the GameUI fields that BuildCountdown fills, so this has to run
        // after it.
        placement.ready = ui.readyObj.GetComponent<RectTransform>()!;
        placement.timer = ui.timerCountDown.GetComponent<RectTransform>()!;
        root.AddComponent<NameLabelLayout>().signs = [placement.ready, placement.timer];
        return root;
    }

    private static Joystick BuildJoystick(Transform parent)
    {
        RectTransform area = UiKit.Fill("JoystickArea", parent);
        // The joystick's area needs an image to catch touches over the whole window; the
        // transparent colour keeps it unseen.
        Image catcher = area.gameObject.AddComponent<Image>();
        catcher.color = UiColours.Transparent;
        Joystick joystick = area.gameObject.AddComponent<Joystick>();
        joystick.joystickRidus = JoystickRadius;
        // Anchored to the window's bottom but with its pivot in the middle, so 130 is the height
        // of the centre: a ring 200 across reaches from 30 to 230 above the edge.
        RectTransform bg = UiKit.Node("Bg", area.transform, UiKit.Bottom, UiKit.Centre, new Vector2(0f, 130f), new Vector2(200f, 200f));
        joystick.bg = UiKit.Icon(bg, IconKind.Circle, new Color(1f, 1f, 1f, 0.16f));
        UiKit.Icon(UiKit.Fill("Rim", bg.transform), IconKind.Circle, new Color(1f, 1f, 1f, 0.35f)).borderWidth = 5f;
        // Shares the ring's anchor, pivot and position, so it starts in the ring's middle. It is
        // the ring's sibling and not its child, so either can be moved without dragging the other
        // along.
        RectTransform head = UiKit.Node("Head", area.transform, UiKit.Bottom, UiKit.Centre, new Vector2(0f, 130f), new Vector2(92f, 92f));
        joystick.head = UiKit.Icon(head, IconKind.Circle, new Color(1f, 1f, 1f, 0.62f));
        area.gameObject.AddComponent<JoystickLook>().joystick = joystick;
        return joystick;
    }

    private static GameObject BuildCoinBar(Transform parent, GameUI ui)
    {
        RectTransform bar = UiKit.Node("CoinBar", parent, UiKit.TopLeft, new Vector2(UiLayout.SideInset, -UiLayout.TopInset), new Vector2(210f, UiLayout.TopBarHeight));
        UiKit.Panel(bar, UiColours.Panel, UiLayout.TopBarRadius);
        UiKit.Dock(bar, Dock.TopLeft);
        ui.coinImg = UiKit.Icon("CoinIcon", bar.transform, UiKit.Left, new Vector2(36f, 0f), 58f, GameIcons.Coin, Color.White);
        // With the pivot in the middle, 36 is where the coin's centre lies, so at 58 across it
        // covers 7 to 65 from the bar's left edge.
        ui.coinImg.rectTransform.pivot = UiKit.Centre;
        RectTransform text = UiKit.Node("CoinTxt", bar.transform, UiKit.Right, new Vector2(-18f, 0f), new Vector2(134f, 60f));
        ui.coinTxt = UiKit.Label(text, "0", 38, TextAnchor.MiddleRight);
        ui.coinTxt.color = UiColours.Gold;
        // A long balance gets smaller letters instead of running out of its 134 units.
        ui.coinTxt.shrinkToFit = true;
        return bar.gameObject;
    }

    /// <summary>The level, the runners alive and the coins picked up in this match, side by side; gives the parts that show the coins.</summary>
    private static GameObject[] BuildMatchBar(Transform parent, GameUI ui)
    {
        // The level and the runners hang from the bar's left edge, the coin parts from its middle
        // and right. Narrowing the bar therefore leaves the first group in place and moves the
        // second, which a party hides.
        RectTransform bar = UiKit.Node("MatchBar", parent, UiKit.Top, new Vector2(0f, -UiLayout.TopInset), new Vector2(400f, UiLayout.TopBarHeight));
        UiKit.Panel(bar, UiColours.Panel, UiLayout.TopBarRadius);
        UiKit.Dock(bar, Dock.Top);
        RectTransform level = UiKit.Node("LevelTxt", bar.transform, UiKit.Left, new Vector2(20f, 0f), new Vector2(82f, 60f));
        ui.levelTxt = UiKit.Label(level, PlaceTexts.ShortLevel(1), 28, TextAnchor.MiddleLeft);
        ui.levelTxt.color = UiColours.Cyan;
        ui.levelTxt.shrinkToFit = true;
        UiKit.Panel(UiKit.Node("LevelDivider", bar.transform, UiKit.Left, new Vector2(108f, 0f), new Vector2(3f, 40f)), UiColours.PanelLight, 1f);
        RectTransform person = UiKit.Node("People", bar.transform, UiKit.Left, new Vector2(124f, 0f), new Vector2(36f, 48f));
        PersonIcon(person, UiColours.Cyan);
        RectTransform people = UiKit.Node("PeopleTxt", bar.transform, UiKit.Left, new Vector2(164f, 0f), new Vector2(84f, 60f));
        ui.peopleTxt = UiKit.Label(people, "0", 38, TextAnchor.MiddleLeft);
        Image divider = UiKit.Panel(UiKit.Node("Divider", bar.transform, UiKit.Centre, new Vector2(52f, 0f), new Vector2(3f, 40f)), UiColours.PanelLight, 1f);
        // At a bar width of 400 the coin's centre lies at 200 + 86 = 286, so it ends at 305; the
        // number's box starts at 400 - 14 - 80 = 306, right beside it.
        Image coin = UiKit.Icon("ScoreCoin", bar.transform, UiKit.Centre, new Vector2(86f, 0f), 38f, GameIcons.Coin, Color.White);
        coin.rectTransform.pivot = UiKit.Centre;
        RectTransform score = UiKit.Node("ScoreTxt", bar.transform, UiKit.Right, new Vector2(-14f, 0f), new Vector2(80f, 60f));
        ui.scoreTxt = UiKit.Label(score, "0", 34, TextAnchor.MiddleLeft);
        // The divider comes first, and Build finds the bar through it. A new part that belongs to
        // the coins has to be added here, or it would stay visible in a party.
        return [divider.gameObject, coin.gameObject, score.gameObject];
    }

    /// <summary>
    /// A party's coins of the match, one pill per human at the foot of the window: their number on their colour, and
    /// their coins. They stand in for the single player's balance and count (<paramref name="soloScore"/>): a party
    /// pays nothing.
    /// </summary>
    private static PartyCoins BuildPartyCoins(Transform parent, GameObject[] soloScore)
    {
        const float pill = 124f, gap = 10f, height = UiLayout.TopBarHeight - 8f;
        int count = PartyLineup.MaxHumans;
        // As wide as all pills with a gap between neighbours: four humans, for example, would need
        // 4 * 124 + 3 * 10 = 526.
        RectTransform bar = UiKit.Node("PartyCoins", parent, UiKit.Bottom, new Vector2(0f, UiLayout.TopInset), new Vector2(count * pill + (count - 1) * gap, height));
        UiKit.Dock(bar, Dock.Bottom);
        // Added to the parent and not to the bar, because the bar starts switched off.
        PartyCoins coins = parent.gameObject.AddComponent<PartyCoins>();
        coins.panel = bar.gameObject;
        coins.soloScore = soloScore;
        // The step between the middles of neighbouring pills, 124 + 10 = 134.
        coins.pitch = pill + gap;
        coins.slots = new RectTransform[count];
        coins.marks = new Image[count];
        coins.coinTxts = new Text[count];
        for (int i = 0; i < count; i++)
        {
            // The slots are all built on the same spot in the bar's middle; spreading them is left
            // to the holder of the slots and the pitch, which can then centre fewer pills than
            // there are slots.
            RectTransform slot = UiKit.Node("Human" + (i + 1), bar.transform, UiKit.Centre, Vector2.Zero, new Vector2(pill, height));
            UiKit.Panel(slot, UiColours.Panel, height / 2f);
            RectTransform mark = UiKit.Node("Mark", slot.transform, UiKit.Left, new Vector2(8f, 0f), new Vector2(40f, 40f));
            // White is only the start: the image is kept in marks so that it can take the human's
            // colour.
            coins.marks[i] = UiKit.Icon(mark, IconKind.Circle, Color.White);
            UiKit.Label(UiKit.Fill("Number", mark.transform), NumberTexts.Of(i + 1), 24).color = UiColours.Panel;
            UiKit.Icon("Coin", slot.transform, UiKit.Left, new Vector2(54f, 0f), 30f, GameIcons.Coin, Color.White);
            RectTransform number = UiKit.Node("CoinTxt", slot.transform, UiKit.Right, new Vector2(-12f, 0f), new Vector2(46f, 44f));
            coins.coinTxts[i] = UiKit.Label(number, "0", 30, TextAnchor.MiddleRight);
            coins.coinTxts[i].shrinkToFit = true;
            coins.slots[i] = slot;
        }
        bar.gameObject.SetActive(false);
        return coins;
    }

    /// <summary>A little runner: a round head on a rounded body.</summary>
    private static void PersonIcon(RectTransform box, Color color)
    {
        // The pivot in the middle puts the head's centre 10 below the top, so it fills the upper
        // 20 of the box's 48. The body, 24 high and 2 above the bottom, starts at 22, which leaves
        // a gap of 2 as the neck.
        UiKit.Icon(UiKit.Node("Head", box.transform, UiKit.Top, new Vector2(0f, -10f), new Vector2(20f, 20f)), IconKind.Circle, color).rectTransform.pivot = UiKit.Centre;
        RectTransform body = UiKit.Node("Body", box.transform, UiKit.Bottom, new Vector2(0f, 2f), new Vector2(32f, 24f));
        UiKit.Panel(body, color, 10f);
    }

    private static void BuildAutoButton(Transform parent, GameUI ui)
    {
        // of no use under the results and the store, whose panels take its corner
        RectTransform holder = UiKit.Fill("AutoHolder", parent);
        // A second cover on the same root, with its own content and list of screens; the covers
        // work independently of one another.
        HiddenUnderScreen cover = parent.gameObject.AddComponent<HiddenUnderScreen>();
        cover.content = holder.gameObject;
        cover.coveringScreens = [ScreenNames.BalanceUI, ScreenNames.StoreUI, ScreenNames.HistoryUI, ScreenNames.PartyUI];
        // auto-run is the single player's setting: a party's runners go only where their humans steer
        cover.singlePlayerOnly = true;
        RectTransform rect = UiKit.Node("AutoBtn", holder.transform, UiKit.BottomRight, new Vector2(-36f, 44f), new Vector2(104f, 104f));
        UiKit.Dock(rect, Dock.BottomRight);
        Button button = UiKit.RoundButton(rect, UiColours.Blue);
        UiKit.Icon(UiKit.Fill("Icon", rect.transform, 18f), GameIcons.AutoRun, Color.White);
        UiKit.Caption("Caption", rect.transform, UiKit.Bottom, UiLayout.ButtonCaptionOffset, 140f, AutoRunCaption, UiLayout.ButtonCaptionSize);
        // Its corner lies 6 units outside the button's top right corner, so the tick covers less
        // of the icon.
        RectTransform mark = UiKit.Node("AutoOn", rect.transform, UiKit.TopRight, new Vector2(6f, 6f), new Vector2(40f, 40f));
        ui.autoImage = UiKit.Icon(mark, IconKind.Circle, UiColours.Green, shadow: true);
        UiKit.Icon(UiKit.Fill("Check", mark.transform, UiLayout.TickInset), GameIcons.Check, Color.White);
        // The whole mark is switched off, the tick with its circle; autoImage is the circle's
        // image on this same object.
        mark.gameObject.SetActive(false);
        button.onClick.AddListener(ui.OnAutoClick);
        // Hung from the holder beside the button, so the tip disappears with it when a screen
        // covers them.
        HoverTip.Build(holder.transform, button, "AutoTip", AutoRunTip, new Vector2(330f, 70f));
    }

    private static void BuildRanking(Transform parent, GameUI ui)
    {
        // the results screen has its own list; the live one would show through beside it
        RectTransform holder = UiKit.Fill("RankHolder", parent);
        HiddenUnderScreen cover = parent.gameObject.AddComponent<HiddenUnderScreen>();
        cover.content = holder.gameObject;
        cover.coveringScreens = [ScreenNames.BalanceUI];
        // The height is 4 * 44 + 40 = 216. The top three rows start at 10, 54 and 98 and end at
        // 138, the divider lies at 146, and the player's own row runs from 154 to 194.
        RectTransform node = UiKit.Node("RankNode", holder.transform, UiKit.TopRight, new Vector2(-20f, -UiLayout.TopInset), new Vector2(300f, 4f * RankRowHeight + 40f));
        UiKit.Panel(node, UiColours.Panel, 20f);
        UiKit.Dock(node, Dock.TopRight);
        ui.rankNode = node.gameObject;
        // Three highlights but four names and coins: index 3 is the player's own row under the
        // divider, whose blue background is always there and needs no switching.
        ui.myRankBgs = new Image[3];
        ui.rankNames = new Text[4];
        ui.rankCoins = new Text[4];
        Color[] medals = [UiColours.Gold, UiColours.Silver, UiColours.Bronze];
        for (int i = 0; i < 3; i++)
        {
            RectTransform row = RankRow(node.transform, i, -10f - i * RankRowHeight);
            // Filled in before the badge and the texts, so that it lies behind them.
            RectTransform highlight = UiKit.Fill("MyBg", row.transform, 0f);
            ui.myRankBgs[i] = UiKit.Panel(highlight, UiColours.Orange.WithAlpha(0.55f), UiLayout.RankRowRadius);
            highlight.gameObject.SetActive(false);
            RankBadge(row, medals[i], NumberTexts.Of(i + 1));
            (ui.rankNames[i], ui.rankCoins[i]) = RankTexts(row);
        }
        UiKit.Panel(UiKit.Node("Divider", node.transform, UiKit.Top, new Vector2(0f, -14f - 3f * RankRowHeight), new Vector2(270f, 3f)), UiColours.PanelLight, 1f);
        RectTransform mine = RankRow(node.transform, 3, -22f - 3f * RankRowHeight);
        UiKit.Panel(UiKit.Fill("MyBg", mine.transform), UiColours.Blue.WithAlpha(0.6f), UiLayout.RankRowRadius);
        // Only this badge's text is kept, because the player's place changes while the numbers 1
        // to 3 above are fixed.
        ui.myRankTxt = RankBadge(mine, UiColours.Blue, "#1");
        (ui.rankNames[3], ui.rankCoins[3]) = RankTexts(mine);
        node.gameObject.SetActive(false);
    }

    private static RectTransform RankRow(Transform parent, int index, float y) =>
        UiKit.Node("Row" + NumberTexts.Of(index), parent, UiKit.Top, new Vector2(0f, y), new Vector2(280f, RankRowHeight - 4f));

    private static Text RankBadge(RectTransform row, Color color, string value)
    {
        RectTransform badge = UiKit.Node("Badge", row.transform, UiKit.Left, new Vector2(22f, 0f), new Vector2(36f, 36f));
        // Makes 22 the place of the badge's centre: it covers 4 to 40, clear of the name, which
        // starts at 48.
        badge.pivot = UiKit.Centre;
        UiKit.Icon(badge, IconKind.Circle, color);
        // The negative inset makes the text's box 6 units larger than the badge on each side, 48
        // across, so a longer rank has to shrink less.
        Text text = UiKit.Label(UiKit.Fill("Rank", badge.transform, -6f), value, 20);
        text.shrinkToFit = true;
        return text;
    }

    private static (Text Name, Text Coins) RankTexts(RectTransform row)
    {
        // In a row 280 wide the name covers 48 to 208 and the coins 280 - 8 - 64 = 208 to 272. The
        // two boxes meet, so widening one means narrowing the other.
        RectTransform name = UiKit.Node("Name", row.transform, UiKit.Left, new Vector2(48f, 0f), new Vector2(160f, 36f));
        Text nameTxt = UiKit.Label(name, string.Empty, 22, TextAnchor.MiddleLeft);
        nameTxt.shrinkToFit = true;
        RectTransform coins = UiKit.Node("Coins", row.transform, UiKit.Right, new Vector2(-8f, 0f), new Vector2(64f, 36f));
        Text coinTxt = UiKit.Label(coins, string.Empty, 22, TextAnchor.MiddleRight);
        coinTxt.color = UiColours.Gold;
        return (nameTxt, coinTxt);
    }

    private static void BuildCountdown(Transform parent, GameUI ui)
    {
        // The position is only a start, since CountdownPlacement sets anchors, pivot, position and
        // scale before drawing. The size does count: it is what the placement scales to find free
        // room.
        RectTransform ready = UiKit.Node("Ready", parent, UiKit.Centre, new Vector2(0f, 218f), new Vector2(420f, 86f));
        UiKit.Panel(ready, UiColours.Orange, 43f, shadow: true);
        UiKit.Label("Text", ready.transform, "GET READY!", 48);
        ui.readyObj = ready.gameObject;
        ready.gameObject.SetActive(false);

        RectTransform timer = UiKit.Node("TimerCountDown", parent, UiKit.Centre, new Vector2(0f, 100f), new Vector2(360f, 170f));
        // The digits are a child of their own because two behaviours scale them: CountdownDisplay
        // sets the pop on this child, CountdownPlacement the fit on the timer above. On one object
        // each would overwrite the other's scale.
        Text digits = UiKit.Label(UiKit.Fill("Digits", timer.transform), "3", 130);
        digits.color = UiColours.Gold;
        digits.outlineWidth = 5f;
        digits.shadowColor = new Color(0f, 0f, 0f, 0.35f);
        digits.shadowOffset = new Vector2(0f, -8f);
        // Sits on the object that is switched on and off, so that showing the timer starts the
        // count from 3 again.
        timer.gameObject.AddComponent<CountdownDisplay>().digits = digits;
        ui.timerCountDown = timer.gameObject;
        timer.gameObject.SetActive(false);
    }
}

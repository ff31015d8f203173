/*
 * Builds the object tree of the party screen in code and wires it to a PartyUI component that runs
 * it. Register hands the builder to the template registry; Build then creates the root, the card
 * and the PartyUI, and passes that one component through the title, seats and foot steps, each of
 * which fills its fields or hooks its handlers. Nothing here reads the lobby's state: seats start
 * with empty texts and a neutral panel colour.
 */
using System.Globalization;
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// The party lobby: a dimmed backdrop and a card with the title, the note that a party's match pays no coins and
/// moves no level, four seats side by side in their humans' colours, the controls of each device, and Start.
/// </summary>
internal static class PartyUiTemplate
{
    public const float CardWidth = 960f;
    public const float CardHeight = 600f;
    /// <summary>
    /// The seat row takes the card's height less 286, so it is 314 high on the full card and 194 on
    /// the smallest; a taller note or foot eats into the seats first.
    /// </summary>
    private const float SmallestCardWidth = 640f;
    private const float SmallestCardHeight = 480f;
    private const float SeatGap = 16f;

    /// <summary>
    /// Shown text alone, binding no key; it has to be edited by hand whenever the lobby's input
    /// changes.
    /// </summary>
    public const string Controls = "Colour: A D, Left Right, D-pad · Skin: W S, Up Down, D-pad · Leave: Esc, B · Tab starts for all";

    public static void Register(TemplateRegistry registry) => ScreenTemplate.Register<PartyUI>(registry, ScreenNames.PartyUI, Build);

    public static GameObject Build()
    {
        GameObject root = UiKit.Root(ScreenNames.PartyUI);
        RectTransform card = CardScreen.Card(root, new Vector2(CardWidth, CardHeight), new Vector2(SmallestCardWidth, SmallestCardHeight));
        // Added before the title, seats and foot are built, because those steps store references
        // in it and attach its methods as click handlers.
        PartyUI ui = root.AddComponent<PartyUI>();
        ui.emptyColour = UiColours.PanelLight;
        ui.skinNames = SkinNames();
        // No cancel listener is attached, unlike on the pause overlay: the controls line gives Esc
        // and B to leaving.
        root.AddComponent<FocusScope>();
        BuildTitle(card.transform, ui);
        BuildSeats(card.transform, ui);
        BuildFoot(card.transform, ui);
        return root;
    }

    private static void BuildTitle(Transform card, PartyUI ui)
    {
        CardScreen.Title(card, "PARTY", UiColours.Orange, ui.OnCloseClick);
        RectTransform note = UiKit.Fill("Note", card);
        note.anchorMin = new Vector2(0f, 1f);
        note.pivot = new Vector2(0.5f, 1f);
        note.sizeDelta = new Vector2(-60f, 34f);
        // The note spans 88 to 122 below the card's top, which leaves 14 before the seats begin at
        // 136.
        note.anchoredPosition = new Vector2(0f, -88f);
        Text noteTxt = UiKit.Plain(note, PartyUI.NoProgressNote, 24, UiColours.Cream);
        noteTxt.shrinkToFit = true;
    }

    /// <summary>Four seats sharing the card's width between the note and the foot.</summary>
    private static void BuildSeats(Transform card, PartyUI ui)
    {
        RectTransform row = UiKit.Fill("Seats", card);
        // Insets a stretched row by 136 at the top and 150 at the foot: the height loses their
        // sum, and the centre moves up by half their difference, 7. Change a margin in both lines
        // or the row slides over its neighbours.
        row.sizeDelta = new Vector2(-40f, -(136f + 150f));
        row.anchoredPosition = new Vector2(0f, (150f - 136f) / 2f);
        int count = PartyLineup.MaxHumans;
        ui.slotPanels = new Image[count];
        ui.slotTitles = new Text[count];
        ui.slotDevices = new Text[count];
        ui.slotSkins = new Text[count];
        ui.slotStates = new Text[count];
        for (int i = 0; i < count; i++)
        {
            RectTransform seat = UiKit.Fill("Seat" + (i + 1).ToString(CultureInfo.InvariantCulture), row.transform);
            // Anchors are fractions of the row, so seats narrow with the card. With four seats,
            // index 1 runs from 0.25 to 0.5; on the full card that is 230 of 920, less the gap, so
            // 214.
            seat.anchorMin = new Vector2(i / (float)count, 0f);
            seat.anchorMax = new Vector2((i + 1) / (float)count, 1f);
            seat.sizeDelta = new Vector2(-SeatGap, 0f);
            ui.slotPanels[i] = UiKit.Panel(seat, UiColours.PanelLight, 20f, shadow: true);
            ui.slotTitles[i] = SeatLine(seat.transform, "Title", 0.85f, 26);
            ui.slotDevices[i] = SeatLine(seat.transform, "Device", 0.6f, 24);
            ui.slotSkins[i] = SeatLine(seat.transform, "Skin", 0.4f, 24);
            ui.slotStates[i] = SeatLine(seat.transform, "State", 0.15f, 26);
        }
    }

    private static Text SeatLine(Transform seat, string name, float y, int size)
    {
        RectTransform line = UiKit.Fill(name, seat);
        // Both anchors share one height, so the line is centred on that fraction of the seat and
        // moves with its height, while its own 56 stays fixed.
        line.anchorMin = new Vector2(0f, y);
        line.anchorMax = new Vector2(1f, y);
        line.sizeDelta = new Vector2(-16f, 56f);
        Text text = UiKit.Label(line, string.Empty, size);
        text.shrinkToFit = true;
        return text;
    }

    private static void BuildFoot(Transform card, PartyUI ui)
    {
        RectTransform controls = UiKit.Fill("Controls", card);
        controls.anchorMax = new Vector2(1f, 0f);
        controls.pivot = new Vector2(0.5f, 0f);
        controls.sizeDelta = new Vector2(-60f, 30f);
        controls.anchoredPosition = new Vector2(0f, 112f);
        UiKit.Plain(controls, Controls, 20, UiColours.Silver).shrinkToFit = true;
        RectTransform start = UiKit.Node("StartBtn", card, UiKit.Bottom, new Vector2(0f, 20f), new Vector2(330f, 80f));
        ui.startButton = UiKit.Button(start, UiColours.Green, UiLayout.BigButtonRadius);
        ui.startTxt = UiKit.Label("Text", start.transform, "START", 36);
        ui.startButton.onClick.AddListener(ui.OnStartClick);
    }

    /// <summary>
    /// One name per skin and colourway, in the flat order skin * ColourwaysPerSkin + colourway,
    /// with colourways numbered from 1. Were there 3 per skin, index 4 would give the second skin's
    /// name and "2".
    /// </summary>
    private static string[] SkinNames()
    {
        var names = new string[SkinCatalog.Count * SkinCatalog.ColourwaysPerSkin];
        for (int i = 0; i < names.Length; i++)
            names[i] = SkinCatalog.All[i / SkinCatalog.ColourwaysPerSkin].Name + " " + (i % SkinCatalog.ColourwaysPerSkin + 1).ToString(CultureInfo.InvariantCulture);
        return names;
    }
}

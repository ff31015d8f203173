using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.Ui;

/// <summary>
/// A screen that is one card over the dimmed game (the history, the party lobby): the dim that keeps every touch
/// from the arena, the card that narrows and shortens on a small window, its title pill and its close button.
/// </summary>
internal static class CardScreen
{
    private static readonly Color Dim = new(0.04f, 0.05f, 0.14f, 0.72f);

    /// <summary>The dim on <paramref name="root"/> and the card, <paramref name="full"/> where the window has room and no smaller than <paramref name="smallest"/>.</summary>
    public static RectTransform Card(GameObject root, Vector2 full, Vector2 smallest)
    {
        root.AddComponent<Image>().color = Dim;
        RectTransform card = UiKit.Node("Card", root.transform, UiKit.Centre, Vector2.Zero, full);
        UiKit.Panel(card, UiColours.Panel.WithAlpha(0.96f), 28f, shadow: true);
        UiKit.Dock(card, Dock.Centre);
        FitsTheWindow fit = root.AddComponent<FitsTheWindow>();
        fit.panel = card;
        fit.fullSize = full;
        fit.smallestSize = smallest;
        return card;
    }

    /// <summary>The title pill at the card's top and the round close button in its corner.</summary>
    public static void Title(Transform card, string title, Color colour, Action onClose)
    {
        RectTransform pill = UiKit.Node("Title", card, UiKit.Top, new Vector2(0f, -14f), new Vector2(300f, 62f));
        UiKit.Panel(pill, colour, 31f, shadow: true);
        Text text = UiKit.Label("Text", pill.transform, title, 40);
        text.color = UiColours.Ink;
        text.outlineColor = Color.Clear;
        RectTransform close = UiKit.Node("CloseBtn", card, UiKit.TopRight, new Vector2(-14f, -12f), new Vector2(66f, 66f));
        Button button = UiKit.RoundButton(close, UiColours.Red);
        UiKit.Icon(UiKit.Fill("Icon", close.transform, 18f), GameIcons.Close, Color.White);
        button.onClick.AddListener(onClose);
    }
}

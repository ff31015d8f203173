/*
 * Builds a row of the results list: a rounded panel with labels for rank, name and coins, left
 * empty and handed to the RankView on its root through that view's fields. The two public builders
 * differ only in object name and panel colour, so a change in the shared Build reaches both kinds
 * of row.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>The results list's rows: another runner's (dark), and the player's (bright blue); ranks 1 to 3 are gold.</summary>
internal static class RankRowTemplate
{
    public const float Height = 42f;
    public const float Width = 420f;

    public static GameObject BuildOther() => Build("RankItem", UiColours.PanelLight, UiColours.Gold);

    public static GameObject BuildMine() => Build("MyRankItem", UiColours.Blue, UiColours.Gold);

    private static GameObject Build(string name, Color background, Color topRankColour)
    {
        var row = new GameObject(name);
        RectTransform rect = RectTransform.Ensure(row);
        rect.sizeDelta = new Vector2(Width, Height);
        UiKit.Panel(rect, background, UiLayout.RankRowRadius);
        RankView view = row.AddComponent<RankView>();
        // The three boxes share the 420 units without touching: rank takes 10 to 74, name 84 to
        // 314, and coins, set from the right edge, 326 to 406.
        RectTransform rank = UiKit.Node("Rank", row.transform, UiKit.Left, new Vector2(10f, 0f), new Vector2(64f, Height));
        view.rankTxt = UiKit.Label(rank, string.Empty, 28);
        view.rankTxt.color = topRankColour;
        view.rankTxt.shrinkToFit = true;
        RectTransform nameBox = UiKit.Node("Name", row.transform, UiKit.Left, new Vector2(84f, 0f), new Vector2(230f, Height));
        view.nameTxt = UiKit.Label(nameBox, string.Empty, 26, TextAnchor.MiddleLeft);
        view.nameTxt.shrinkToFit = true;
        RectTransform coin = UiKit.Node("Coin", row.transform, UiKit.Right, new Vector2(-14f, 0f), new Vector2(80f, Height));
        view.coinTxt = UiKit.Label(coin, string.Empty, 26, TextAnchor.MiddleRight);
        view.coinTxt.color = UiColours.Gold;
        return row;
    }
}

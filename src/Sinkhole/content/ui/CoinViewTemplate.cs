using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.Ui;

/// <summary>The coin that flies from a picked-up tile coin to the balance; it never takes the pointer.</summary>
internal static class CoinViewTemplate
{
    public const float Size = 44f;

    public static GameObject Build()
    {
        var obj = new GameObject("CoinView");
        RectTransform rect = RectTransform.Ensure(obj);
        rect.sizeDelta = new Vector2(Size, Size);
        UiKit.Icon(rect, GameIcons.Coin, Color.White, shadow: true);
        return obj;
    }
}

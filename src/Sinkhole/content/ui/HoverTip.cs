using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.Ui;

/// <summary>
/// Shows a tip while the pointer is over its button or the keys' focus ring is on it. The tip lies on a canvas of
/// its own over the screens, just above the button and kept inside the window, so that showing it moves nothing.
/// </summary>
public sealed class HoverTip : RenderPreparation
{
    /// <summary>Between the button's top and the tip, in pixels.</summary>
    public const float Gap = 8f;

    public Button button = null!;
    public RectTransform tip = null!;
    public Canvas canvas = null!;

    protected override void OnLateUpdate() => Settle();

    protected override void PrepareRender() => Settle();

    private void Settle()
    {
        FocusNavigator keys = EngineContext.Current.Events.navigation;
        bool shown = button.isActiveAndEnabled && (button.isHovered || (keys.isVisible && keys.focused == button));
        if (tip.gameObject.activeSelf != shown)
            tip.gameObject.SetActive(shown);
        if (shown)
            Place();
    }

    /// <summary>Its lower right corner over the button's upper right, moved in where the window would cut it.</summary>
    private void Place()
    {
        Rect over = button.rectTransform.WorldRect;
        ScreenInfo screen = EngineContext.Current.Screen;
        float scale = canvas.scaleFactor;
        Vector2 size = tip.sizeDelta * scale;
        float right = Math.Clamp(over.xMax, size.X, screen.Width);
        float bottom = Math.Clamp(over.yMax + Gap, 0f, MathF.Max(0f, screen.Height - size.Y));
        tip.anchorMin = Vector2.Zero;
        tip.anchorMax = Vector2.Zero;
        tip.pivot = new Vector2(1f, 0f);
        tip.anchoredPosition = new Vector2(right, bottom) / scale;
    }
}

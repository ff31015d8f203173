using System.Numerics;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Match;

namespace Sinkhole.Content.Ui;

/// <summary>
/// Shows a tip while the pointer is over its button, or while the keys' focus ring is on it because the player
/// moved it there, but never while a match is under way. The tip lies on a canvas of its own over the screens,
/// beside the button where it covers no panel (no control, no caption) nor the player's runner and stays inside the window; where there
/// is no such place it is not shown. Showing it moves nothing.
/// </summary>
public sealed class HoverTip : RenderPreparation
{
    /// <summary>Between the button and the tip, in pixels.</summary>
    public const float Gap = 8f;

    /// <summary>A tip shrinks to find room down to letters this high, in pixels, and no smaller than this against the interface around it.</summary>
    private const float SmallestLetters = 11f;

    private const float SmallestShrink = 0.55f;

    private const float ShrinkStep = 0.9f;

    /// <summary>The tips lie over the screens, under the pause overlay.</summary>
    public const int SortingOrder = 20;

    public Button button = null!;
    public RectTransform tip = null!;
    public Canvas canvas = null!;
    private readonly List<(LayoutPanel Panel, Rect Extent)> _panels = new(32);
    private Rect? _runner;

    /// <summary>A tip for the button, on a canvas of its own under <paramref name="holder"/>; hidden until wanted.</summary>
    public static HoverTip Build(Transform holder, Button button, string name, string text, Vector2 size)
    {
        var overlay = new GameObject(name + "Overlay");
        overlay.transform.SetParent(holder, worldPositionStays: false);
        Canvas canvas = UiKit.ScreenCanvas(overlay, SortingOrder);
        RectTransform tip = UiKit.Node(name, overlay.transform, UiKit.BottomLeft, Vector2.Zero, size);
        UiKit.Panel(tip, UiColours.Ink.WithAlpha(0.92f), 16f, shadow: true);
        UiKit.Label(UiKit.Fill("Text", tip.transform, 8f), text, 22).shrinkToFit = true;
        HoverTip hover = button.gameObject.AddComponent<HoverTip>();
        hover.button = button;
        hover.tip = tip;
        hover.canvas = canvas;
        tip.gameObject.SetActive(false);
        return hover;
    }

    protected override void OnLateUpdate() => Settle();

    protected override void PrepareRender() => Settle();

    private void Settle()
    {
        bool wanted = button.isActiveAndEnabled && !MatchUnderWay() && (button.isHovered || FocusedByPlayer());
        bool shown = wanted && Place();
        if (tip.gameObject.activeSelf != shown)
            tip.gameObject.SetActive(shown);
    }

    private bool FocusedByPlayer()
    {
        FocusNavigator keys = EngineContext.Current.Events.navigation;
        return keys.isVisible && keys.focused == button && keys.focusMovedByPlayer;
    }

    /// <summary>From the first touch to the end: the tip would only cover the countdown and the arena.</summary>
    private static bool MatchUnderWay() => GameMgr.Instance?.gameState is GameState.Start or GameState.Play;

    /// <summary>
    /// Above the button (right-aligned, then left-aligned), else beside it, else below it, as large as a free place
    /// allows down to letters that still read; false where no place is free.
    /// </summary>
    private bool Place()
    {
        EngineContext context = EngineContext.Current;
        context.Events.RefreshLayout();
        context.Events.ShownPanels(_panels);
        _runner = RunnerOnScreen.PlayerArea();
        Rect over = OwnExtent();
        float scale = canvas.scaleFactor;
        float letters = tip.GetComponentInChildren<Text>(includeInactive: true)?.fontSize ?? 22;
        for (float shrink = 1f; shrink >= SmallestShrink && letters * scale * shrink >= SmallestLetters; shrink *= ShrinkStep)
        {
            Vector2 size = tip.sizeDelta * scale * shrink;
            float middle = over.center.Y - size.Y / 2f;
            ReadOnlySpan<Vector2> corners =
            [
                new(over.xMax - size.X, over.yMax + Gap), new(over.xMin, over.yMax + Gap),
                new(over.xMax + Gap, middle), new(over.xMin - Gap - size.X, middle),
                new(over.xMax + Gap, over.yMax - size.Y), new(over.xMin - Gap - size.X, over.yMax - size.Y),
                new(over.xMax + Gap, over.yMin), new(over.xMin - Gap - size.X, over.yMin),
                new(over.xMin, over.yMin - Gap - size.Y), new(over.xMax - size.X, over.yMin - Gap - size.Y),
            ];
            foreach (Vector2 corner in corners)
            {
                if (TryAt(corner, size, scale, shrink, context.Screen))
                    return true;
            }
        }
        return false;
    }

    /// <summary>The button with all it shows (its caption, its badges): the extent of the panel it lies in, or its own rectangle.</summary>
    private Rect OwnExtent()
    {
        foreach ((LayoutPanel panel, Rect extent) in _panels)
        {
            for (Transform? t = button.transform; t is not null; t = t.parent)
            {
                if (t == panel.transform)
                    return extent;
            }
        }
        return button.rectTransform.WorldRect;
    }

    /// <summary>The tip with its lower left corner there, moved in where the window would cut it, if it covers no panel.</summary>
    private bool TryAt(Vector2 corner, Vector2 size, float scale, float shrink, ScreenInfo screen)
    {
        corner = Vector2.Clamp(corner, Vector2.Zero, Vector2.Max(Vector2.Zero, new Vector2(screen.Width, screen.Height) - size));
        var rect = new Rect(corner.X, corner.Y, size.X, size.Y);
        if (rect.xMax > screen.Width + 0.5f || rect.yMax > screen.Height + 0.5f)
            return false;
        foreach ((LayoutPanel _, Rect extent) in _panels)
        {
            if (rect.Overlaps(extent))
                return false;
        }
        if (_runner is { } runner && rect.Overlaps(runner))
            return false;
        tip.anchorMin = Vector2.Zero;
        tip.anchorMax = Vector2.Zero;
        tip.pivot = Vector2.Zero;
        tip.anchoredPosition = corner / scale;
        tip.transform.localScale = new Vector3(shrink, shrink, 1f);
        return true;
    }
}

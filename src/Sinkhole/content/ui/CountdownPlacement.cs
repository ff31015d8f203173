using System.Numerics;
using Sinkhole.Content.World;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Match;

namespace Sinkhole.Content.Ui;

/// <summary>
/// Places "GET READY!" and the countdown's digits, high over the arena, the digits under the words, but never on
/// the player's runner or its name, nor on a panel: where their place would cover one, each goes to the nearest
/// height that is free, and only where no height is, a little smaller (on a panel, where nothing else leaves room).
/// </summary>
public sealed class CountdownPlacement : RenderPreparation
{
    /// <summary>Where the words' middle would like to be, from the bottom of the window.</summary>
    private const float WishedHeight = 0.8f;

    private const float ShrinkStep = 0.85f;

    /// <summary>The smallest the words and the digits are drawn, in pixels of their letters.</summary>
    private const float SmallestLetters = 12f;

    /// <summary>Kept free round each of them, in interface units.</summary>
    private const float Gap = 8f;

    public RectTransform ready = null!;
    public RectTransform timer = null!;
    private readonly List<(LayoutPanel Panel, Rect Extent)> _panels = new(32);
    private readonly List<Rect> _taken = new(40);

    /// <summary>Places the words and the digits that show.</summary>
    protected override void PrepareRender()
    {
        bool words = ready.gameObject.activeInHierarchy, digits = timer.gameObject.activeInHierarchy;
        if (!words && !digits)
            return;
        EngineContext context = EngineContext.Current;
        context.Events.RefreshLayout();
        context.Events.ShownPanels(_panels);
        Rect? runner = RunnerOnScreen.PlayerArea();
        // clear of the panels too where there is room; where there is none, the runner still comes first
        for (int pass = 0; pass < 2; pass++)
        {
            _taken.Clear();
            if (pass == 0)
            {
                foreach ((LayoutPanel _, Rect extent) in _panels)
                    _taken.Add(extent);
            }
            if (runner is { } r)
                _taken.Add(r);
            TakeOtherHumans();
            if (TryPlace(words, digits, context.Screen.Height))
                return;
        }
    }

    /// <summary>In a party, every human's runner and name are kept clear, not only the first one's.</summary>
    private void TakeOtherHumans()
    {
        if (GameMgr.Instance is not { IsParty: true } mgr)
            return;
        for (int i = 1; i < mgr.Humans.Count; i++)
        {
            if (RunnerOnScreen.AreaOf(mgr.Humans[i].Player) is { } area)
                _taken.Add(area);
        }
    }

    private bool TryPlace(bool words, bool digits, float screenHeight)
    {
        float unit = ready.transform.parent!.lossyScale.Y;
        float below = screenHeight * WishedHeight;
        if (words)
        {
            if (PlaceAt(ready, below, unit) is not { } placed)
                return false;
            below = placed.yMin - Gap * unit;
        }
        return !digits || PlaceAt(timer, below - timer.sizeDelta.Y * unit / 2f, unit) is not null;
    }

    /// <summary>Puts the sign as near that height (of its middle) as it is free, at the largest scale that finds room; its rectangle, or null.</summary>
    private Rect? PlaceAt(RectTransform sign, float wishedMiddle, float unit)
    {
        ScreenInfo screen = EngineContext.Current.Screen;
        float gap = Gap * unit;
        for (float scale = 1f; scale > 0.05f; scale *= ShrinkStep)
        {
            if (sign.GetComponentInChildren<Text>(includeInactive: true) is { } letters && letters.fontSize * unit * scale < SmallestLetters)
                break;
            Vector2 size = sign.sizeDelta * unit * scale;
            float x = (screen.Width - size.X) / 2f;
            if (x < gap)
                continue;
            float? best = null;
            Consider(wishedMiddle - size.Y / 2f);
            foreach (Rect other in _taken)
            {
                Consider(other.yMax + gap);
                Consider(other.yMin - gap - size.Y);
            }
            if (best is not { } y)
                continue;
            var rect = new Rect(x, y, size.X, size.Y);
            sign.anchorMin = Vector2.Zero;
            sign.anchorMax = Vector2.Zero;
            sign.pivot = new Vector2(0.5f, 0.5f);
            sign.anchoredPosition = rect.center / unit;
            sign.transform.localScale = new Vector3(scale, scale, 1f);
            _taken.Add(rect);
            return rect;

            void Consider(float bottom)
            {
                if (bottom < gap || bottom + size.Y > screen.Height - gap)
                    return;
                if (best is { } b && MathF.Abs(b + size.Y / 2f - wishedMiddle) <= MathF.Abs(bottom + size.Y / 2f - wishedMiddle))
                    return;
                Rect wanted = new Rect(x, bottom, size.X, size.Y).Expanded(gap);
                foreach (Rect other in _taken)
                {
                    if (wanted.Overlaps(other))
                        return;
                }
                best = bottom;
            }
        }
        return null;
    }
}

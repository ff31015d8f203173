using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.UI;

/// <summary>
/// A top-level panel of a screen. Its canvas places every active panel so that none leaves the window and no two
/// overlap: a panel sits where its dock says, moves to a further line or aside when the window is too narrow or
/// short, and when nothing fits the whole canvas draws smaller. Its parent spans the whole canvas (the screen's root
/// or a full-size holder); the panel's extent is its own rectangle with every visible element under it.
/// </summary>
public sealed class LayoutPanel : UIBehaviour
{
    private CanvasRegistry? _registry;
    private float _naturalWidth = -1f;
    private float _naturalHeight = -1f;

    public Dock dock { get; set; } = Dock.Centre;

    /// <summary>
    /// Top and bottom docks: the line counted from the edge (0 at the edge); centre: the row counted from the top.
    /// Panels of one line sit side by side; one that does not fit moves to the next line.
    /// </summary>
    public int line { get; set; }

    /// <summary>Centre and side docks: where the panel's middle would like to be, 0 at the bottom to 1 at the top.</summary>
    public float verticalBias { get; set; } = 0.5f;

    /// <summary>Above 0 the panel may narrow down to this width when alone on its line (its content shrinks to fit).</summary>
    public float minWidth { get; set; }

    /// <summary>
    /// Above 0 the panel may shorten down to this height when the window is too short for it (its content follows
    /// its height: a list that scrolls).
    /// </summary>
    public float minHeight { get; set; }

    /// <summary>Spans the canvas from edge to edge, flush with its edge, alone on its line (anchored across by its template).</summary>
    public bool fillsWidth { get; set; }

    /// <summary>
    /// Rather than lie over the part of the screen its canvas keeps in view (<see cref="Canvas.keepInView"/>), the
    /// canvas draws smaller while this panel shows (a card); without it, a panel lies over that part where the
    /// window has no room beside it (one whose buttons keep their size).
    /// </summary>
    public bool keepsOffTheView { get; set; }

    /// <summary>The room it takes at its edge is kept free on every other canvas too (a notice over all screens).</summary>
    public bool reservesEdge { get; set; }

    /// <summary>Its extent in its own units around its pivot, as last measured.</summary>
    internal Rect Bounds { get; private set; }

    /// <summary>Its extent as last measured, in screen pixels where its canvas placed it.</summary>
    public Rect screenExtent
    {
        get
        {
            float scale = OwnCanvas?.scaleFactor ?? 1f;
            var at = new Vector2(transform.position.X, transform.position.Y);
            return Rect.MinMax(at + Bounds.min * scale, at + Bounds.max * scale);
        }
    }

    /// <summary>The order panels were made in: earlier panels keep their place, later ones give way.</summary>
    internal int Order { get; private set; }

    internal bool IsTop => dock is Dock.TopLeft or Dock.Top or Dock.TopRight;

    internal bool IsBottom => dock is Dock.BottomLeft or Dock.Bottom or Dock.BottomRight;

    /// <summary>The nearest canvas above the panel, or null.</summary>
    internal Canvas? OwnCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is { } found)
                    return found;
            }
            return null;
        }
    }

    /// <summary>Room kept free around the extent, for a panel that breathes or pops beyond it.</summary>
    public float margin { get; set; }

    /// <summary>
    /// Measures the extent anew, at rest: the scales that elements animate (a pulse, a pop, a pressed button) do not
    /// count, so a breathing prompt does not move its neighbours. True when it changed.
    /// </summary>
    internal bool Measure()
    {
        Rect own = rectTransform.rect;
        if (minWidth > 0f)
        {
            // the canvas narrows it: its width as made is the one it asks for
            if (_naturalWidth < 0f)
                _naturalWidth = own.width;
            own = new Rect(-rectTransform.pivot.X * _naturalWidth, own.y, _naturalWidth, own.height);
        }
        if (minHeight > 0f)
        {
            // likewise its height as made
            if (_naturalHeight < 0f)
                _naturalHeight = own.height;
            own = new Rect(own.x, -rectTransform.pivot.Y * _naturalHeight, own.width, _naturalHeight);
        }
        Vector2 min = own.min, max = own.max;
        if (minWidth <= 0f && minHeight <= 0f && !fillsWidth)
        {
            for (int i = 0; i < transform.childCount; i++)
                Include(transform.GetChild(i), Vector2.Zero, ref min, ref max);
        }
        var room = new Vector2(margin, margin);
        Rect measured = Rect.MinMax(min - room, max + room);
        bool changed = MathF.Abs(measured.x - Bounds.x) > 0.5f || MathF.Abs(measured.y - Bounds.y) > 0.5f
            || MathF.Abs(measured.width - Bounds.width) > 0.5f || MathF.Abs(measured.height - Bounds.height) > 0.5f;
        Bounds = measured;
        return changed;
    }

    protected internal override void OnAwake()
    {
        base.OnAwake();
        _registry = EngineContext.Current.Events.Canvases;
        Order = _registry.AddPanel(this);
    }

    protected override void OnDestroyed() => _registry?.RemovePanel(this);

    /// <summary>Visible elements widen the extent; a masked view counts as its window, not its scrolling content.</summary>
    private static void Include(Transform node, Vector2 parentOffset, ref Vector2 min, ref Vector2 max)
    {
        GameObject obj = node.gameObject;
        if (!obj.activeSelf || obj.GetComponent<Canvas>() is not null || obj.GetComponent<RectTransform>() is not { } rect)
            return;
        Rect r = rect.rect;
        Vector3 local = node.localPosition;
        Vector2 offset = parentOffset + new Vector2(local.X, local.Y);
        bool masked = obj.GetComponent<RectMask2D>() is not null;
        if (masked || obj.GetComponent<Graphic>() is not null)
        {
            min = Vector2.Min(min, offset + r.min);
            max = Vector2.Max(max, offset + r.max);
        }
        if (masked)
            return;
        for (int i = 0; i < node.childCount; i++)
            Include(node.GetChild(i), offset, ref min, ref max);
    }
}

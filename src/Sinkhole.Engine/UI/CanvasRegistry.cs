using System.Numerics;
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.UI;

/// <summary>The canvases of one host, kept in drawing order: sorting order, then creation.</summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<VerticalLayoutGroup> _layouts = new(8);
    private readonly List<LayoutPanel> _panels = new(32);
    private int _created;
    private int _panelsMade;
    private bool _unsorted;

    public int Count => _canvases.Count;

    /// <summary>The canvas at that drawing position (0 is drawn first, the last one is on top).</summary>
    public Canvas this[int index]
    {
        get
        {
            SortIfNeeded();
            return _canvases[index];
        }
    }

    public void Add(Canvas canvas)
    {
        canvas.CreationIndex = _created++;
        _canvases.Add(canvas);
        _unsorted = true;
    }

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);

    public void MarkUnsorted() => _unsorted = true;

    public void AddLayout(VerticalLayoutGroup layout) => _layouts.Add(layout);

    public void RemoveLayout(VerticalLayoutGroup layout) => _layouts.Remove(layout);

    /// <summary>Registers a panel; the result is its place in the order panels were made.</summary>
    public int AddPanel(LayoutPanel panel)
    {
        _panels.Add(panel);
        return _panelsMade++;
    }

    public void RemovePanel(LayoutPanel panel) => _panels.Remove(panel);

    /// <summary>
    /// Brings every canvas up to date with the screen and its own changes, places the layout groups' rows, then
    /// the panels of every screen-space canvas (which may make a canvas draw smaller) and the rows once more.
    /// </summary>
    public void RefreshAll()
    {
        for (int i = 0; i < _canvases.Count; i++)
            _canvases[i].Refresh();
        ArrangeRows();
        if (_panels.Count == 0)
            return;
        ScreenInfo screen = EngineContext.Current.Screen;
        var size = new Vector2(screen.Width, screen.Height);
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.isActive || canvas.renderMode != CanvasMode.ScreenSpace)
                continue;
            (float top, float bottom) = ReservedBy(canvas, screen.Height);
            canvas.Panels.Arrange(canvas, _panels, canvas.RequestedScale(screen), size, top, bottom, canvas.keepInView?.Invoke());
        }
        ArrangeRows();
    }

    /// <summary>The panels now shown on active screen-space canvases, with their extents in screen pixels.</summary>
    public void ShownPanels(List<(LayoutPanel Panel, Rect Extent)> into)
    {
        into.Clear();
        for (int i = 0; i < _panels.Count; i++)
        {
            LayoutPanel panel = _panels[i];
            if (panel.isActiveAndEnabled && panel.OwnCanvas is { isActive: true, renderMode: CanvasMode.ScreenSpace })
                into.Add((panel, panel.screenExtent));
        }
    }

    private void ArrangeRows()
    {
        for (int i = 0; i < _layouts.Count; i++)
            _layouts[i].Arrange();
    }

    /// <summary>Pixels kept free at the top and the bottom of the screen by the panels of the other canvases that reserve their edge.</summary>
    private (float Top, float Bottom) ReservedBy(Canvas canvas, float screenHeight)
    {
        float top = 0f, bottom = 0f;
        for (int i = 0; i < _panels.Count; i++)
        {
            LayoutPanel panel = _panels[i];
            if (!panel.reservesEdge || !panel.isActiveAndEnabled || panel.OwnCanvas == canvas)
                continue;
            Rect pixels = panel.rectTransform.WorldRect;
            if (panel.IsBottom)
                bottom = MathF.Max(bottom, pixels.yMax);
            else if (panel.IsTop)
                top = MathF.Max(top, screenHeight - pixels.yMin);
        }
        return (top, bottom);
    }

    private void SortIfNeeded()
    {
        if (!_unsorted)
            return;
        _unsorted = false;
        // insertion sort: stable, no allocation, and the list is nearly sorted already
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.CreationIndex < b.CreationIndex;
}

namespace Sinkhole.Engine.UI;

/// <summary>The canvases of one host, kept in drawing order: sorting order, then creation.</summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<VerticalLayoutGroup> _layouts = new(8);
    private int _created;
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

    /// <summary>Brings every canvas up to date with the screen and its own changes, then places the layout groups' rows.</summary>
    public void RefreshAll()
    {
        for (int i = 0; i < _canvases.Count; i++)
            _canvases[i].Refresh();
        for (int i = 0; i < _layouts.Count; i++)
            _layouts[i].Arrange();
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

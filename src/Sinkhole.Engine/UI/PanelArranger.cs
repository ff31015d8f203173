using System.Numerics;

namespace Sinkhole.Engine.UI;

/// <summary>
/// Places the panels of one canvas, in its units: the top and bottom docks in lines from their edge (a panel that
/// does not fit moves to the next line), then the side and centre docks beside and between them, each sliding up
/// or down from where it would like to be until it is clear. A canvas may name a part of the screen to keep in view
/// (the player's runner): the centre docks first try to stay off it, moving up, down or aside, and only where the
/// window has no such room do they lie over it. When no arrangement fits, the canvas draws a step smaller and tries
/// again. Every result is checked: inside the window, apart from every other panel.
/// </summary>
internal sealed class PanelArranger
{
    /// <summary>Between two panels, and from the window's edges, in interface units.</summary>
    public const float Gap = 12f;
    public const float SideInset = 20f;
    public const float EdgeInset = 16f;

    private const float ShrinkStep = 0.94f;
    private const int MaxShrinkSteps = 40;

    private readonly List<LayoutPanel> _panels = new(32);
    private readonly List<Slot> _slots = new(32);
    private readonly List<int> _line = new(16);
    private int _signature;
    private bool _arranged;
    private Rect? _clear;

    /// <summary>Arranges the active panels of the canvas when they, the screen or the asked scale changed.</summary>
    /// <param name="keepClear">The part of the screen (pixels) the centre docks stay off where there is room, or null.</param>
    public void Arrange(Canvas canvas, List<LayoutPanel> all, float requested, Vector2 screen, float reservedTop, float reservedBottom, Rect? keepClear = null)
    {
        _panels.Clear();
        var hash = new HashCode();
        hash.Add(requested);
        hash.Add(screen);
        hash.Add(reservedTop);
        hash.Add(reservedBottom);
        if (keepClear is { } clear)
        {
            hash.Add(MathF.Round(clear.xMin));
            hash.Add(MathF.Round(clear.yMin));
            hash.Add(MathF.Round(clear.xMax));
            hash.Add(MathF.Round(clear.yMax));
        }
        foreach (LayoutPanel panel in all)
        {
            if (!panel.isActiveAndEnabled || panel.OwnCanvas != canvas)
                continue;
            panel.Measure();
            _panels.Add(panel);
            hash.Add(panel.Order);
            hash.Add(panel.verticalBias);
            hash.Add(panel.line);
            hash.Add(MathF.Round(panel.Bounds.x));
            hash.Add(MathF.Round(panel.Bounds.y));
            hash.Add(MathF.Round(panel.Bounds.width));
            hash.Add(MathF.Round(panel.Bounds.height));
            hash.Add(panel.keepsOffTheView);
        }
        int signature = hash.ToHashCode();
        if (_arranged && signature == _signature)
            return;
        _signature = signature;
        _arranged = true;
        if (_panels.Count == 0)
        {
            canvas.LimitScale(float.PositiveInfinity);
            return;
        }
        float scale = requested;
        bool shrinkToKeepClear = false;
        foreach (LayoutPanel panel in _panels)
            shrinkToKeepClear |= panel.keepsOffTheView;
        if (keepClear is not { } keep || !Fits(ref scale, screen, reservedTop, reservedBottom, keep, shrinkToKeepClear ? MaxShrinkSteps : 1))
        {
            scale = requested;
            Fits(ref scale, screen, reservedTop, reservedBottom, null, MaxShrinkSteps);
        }
        canvas.LimitScale(scale >= requested ? float.PositiveInfinity : scale);
        Apply();
    }

    /// <summary>Tries the scale and up to <paramref name="steps"/> - 1 smaller ones; true when one fits, left in <paramref name="scale"/>.</summary>
    private bool Fits(ref float scale, Vector2 screen, float reservedTop, float reservedBottom, Rect? keepClear, int steps)
    {
        for (int step = 0; step < steps; step++, scale *= ShrinkStep)
        {
            _clear = keepClear is { } keep ? Rect.MinMax(keep.min / scale, keep.max / scale) : null;
            if (TryArrange(screen / scale, reservedTop / scale, reservedBottom / scale))
                return true;
        }
        return false;
    }

    private bool TryArrange(Vector2 area, float reservedTop, float reservedBottom)
    {
        _slots.Clear();
        float room = area.Y - reservedTop - reservedBottom - 2f * EdgeInset;
        foreach (LayoutPanel panel in _panels)
        {
            var slot = new Slot(panel);
            if (panel.minHeight > 0f && slot.Height > room)
                slot = slot with { Height = MathF.Max(panel.minHeight, room) };
            _slots.Add(slot);
        }
        if (!PlaceBand(area, top: true, reservedTop) || !PlaceBand(area, top: false, reservedBottom))
            return false;
        float low = reservedBottom + EdgeInset, high = area.Y - reservedTop - EdgeInset;
        if (!PlaceSide(Dock.Left, area, low, high) || !PlaceSide(Dock.Right, area, low, high) || !PlaceCentre(area, low, high))
            return false;
        return AllInsideAndApart(area);
    }

    /// <summary>The top or bottom docks, line by line from the edge; a line that overflows sends its last panel on.</summary>
    private bool PlaceBand(Vector2 area, bool top, float reserved)
    {
        int lastLine = -1;
        for (int i = 0; i < _slots.Count; i++)
        {
            Slot s = _slots[i];
            if (top ? s.Panel.IsTop : s.Panel.IsBottom)
                lastLine = Math.Max(lastLine, s.Line);
        }
        float edge = reserved;
        bool first = true;
        for (int line = 0; line <= lastLine; line++)
        {
            CollectLine(top, line);
            if (_line.Count == 0)
                continue;
            while (!FitLine(area.X))
            {
                if (_line.Count == 1)
                    return false;
                int moved = _line[^1];
                _slots[moved] = _slots[moved] with { Line = line + 1 };
                lastLine = Math.Max(lastLine, line + 1);
                _line.RemoveAt(_line.Count - 1);
            }
            bool flush = _line.Count == 1 && _slots[_line[0]].Panel.fillsWidth;
            float height = 0f;
            foreach (int index in _line)
                height = MathF.Max(height, _slots[index].Height);
            edge += first ? (flush ? 0f : EdgeInset) : Gap;
            foreach (int index in _line)
            {
                Slot s = _slots[index];
                _slots[index] = s with { Y = top ? area.Y - edge - s.Height : edge, Placed = true };
            }
            edge += height;
            first = false;
        }
        return true;
    }

    /// <summary>The slots of the band on that line, earliest panel first.</summary>
    private void CollectLine(bool top, int line)
    {
        _line.Clear();
        for (int i = 0; i < _slots.Count; i++)
        {
            Slot s = _slots[i];
            if ((top ? s.Panel.IsTop : s.Panel.IsBottom) && s.Line == line)
                _line.Add(i);
        }
        // insertion sort by order: the lines are short
        for (int i = 1; i < _line.Count; i++)
        {
            int item = _line[i];
            int j = i - 1;
            while (j >= 0 && _slots[_line[j]].Panel.Order > _slots[item].Panel.Order)
            {
                _line[j + 1] = _line[j];
                j--;
            }
            _line[j + 1] = item;
        }
    }

    /// <summary>Left docks packed from the left, right ones from the right, centre ones in the middle or as near as they fit.</summary>
    private bool FitLine(float width)
    {
        if (_line.Count == 1 && _slots[_line[0]].Panel.fillsWidth)
        {
            _slots[_line[0]] = _slots[_line[0]] with { X = 0f, Width = width };
            return true;
        }
        float left = SideInset, right = width - SideInset, centre = 0f;
        int centres = 0;
        foreach (int index in _line)
        {
            Slot s = _slots[index];
            if (s.Panel.fillsWidth)
                return false;
            if (s.Panel.minWidth > 0f && _line.Count == 1)
                s = _slots[index] = s with { Width = Math.Clamp(width - 2f * SideInset, s.Panel.minWidth, s.Panel.Bounds.width) };
            Dock dock = s.Panel.dock;
            if (dock is Dock.TopLeft or Dock.BottomLeft)
            {
                _slots[index] = s with { X = left };
                left += s.Width + Gap;
            }
            else if (dock is Dock.TopRight or Dock.BottomRight)
            {
                right -= s.Width;
                _slots[index] = s with { X = right };
                right -= Gap;
            }
            else
            {
                centre += (centres > 0 ? Gap : 0f) + s.Width;
                centres++;
            }
        }
        // left and right now hold the free span between the two packs, gaps included
        if (centres == 0)
            return left <= right + Gap + 0.01f;
        if (right - left < centre - 0.01f)
            return false;
        float x = Math.Clamp((width - centre) / 2f, left, right - centre);
        foreach (int index in _line)
        {
            Slot s = _slots[index];
            if (s.Panel.dock is Dock.Top or Dock.Bottom)
            {
                _slots[index] = s with { X = x };
                x += s.Width + Gap;
            }
        }
        return true;
    }

    /// <summary>The side docks as one column (or, when no column fits, one row) at their side, clear of what is placed.</summary>
    private bool PlaceSide(Dock side, Vector2 area, float low, float high)
    {
        int count = 0;
        float columnWidth = 0f, columnHeight = 0f, rowWidth = 0f, rowHeight = 0f, bias = 0.5f;
        foreach (Slot s in _slots)
        {
            if (s.Panel.dock != side)
                continue;
            columnWidth = MathF.Max(columnWidth, s.Width);
            columnHeight += (count > 0 ? Gap : 0f) + s.Height;
            rowWidth += (count > 0 ? Gap : 0f) + s.Width;
            rowHeight = MathF.Max(rowHeight, s.Height);
            bias = s.Panel.verticalBias;
            count++;
        }
        if (count == 0)
            return true;
        for (int pass = 0; pass < 2; pass++)
        {
            bool column = pass == 0;
            float width = column ? columnWidth : rowWidth, height = column ? columnHeight : rowHeight;
            float x = side == Dock.Left ? SideInset : area.X - SideInset - width;
            if (FreeY(x, width, height, low, high, bias) is { } y)
            {
                PlaceGroup(side, column, x, y + height);
                return true;
            }
        }
        return false;
    }

    /// <summary>The centre docks row by row from the top (a row that does not fit is split), as one block clear of the rest.</summary>
    private bool PlaceCentre(Vector2 area, float low, float high)
    {
        int lastRow = -1;
        float bias = 0.5f;
        foreach (Slot s in _slots)
        {
            if (s.Panel.dock != Dock.Centre)
                continue;
            lastRow = Math.Max(lastRow, s.Line);
            bias = s.Panel.verticalBias;
        }
        if (lastRow < 0)
            return true;
        for (int pass = 0; pass < 2; pass++)
        {
            bool split = pass == 1;
            float blockWidth = 0f, blockHeight = 0f;
            int rows = 0;
            for (int row = 0; row <= lastRow; row++)
            {
                for (int i = 0; i < _slots.Count; i++)
                {
                    if (_slots[i].Panel.dock != Dock.Centre || _slots[i].Line != row)
                        continue;
                    (float w, float h) = RowSize(row, split ? i : -1);
                    blockWidth = MathF.Max(blockWidth, w);
                    blockHeight += (rows > 0 ? Gap : 0f) + h;
                    rows++;
                    if (!split)
                        break;
                }
            }
            if (blockWidth > area.X - 2f * SideInset)
                continue;
            if (CentreBlockPlace(area, blockWidth, blockHeight, low, high, bias) is not { } place)
                continue;
            (float x, float y) = place;
            float rowTop = y + blockHeight;
            for (int row = 0; row <= lastRow; row++)
            {
                for (int i = 0; i < _slots.Count; i++)
                {
                    if (_slots[i].Panel.dock != Dock.Centre || _slots[i].Line != row)
                        continue;
                    (float w, float h) = RowSize(row, split ? i : -1);
                    PlaceRow(row, split ? i : -1, x + (blockWidth - w) / 2f, rowTop, h);
                    rowTop -= h + Gap;
                    if (!split)
                        break;
                }
            }
            return true;
        }
        return false;
    }

    /// <summary>
    /// The lower left of the centre block: in the middle, slid up or down to be clear; with a part of the screen to
    /// keep in view, off it, beside it when neither above nor below has the room. Null when there is no such place.
    /// </summary>
    private (float X, float Y)? CentreBlockPlace(Vector2 area, float width, float height, float low, float high, float bias)
    {
        float middle = (area.X - width) / 2f;
        if (FreeY(middle, width, height, low, high, bias, avoidClear: true) is { } y)
            return (middle, y);
        if (_clear is not { } clear)
            return null;
        float left = clear.xMin - Gap - width, right = clear.xMax + Gap;
        bool leftFirst = middle - left <= right - middle;
        for (int side = 0; side < 2; side++)
        {
            float x = (side == 0) == leftFirst ? left : right;
            if (x < SideInset - 0.01f || x + width > area.X - SideInset + 0.01f)
                continue;
            if (FreeY(x, width, height, low, high, bias, avoidClear: true) is { } beside)
                return (x, beside);
        }
        return null;
    }

    /// <summary>The size of a centre row: all its panels side by side, or the one panel when split.</summary>
    private (float Width, float Height) RowSize(int row, int only)
    {
        float width = 0f, height = 0f;
        int count = 0;
        for (int i = 0; i < _slots.Count; i++)
        {
            Slot s = _slots[i];
            if (s.Panel.dock != Dock.Centre || s.Line != row || (only >= 0 && i != only))
                continue;
            width += (count > 0 ? Gap : 0f) + s.Width;
            height = MathF.Max(height, s.Height);
            count++;
        }
        return (width, height);
    }

    private void PlaceRow(int row, int only, float x, float top, float height)
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            Slot s = _slots[i];
            if (s.Panel.dock != Dock.Centre || s.Line != row || (only >= 0 && i != only))
                continue;
            _slots[i] = s with { X = x, Y = top - (height + s.Height) / 2f, Placed = true };
            x += s.Width + Gap;
        }
    }

    private void PlaceGroup(Dock side, bool column, float x, float top)
    {
        float columnWidth = 0f;
        foreach (Slot s in _slots)
        {
            if (s.Panel.dock == side)
                columnWidth = MathF.Max(columnWidth, s.Width);
        }
        for (int i = 0; i < _slots.Count; i++)
        {
            Slot s = _slots[i];
            if (s.Panel.dock != side)
                continue;
            float left = side == Dock.Left || !column ? x : x + columnWidth - s.Width;
            _slots[i] = s with { X = left, Y = top - s.Height, Placed = true };
            if (column)
                top -= s.Height + Gap;
            else
                x += s.Width + Gap;
        }
    }

    /// <summary>
    /// The bottom of a block of that size in that column span, as near its wished height as it can be without
    /// touching anything placed; null when there is no such place.
    /// </summary>
    private float? FreeY(float x, float width, float height, float low, float high, float bias, bool avoidClear = false)
    {
        if (high - low < height)
            return null;
        float wished = low + (high - low - height) * Math.Clamp(bias, 0f, 1f);
        Rect? clear = avoidClear ? _clear : null;
        float? best = null;
        TryAt(wished, ref best);
        foreach (Slot s in _slots)
        {
            if (!s.Placed || s.X >= x + width + Gap || s.X + s.Width + Gap <= x)
                continue;
            TryAt(s.Y + s.Height + Gap, ref best);
            TryAt(s.Y - Gap - height, ref best);
        }
        if (clear is { } c && c.xMin < x + width + Gap && c.xMax + Gap > x)
        {
            TryAt(c.yMax + Gap, ref best);
            TryAt(c.yMin - Gap - height, ref best);
        }
        return best;

        void TryAt(float y, ref float? found)
        {
            if (y < low - 0.01f || y + height > high + 0.01f)
                return;
            if (found is { } f && MathF.Abs(f - wished) <= MathF.Abs(y - wished))
                return;
            foreach (Slot s in _slots)
            {
                if (s.Placed && Overlap(x, y, width, height, s))
                    return;
            }
            if (clear is { } keep && x < keep.xMax && keep.xMin < x + width && y < keep.yMax && keep.yMin < y + height)
                return;
            found = y;
        }
    }

    private bool AllInsideAndApart(Vector2 area)
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            Slot a = _slots[i];
            if (!a.Placed || a.X < -0.01f || a.Y < -0.01f || a.X + a.Width > area.X + 0.01f || a.Y + a.Height > area.Y + 0.01f)
                return false;
            for (int j = i + 1; j < _slots.Count; j++)
            {
                if (Overlap(a.X, a.Y, a.Width, a.Height, _slots[j]))
                    return false;
            }
        }
        return true;
    }

    private static bool Overlap(float x, float y, float width, float height, Slot s) =>
        x < s.X + s.Width - 0.01f && s.X < x + width - 0.01f && y < s.Y + s.Height - 0.01f && s.Y < y + height - 0.01f;

    /// <summary>Moves each panel to its place: anchored to its parent's lower left, its extent's corner where the slot begins.</summary>
    private void Apply()
    {
        foreach (Slot s in _slots)
        {
            LayoutPanel panel = s.Panel;
            RectTransform rect = panel.rectTransform;
            Rect bounds = panel.Bounds;
            if (panel.fillsWidth)
            {
                rect.anchorMin = new Vector2(rect.anchorMin.X, 0f);
                rect.anchorMax = new Vector2(rect.anchorMax.X, 0f);
                rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, s.Y - bounds.yMin);
                continue;
            }
            if (panel.minWidth > 0f)
                rect.sizeDelta = new Vector2(s.Width, rect.sizeDelta.Y);
            if (panel.minHeight > 0f)
                rect.sizeDelta = new Vector2(rect.sizeDelta.X, s.Height);
            float shownMinX = panel.minWidth > 0f ? -rect.pivot.X * s.Width : bounds.xMin;
            float shownMinY = panel.minHeight > 0f ? -rect.pivot.Y * s.Height : bounds.yMin;
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.Zero;
            rect.anchoredPosition = new Vector2(s.X - shownMinX, s.Y - shownMinY);
        }
    }

    /// <summary>A panel's place in one try, in canvas units: (X, Y) is its extent's lower left.</summary>
    private readonly record struct Slot(LayoutPanel Panel, int Line, float X, float Y, float Width, float Height, bool Placed)
    {
        public Slot(LayoutPanel panel)
            : this(panel, panel.line, 0f, 0f, panel.Bounds.width, panel.Bounds.height, false)
        {
        }
    }
}

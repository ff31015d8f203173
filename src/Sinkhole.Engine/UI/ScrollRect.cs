using System.Numerics;

namespace Sinkhole.Engine.UI;

/// <summary>
/// Moves its content inside a viewport by dragging or the mouse wheel, never past the content's ends.
/// The normalised position is 0 at the left or bottom end and 1 at the right or top end, on each axis.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float Epsilon = 1e-3f;

    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private RectTransform? _viewport;

    public RectTransform? content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle unless set.</summary>
    public RectTransform viewport
    {
        get => _viewport ?? rectTransform;
        set => _viewport = value;
    }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    /// <summary>Reference pixels per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 60f;

    public bool isDragging { get; private set; }

    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>The player moves the list (a drag, the wheel, the focus walking along it): animations of it should stop.</summary>
    public UIEvent onUserScroll { get; } = new();

    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null)
            return;
        isDragging = true;
        onUserScroll.Invoke();
        _dragStartPointer = PointerInParent(eventData.pressPosition);
        _dragStartContent = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDragging || content is null)
            return;
        Vector2 moved = PointerInParent(eventData.position) - _dragStartPointer;
        MoveContentTo(_dragStartContent + moved);
    }

    public void OnEndDrag(PointerEventData eventData) => isDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null)
            return;
        onUserScroll.Invoke();
        float notches = eventData.scrollDelta.Y;
        Vector2 step = Vector2.Zero;
        if (vertical)
            step.Y = -notches * scrollSensitivity;
        else if (horizontal)
            step.X = notches * scrollSensitivity;
        MoveContentTo(content.anchoredPosition + step);
    }

    /// <summary>Moves the content the least that brings a descendant wholly into the viewport (as far as the ends allow).</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (content is null)
            return;
        onUserScroll.Invoke();
        Rect view = viewport.WorldRect;
        Rect shown = item.WorldRect;
        var shift = Vector2.Zero;
        if (horizontal)
            shift.X = Shortfall(shown.xMin, shown.xMax, view.xMin, view.xMax);
        if (vertical)
            shift.Y = Shortfall(shown.yMin, shown.yMax, view.yMin, view.yMax);
        if (shift != Vector2.Zero)
            MoveContentTo(content.anchoredPosition + WorldDeltaInContentParent(shift));
    }

    /// <summary>How far to move something spanning low..high so that it lies within from..to.</summary>
    private static float Shortfall(float low, float high, float from, float to) =>
        low < from ? from - low : high > to ? to - high : 0f;

    /// <summary>How far the viewport's low edge is past the content's, and how much content does not fit, in viewport units.</summary>
    private (float Offset, float Hidden) Measure(RectTransform body, int axis)
    {
        RectTransform view = viewport;
        Rect viewRect = view.rect;
        Rect contentWorld = body.WorldRect;
        Vector2 low = view.WorldToLocal(contentWorld.min);
        Vector2 high = view.WorldToLocal(contentWorld.max);
        float offset = Along(viewRect.min, axis) - Along(low, axis);
        float hidden = Along(high - low, axis) - Along(viewRect.size, axis);
        return (offset, hidden);
    }

    private float GetNormalized(int axis)
    {
        if (content is not { } body)
            return 0f;
        var (offset, hidden) = Measure(body, axis);
        if (MathF.Abs(hidden) <= Epsilon)
            return offset > Epsilon ? 1f : 0f;
        return offset / hidden;
    }

    /// <summary>Content smaller than the viewport sits at the low end for 0 and at the high end for 1.</summary>
    private void SetNormalized(int axis, float value)
    {
        if (content is not { } body)
            return;
        var (offset, hidden) = Measure(body, axis);
        ShiftContent(axis, offset - Math.Clamp(value, 0f, 1f) * hidden);
    }

    /// <summary>Moves the content to an anchored position, then pulls it back inside its ends.</summary>
    private void MoveContentTo(Vector2 anchored)
    {
        if (content is null)
            return;
        Vector2 before = content.anchoredPosition;
        Vector2 target = before;
        if (horizontal)
            target.X = anchored.X;
        if (vertical)
            target.Y = anchored.Y;
        content.anchoredPosition = target;
        Clamp(0);
        Clamp(1);
        if (content.anchoredPosition != before)
            onValueChanged.Invoke(normalizedPosition);
    }

    private void Clamp(int axis)
    {
        if (content is not { } body)
            return;
        var (offset, hidden) = Measure(body, axis);
        if (hidden <= Epsilon)
        {
            // short content stays at the start: the left end, or the top
            float start = axis == 0 ? 0f : 1f;
            if (MathF.Abs(offset - start * hidden) > Epsilon)
                SetNormalized(axis, start);
        }
        else if (offset < 0f || offset > hidden)
        {
            SetNormalized(axis, offset < 0f ? 0f : 1f);
        }
    }

    /// <summary>Shifts the content by a distance in viewport units along one axis.</summary>
    private void ShiftContent(int axis, float viewportUnits)
    {
        if (content is null || MathF.Abs(viewportUnits) < 1e-6f)
            return;
        // viewport units to the content's parent units go through world (pixel) space
        Vector2 originWorld = viewport.LocalToWorld(Vector2.Zero);
        Vector2 stepWorld = viewport.LocalToWorld(axis == 0 ? new Vector2(viewportUnits, 0f) : new Vector2(0f, viewportUnits)) - originWorld;
        Vector2 step = WorldDeltaInContentParent(stepWorld);
        content.anchoredPosition += step;
    }

    private Vector2 PointerInParent(Vector2 screenPoint)
    {
        RectTransform? parent = content?.parentRect;
        return parent is null ? screenPoint : parent.WorldToLocal(screenPoint);
    }

    private Vector2 WorldDeltaInContentParent(Vector2 worldDelta)
    {
        RectTransform? parent = content?.parentRect;
        if (parent is null)
            return worldDelta;
        return parent.WorldToLocal(worldDelta) - parent.WorldToLocal(Vector2.Zero);
    }

    private static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

/*
 * Turns one frame's input events into calls on scene components. Process first refreshes the
 * layout and drops a focused field that is no longer active, then handles the events in order,
 * each to its end before the next. A press stores the up, click and drag targets and the areas;
 * moves and the release work on what was stored, and the release clears it. A target is found in
 * two steps: a raycast picks the topmost graphic, then a walk up its parents finds a live handler.
 * Pointer handlers are called through Execute, which hands them one shared event object.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.UI;

/// <summary>
/// Routes the frame's pointer, wheel, key and text events to the interface elements. The pointer goes to the
/// topmost element under it that blocks the pointer (canvas sorting order, then hierarchy: later siblings and
/// children are on top), and from there to the nearest object that handles the event. Pass-through areas above
/// that element hear the press's drag begin and tap besides. Keys and text go to the focused input field.
/// </summary>
public sealed class EventSystem
{
    /// <summary>
    /// Scratch list that IsPointOverUi and TopmostAt both overwrite, so its content counts only
    /// straight after a raycast.
    /// </summary>
    private readonly List<RaycastHit> _hits = new(32);
    /// <summary>
    /// Filled by the press and kept until the release; raycasts in between pass null for the areas
    /// so as not to overwrite it.
    /// </summary>
    private readonly List<PassThroughArea> _areas = new(4);
    /// <summary>
    /// Reused for all pointer events: a handler that needs a value later must copy it, as the next
    /// event changes this object.
    /// </summary>
    private readonly PointerEventData _pointer = new();
    private GameObject? _upTarget;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private GameObject? _hovered;
    private bool _pressed;
    /// <summary>
    /// Set once the press has moved past the threshold, so that the areas hear one drag begin per
    /// press and no tap after it.
    /// </summary>
    private bool _areasDragged;

    /// <summary>The event system of the running host.</summary>
    public static EventSystem current => EngineContext.Current.Events;

    /// <summary>Pixels the pointer must move from the press point before a drag begins.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The last pointer position seen, in screen pixels (y up).</summary>
    public Vector2 PointerPosition => _pointer.position;

    public bool isDragging => _pointer.dragging;

    public InputField? focusedField { get; private set; }

    /// <summary>
    /// Canvases is ready here because property initializers run before the constructor's body.
    /// </summary>
    public EventSystem() => navigation = new FocusNavigator(Canvases);

    /// <summary>Focus for keys and pads over the buttons and fields of the screens.</summary>
    public FocusNavigator navigation { get; }

    internal CanvasRegistry Canvases { get; } = new();

    /// <summary>Places every canvas and its panels now, as just before drawing.</summary>
    public void RefreshLayout() => Canvases.RefreshAll();

    /// <summary>The panels now shown on the screen-space canvases, with their extents in screen pixels (after <see cref="RefreshLayout"/>).</summary>
    public void ShownPanels(List<(LayoutPanel Panel, Rect Extent)> into) => Canvases.ShownPanels(into);

    public void Process(InputState input)
    {
        // Hit tests below rely on current positions, so the layout comes before the first event.
        Canvases.RefreshAll();
        if (focusedField is { } field && !field.isActiveAndEnabled)
            SetFocus(null);
        navigation.BeginFrame(input);
        IReadOnlyList<InputEvent> events = input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
            Handle(events[i], i, input);
    }

    public bool IsPointOverUi(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        return _hits.Count > 0;
    }

    /// <summary>Every blocking element under the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastHit> results) => Raycast(screenPoint, results, null);

    /// <summary>The blocking elements under the point and, when asked, the pass-through areas above all of them.</summary>
    private void Raycast(Vector2 screenPoint, List<RaycastHit> results, List<PassThroughArea>? areas)
    {
        results.Clear();
        areas?.Clear();
        // The registry keeps drawing order, so walking it backwards puts the hits of the topmost
        // canvas first.
        for (int i = Canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = Canvases[i];
            if (canvas.isActive && canvas.renderMode == CanvasMode.ScreenSpace)
                Collect(canvas.transform, canvas, screenPoint, results, areas, isRoot: true);
        }
    }

    /// <summary>Gives the keyboard to a field (or to none); the field that loses it ends its edit.</summary>
    public void SetFocus(InputField? field)
    {
        if (focusedField == field)
            return;
        InputField? previous = focusedField;
        // Changed before the two calls, so both fields already see the new owner of the keyboard.
        focusedField = field;
        previous?.Unfocus();
        field?.Focus();
    }

    private void Handle(InputEvent e, int index, InputState input)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                navigation.Hide();
                Press(e.Position);
                break;
            case InputEventKind.PointerMove:
                // only the player's own move: the window going fullscreen under a still mouse leaves the ring
                if (!e.Quiet && e.Position != _pointer.position)
                    navigation.Hide();
                MoveTo(e.Position);
                break;
            case InputEventKind.PointerUp:
                Release(e.Position);
                break;
            case InputEventKind.Wheel:
                Scroll(e.Position, e.Wheel);
                break;
            case InputEventKind.KeyDown:
                // A focused field takes the key alone; navigation gets it only when no field has
                // focus. A true result from the field ends its focus.
                if (focusedField is { } field)
                {
                    if (field.HandleKey(e.Key))
                        SetFocus(null);
                }
                else
                {
                    navigation.HandleKey(e.Key, input, index);
                }
                break;
            case InputEventKind.Text:
                focusedField?.HandleCharacter(e.Character);
                break;
        }
    }

    private void Press(Vector2 position)
    {
        // A second press without a release between them first ends the old one at the last known
        // position, so its handlers still get their up or end of drag.
        if (_pressed)
            Release(_pointer.position);
        Point(position);
        _pointer.pressPosition = position;
        GameObject? hit = TopmostAt(position, _areas);
        UpdateHover(hit);
        // Focus survives only a press on the field itself or on something beneath it in the
        // hierarchy; a press on empty space ends it too.
        if (focusedField is { } field && (hit is null || !IsSelfOrAncestor(field.transform, hit.transform)))
            SetFocus(null);

        // Each event kind is looked up by itself, so a child may take the down while its parent
        // takes the click or the drag.
        GameObject? downTarget = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _upTarget = FindHandler<IPointerUpHandler>(hit);
        _dragTarget = FindDragHandler(hit);
        _pointer.pointerPress = downTarget ?? _clickTarget;
        _pointer.pointerDrag = _dragTarget;
        _pressed = true;
        if (downTarget is not null)
            Execute<IPointerDownHandler>(downTarget, static (h, d) => h.OnPointerDown(d));
    }

    private void MoveTo(Vector2 position)
    {
        Point(position);
        if (_pressed && _dragTarget is not null)
        {
            // Measured from the press point, not the last move, so slow movement adds up. With the
            // threshold at 10, a distance of 10 is still no drag and 10.5 is one; that same move
            // then sends both begin and drag.
            if (!_pointer.dragging && Vector2.Distance(position, _pointer.pressPosition) > dragThreshold)
            {
                _pointer.dragging = true;
                Execute<IBeginDragHandler>(_dragTarget, static (h, d) => h.OnBeginDrag(d));
            }
            if (_pointer.dragging)
                Execute<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d));
        }
        // Tested apart from the drag above, because areas must hear the movement even when nothing
        // under the press handles drags.
        if (_pressed && !_areasDragged && _areas.Count > 0 && Vector2.Distance(position, _pointer.pressPosition) > dragThreshold)
        {
            _areasDragged = true;
            foreach (PassThroughArea area in _areas)
            {
                if (UIBehaviour.IsLive(area))
                    area.onBeginDrag.Invoke();
            }
        }
        UpdateHover(TopmostAt(position, null));
    }

    private void Release(Vector2 position)
    {
        // The last stretch counts as a move first: pressed at x = 100 and released at x = 120 with
        // no move between, a threshold of 10 makes it a drag, not a click.
        if (position != _pointer.position)
            MoveTo(position);
        if (!_pressed)
            return;
        GameObject? hit = TopmostAt(position, null);
        _pressed = false;
        bool wasDragging = _pointer.dragging;
        if (_upTarget is not null)
            Execute<IPointerUpHandler>(_upTarget, static (h, d) => h.OnPointerUp(d));
        // Compares handlers, not graphics, so pressing a button's label and releasing on its
        // background still clicks. Movement alone does not cancel the click; that takes a drag,
        // which needs a drag target.
        if (!wasDragging && _clickTarget is not null && FindHandler<IPointerClickHandler>(hit) == _clickTarget)
            Execute<IPointerClickHandler>(_clickTarget, static (h, d) => h.OnPointerClick(d));
        if (wasDragging && _dragTarget is not null)
            Execute<IEndDragHandler>(_dragTarget, static (h, d) => h.OnEndDrag(d));
        if (!wasDragging && !_areasDragged)
            TapAreas(position);
        _areas.Clear();
        _areasDragged = false;
        _pointer.dragging = false;
        _pointer.pointerPress = null;
        _pointer.pointerDrag = null;
        _upTarget = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    private void TapAreas(Vector2 position)
    {
        foreach (PassThroughArea area in _areas)
        {
            if (UIBehaviour.IsLive(area) && area.Contains(position))
                area.onClick.Invoke();
        }
    }

    private void Scroll(Vector2 position, float notches)
    {
        Point(position);
        GameObject? target = FindHandler<IScrollHandler>(TopmostAt(position, null));
        if (target is null)
            return;
        _pointer.scrollDelta = new Vector2(0f, notches);
        Execute<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
        // Cleared after the call, so that later pointer events do not carry an old scroll amount.
        _pointer.scrollDelta = Vector2.Zero;
    }

    private void Point(Vector2 position)
    {
        // Needs the old position, so it must come before the assignment below.
        _pointer.delta = position - _pointer.position;
        _pointer.position = position;
    }

    private GameObject? TopmostAt(Vector2 position, List<PassThroughArea>? areas)
    {
        Raycast(position, _hits, areas);
        _pointer.hitGraphic = _hits.Count > 0 ? _hits[0].graphic : null;
        return _pointer.hitGraphic?.gameObject;
    }

    /// <summary>Enter and exit go to every object on the changed part of the two ancestor chains.</summary>
    private void UpdateHover(GameObject? now)
    {
        GameObject? before = _hovered;
        if (before == now)
            return;
        // For a move from A/B/C to A/D, C and B get exit, D gets enter, and the shared ancestor A
        // gets neither.
        _hovered = now;
        for (Transform? t = before?.transform; t is not null; t = t.parent)
        {
            if (now is not null && IsSelfOrAncestor(t, now.transform))
                break;
            Execute<IPointerExitHandler>(t.gameObject, static (h, d) => h.OnPointerExit(d));
        }
        for (Transform? t = now?.transform; t is not null; t = t.parent)
        {
            // A destroyed former object gives no chain to compare with, so then the whole new
            // chain gets enter.
            if (before is { IsDestroyed: false } && IsSelfOrAncestor(t, before.transform))
                break;
            Execute<IPointerEnterHandler>(t.gameObject, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static void Collect(Transform node, Canvas canvas, Vector2 point, List<RaycastHit> results, List<PassThroughArea>? areas, bool isRoot)
    {
        GameObject obj = node.gameObject;
        // A nested canvas is skipped here because the registry lists it and Raycast visits it as a
        // root of its own.
        if (!obj.activeInHierarchy || (!isRoot && obj.GetComponent<Canvas>() is not null))
            return;
        // The mask cuts off only the children; the object's own area and graphic are still tested
        // below.
        bool clipped = obj.GetComponent<RectMask2D>() is { isActiveAndEnabled: true } mask && !mask.Contains(point);
        if (!clipped)
        {
            // Last child first, and children before the object itself: the reverse of drawing
            // order, which keeps the results topmost first.
            for (int i = node.childCount - 1; i >= 0; i--)
                Collect(node.GetChild(i), canvas, point, results, areas, isRoot: false);
        }
        // an area hears only while nothing above it takes the pointer
        if (areas is not null && results.Count == 0 && obj.GetComponent<PassThroughArea>() is { } area && UIBehaviour.IsLive(area) && area.Contains(point))
            areas.Add(area);
        // Comes after the area test, so an area on the same object as the graphic that takes the
        // pointer is still heard.
        if (obj.GetComponent<Graphic>() is { raycastTarget: true } graphic && graphic.isActiveAndEnabled && graphic.HitTest(point))
            results.Add(new RaycastHit(graphic, canvas, results.Count));
    }

    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (Transform? t = start?.transform; t is not null; t = t.parent)
        {
            if (HasLive<T>(t.gameObject))
                return t.gameObject;
        }
        return null;
    }

    private static GameObject? FindDragHandler(GameObject? start)
    {
        for (Transform? t = start?.transform; t is not null; t = t.parent)
        {
            GameObject obj = t.gameObject;
            // One of the three interfaces is enough; Execute later skips the calls the object does
            // not implement.
            if (HasLive<IBeginDragHandler>(obj) || HasLive<IDragHandler>(obj) || HasLive<IEndDragHandler>(obj))
                return obj;
        }
        return null;
    }

    private static bool HasLive<T>(GameObject obj) where T : class
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Components that are not live do not count, so the search goes on to the parent.
            if (components[i] is T && UIBehaviour.IsLive(components[i]))
                return true;
        }
        return false;
    }

    private void Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed)
            return;
        IReadOnlyList<Component> components = target.Components;
        int count = components.Count;
        // The count taken beforehand keeps out components added by a handler, and the second test
        // keeps the index in range when a handler removes some.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component component = components[i];
            if (component is not T handler || !UIBehaviour.IsLive(component))
                continue;
            // A failure that StepFailures.Catch accepts ends only this handler's call; the
            // object's other components still get the event.
            try
            {
                call(handler, _pointer);
            }
            catch (Exception e) when (StepFailures.Catch(component, typeof(T).Name, e))
            {
            }
        }
    }

    private static bool IsSelfOrAncestor(Transform candidate, Transform of)
    {
        for (Transform? t = of; t is not null; t = t.parent)
        {
            if (t == candidate)
                return true;
        }
        return false;
    }
}

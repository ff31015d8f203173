using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.UI;

/// <summary>
/// Focus on the interface's controls for keys and pads: arrows, W A S D, the D-pad and the left stick move it to the
/// nearest control that way, Tab goes through them in reading order, Enter, Space and A press, Esc, Backspace and B
/// go back. The focus shows as a ring only once such an input is used and hides at the next move of the mouse.
/// The first input after a screen opens puts the focus on its default control (Tab on the first in reading order,
/// Shift+Tab on the last); a move from a focus kept while the ring was hidden moves at once, but a press only shows
/// the ring first (nothing is pressed unseen).
/// Every button and input field takes part; a <see cref="FocusScope"/> keeps it within a screen or an overlay.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>How far the stick must lean to move the focus once; it must come back near the middle for the next.</summary>
    public const float StickPush = 0.6f;
    public const float StickRest = 0.3f;

    private const int CoveredKept = 8;

    private readonly List<UIBehaviour> _candidates = new(64);
    private readonly List<UIBehaviour> _covered = new(CoveredKept);
    private readonly bool[] _taken = new bool[Enum.GetValues<Key>().Length];
    private readonly CanvasRegistry _canvases;
    private FocusScope? _scope;
    private bool _stickLeaning;

    internal FocusNavigator(CanvasRegistry canvases) => _canvases = canvases;

    /// <summary>The control with the focus (kept while the ring is hidden), or null.</summary>
    public UIBehaviour? focused { get; private set; }

    /// <summary>The ring is drawn: a key or pad was used since the mouse last moved.</summary>
    public bool isVisible { get; private set; }

    /// <summary>The player's own keys or pad brought the focus where it is (not a screen that closed, nor a screen's choice).</summary>
    public bool focusMovedByPlayer { get; private set; }

    /// <summary>Asked before a key moves, presses or goes back: true leaves the key to the game (steering, say).</summary>
    public Func<Key, bool>? keyTakenByGame { get; set; }

    /// <summary>Asked before the stick moves the focus: true leaves the stick to the game.</summary>
    public Func<bool>? stickTakenByGame { get; set; }

    /// <summary>True when navigation used that key in this frame, so the game leaves it alone.</summary>
    public bool TookThisFrame(Key key) => _taken[(int)key];

    /// <summary>Moves the focus to the nearest control in that direction (screen axes, y up); shows the ring.</summary>
    public void Move(Vector2 direction)
    {
        bool wasVisible = isVisible;
        // with no focus yet the first key only places it
        if (!Show(out bool placed) || placed)
            return;
        UIBehaviour current = focused!;
        if (direction.Y == 0f && current.GetComponent<SidewaysSteps>() is { isActiveAndEnabled: true } steps)
        {
            // as with a press, nothing changes unseen
            if (wasVisible)
                steps.onStep.Invoke(direction.X < 0f ? -1 : 1);
            return;
        }
        Rect from = current.rectTransform.WorldRect;
        UIBehaviour? best = null;
        float bestScore = float.MaxValue;
        ScrollRect? scroller = ScrollerOf(current);
        foreach (UIBehaviour candidate in _candidates)
        {
            // a control scrolled out of view is reached only by moving along its own list
            if (candidate == current || (!IsOnScreen(candidate) && (scroller is null || ScrollerOf(candidate) != scroller)))
                continue;
            Vector2 to = candidate.rectTransform.WorldRect.center - from.center;
            float along = Vector2.Dot(to, direction);
            if (along <= 1f)
                continue;
            float across = MathF.Abs(to.X * direction.Y - to.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is not null)
            FocusOn(best);
    }

    /// <summary>The next control in reading order (or the one before); shows the ring.</summary>
    public void Next(bool backwards)
    {
        if (!Show(out bool placed, backwards ? Placing.LastInReadingOrder : Placing.FirstInReadingOrder) || placed)
            return;
        SortByReadingOrder();
        int at = _candidates.IndexOf(focused!);
        int next = (at + (backwards ? _candidates.Count - 1 : 1)) % _candidates.Count;
        FocusOn(_candidates[next]);
    }

    /// <summary>Presses the focused control; with the ring hidden, only shows it (nothing is pressed unseen).</summary>
    public bool Submit()
    {
        bool wasVisible = isVisible;
        if (!Show(out _))
            return false;
        if (wasVisible)
            Press(focused!);
        return true;
    }

    /// <summary>Goes back, when the topmost scope knows what that means; false leaves it to the game.</summary>
    public bool Cancel()
    {
        Collect();
        if (_scope is not { onCancel.ListenerCount: > 0 } scope)
            return false;
        scope.onCancel.Invoke();
        return true;
    }

    /// <summary>
    /// Gives the focus to a control quietly: no ring, no scrolling (a screen choosing where the keys start). The
    /// control that had it gets it back once it is in reach again and the new one is gone (a screen closed).
    /// </summary>
    public void Select(UIBehaviour? control)
    {
        if (focused is { } before && before != control)
            Cover(before);
        focused = control;
        focusMovedByPlayer = false;
    }

    /// <summary>
    /// Forgets the focus and hides the ring: a screen that the game opens (not the player's key) starts as new,
    /// its first key only placing the ring, and nothing of the screens before it comes back.
    /// </summary>
    public void Forget()
    {
        focused = null;
        focusMovedByPlayer = false;
        isVisible = false;
        _covered.Clear();
    }

    /// <summary>
    /// Gives the focus to a control and shows the ring there, so that Enter answers at once (a question just asked);
    /// the control that had the focus gets it back once the question is gone.
    /// </summary>
    public void Reveal(UIBehaviour control)
    {
        if (focused is { } before && before != control)
            Cover(before);
        focused = control;
        focusMovedByPlayer = false;
        isVisible = true;
    }

    /// <summary>The mouse moved: the ring hides until the next key.</summary>
    public void Hide() => isVisible = false;

    internal void BeginFrame(InputState input)
    {
        Array.Clear(_taken);
        if (focused is not null)
        {
            Collect();
            if (!_candidates.Contains(focused))
            {
                // the control went, or a screen opened over it: a showing ring moves to where the keys go now,
                // and comes back to a covered control (the one that opened the screen, say) once it is in reach again
                Cover(focused);
                focused = null;
                focusMovedByPlayer = false;
            }
        }
        // a showing ring with nowhere to go (the screen beneath not back in view yet) goes there as soon as it is
        if (focused is null && isVisible)
        {
            Show(out _);
            focusMovedByPlayer = false;
        }
        ReadStick(input.Stick);
    }

    /// <summary>Turns a key, the frame's event at <paramref name="index"/>, into navigation; true when it was used.</summary>
    internal bool HandleKey(Key key, InputState input, int index)
    {
        if (keyTakenByGame?.Invoke(key) == true)
            return false;
        bool used = key switch
        {
            Key.Up or Key.W or Key.GamepadUp => MoveBy(Vector2.UnitY),
            Key.Down or Key.S or Key.GamepadDown => MoveBy(-Vector2.UnitY),
            Key.Left or Key.A or Key.GamepadLeft => MoveBy(-Vector2.UnitX),
            Key.Right or Key.D or Key.GamepadRight => MoveBy(Vector2.UnitX),
            Key.Tab => NextBy(input.IsHeldAt(Key.LeftShift, index) || input.IsHeldAt(Key.RightShift, index)),
            Key.Enter => !input.IsHeldAt(Key.LeftAlt, index) && !input.IsHeldAt(Key.RightAlt, index) && Submit(),
            Key.Space or Key.GamepadA => Submit(),
            Key.Escape or Key.Backspace or Key.GamepadB => Cancel(),
            _ => false,
        };
        if (used)
            _taken[(int)key] = true;
        return used;
    }

    private bool MoveBy(Vector2 direction)
    {
        Move(direction);
        return focused is not null;
    }

    private bool NextBy(bool backwards)
    {
        Next(backwards);
        return focused is not null;
    }

    private void ReadStick(Vector2 stick)
    {
        float lean = stick.Length();
        if (lean < StickRest)
        {
            _stickLeaning = false;
            return;
        }
        if (_stickLeaning || lean < StickPush || stickTakenByGame?.Invoke() == true)
            return;
        _stickLeaning = true;
        Move(MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y)));
    }

    private enum Placing
    {
        Preset,
        FirstInReadingOrder,
        LastInReadingOrder,
    }

    /// <summary>
    /// Shows the ring on the focused control, or where a first input puts it (back on a covered control when one is
    /// in reach, else by <paramref name="placing"/>); false when there is none. <paramref name="placed"/> tells that
    /// no control had the focus, so this input only placed it.
    /// </summary>
    private bool Show(out bool placed, Placing placing = Placing.Preset)
    {
        Collect();
        placed = false;
        if (focused is null || !_candidates.Contains(focused))
        {
            UIBehaviour? first = Uncover() ?? placing switch
            {
                Placing.Preset when _scope?.defaultSelection is { } preset && _candidates.Contains(preset) => preset,
                Placing.LastInReadingOrder => EndInReadingOrder(last: true),
                _ => EndInReadingOrder(last: false),
            };
            if (first is null)
                return false;
            FocusOn(first);
            placed = true;
        }
        isVisible = true;
        return true;
    }

    private void Cover(UIBehaviour control)
    {
        if (!control.Exists)
            return;
        _covered.Remove(control);
        if (_covered.Count == CoveredKept)
            _covered.RemoveAt(0);
        _covered.Add(control);
    }

    /// <summary>The control covered last that is in reach again, taken off the list; null when there is none.</summary>
    private UIBehaviour? Uncover()
    {
        for (int i = _covered.Count - 1; i >= 0; i--)
        {
            UIBehaviour control = _covered[i];
            if (!control.Exists)
            {
                _covered.RemoveAt(i);
                continue;
            }
            if (_candidates.Contains(control))
            {
                _covered.RemoveRange(i, _covered.Count - i);
                return control;
            }
        }
        return null;
    }

    private void FocusOn(UIBehaviour control)
    {
        focused = control;
        focusMovedByPlayer = true;
        ScrollerOf(control)?.ScrollIntoView(control.rectTransform);
        isVisible = true;
    }

    private static void Press(UIBehaviour control)
    {
        if (control is Button button)
            button.Press();
        else if (control is InputField field)
            field.ActivateInputField();
    }

    /// <summary>The usable controls of the topmost scope (or of every canvas when there is none), and that scope.</summary>
    private void Collect()
    {
        _candidates.Clear();
        _scope = null;
        for (int i = _canvases.Count - 1; i >= 0 && _scope is null; i--)
        {
            Canvas canvas = _canvases[i];
            if (canvas.isActive && canvas.renderMode == CanvasMode.ScreenSpace)
                _scope = TopmostScope(canvas.transform);
        }
        if (_scope is { confinesFocus: true } scope)
        {
            Gather(scope.transform);
            return;
        }
        Canvas? scopeCanvas = _scope is null ? null : CanvasOf(_scope.transform);
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (canvas.isActive && canvas.renderMode == CanvasMode.ScreenSpace && (scopeCanvas is null || canvas == scopeCanvas))
                Gather(canvas.transform);
        }
    }

    /// <summary>The last active scope in drawing order under the node (the one on top), or null.</summary>
    private static FocusScope? TopmostScope(Transform node)
    {
        if (!node.gameObject.activeInHierarchy)
            return null;
        for (int i = node.childCount - 1; i >= 0; i--)
        {
            Transform child = node.GetChild(i);
            if (child.gameObject.GetComponent<Canvas>() is not null)
                continue;
            if (TopmostScope(child) is { } inner)
                return inner;
        }
        return node.gameObject.GetComponent<FocusScope>() is { isActiveAndEnabled: true } scope ? scope : null;
    }

    private void Gather(Transform node)
    {
        GameObject obj = node.gameObject;
        if (!obj.activeInHierarchy)
            return;
        if (obj.GetComponent<Button>() is { } button && IsUsable(button))
            _candidates.Add(button);
        else if (obj.GetComponent<InputField>() is { } field && IsUsable(field))
            _candidates.Add(field);
        for (int i = 0; i < node.childCount; i++)
        {
            Transform child = node.GetChild(i);
            if (child.gameObject.GetComponent<Canvas>() is null)
                Gather(child);
        }
    }

    private static bool IsUsable(UIBehaviour control) =>
        control.isActiveAndEnabled && control is not Button { interactable: false };

    private static bool IsOnScreen(UIBehaviour control)
    {
        Rect r = control.rectTransform.WorldRect;
        ScreenInfo screen = EngineContext.Current.Screen;
        if (r.xMax <= 0f || r.yMax <= 0f || r.xMin >= screen.Width || r.yMin >= screen.Height)
            return false;
        for (Transform? t = control.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectMask2D>() is { isActiveAndEnabled: true } mask && !mask.Contains(r.center))
                return false;
        }
        return true;
    }

    private static ScrollRect? ScrollerOf(UIBehaviour control)
    {
        for (Transform? t = control.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<ScrollRect>() is { } scroll)
                return scroll;
        }
        return null;
    }

    private static Canvas? CanvasOf(Transform node)
    {
        for (Transform? t = node; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }

    private UIBehaviour? EndInReadingOrder(bool last)
    {
        SortByReadingOrder();
        return _candidates.Count == 0 ? null : _candidates[last ? _candidates.Count - 1 : 0];
    }

    /// <summary>
    /// Rows from the top, each left to right: a row is the highest control left and every control whose middle lies
    /// within its height, so controls of one line read together whatever their sizes and the window's scale. The
    /// controls of a scrolled list read as one block where the list is, in their own reading order within it, so
    /// those scrolled out of view do not mix with the controls around the list.
    /// </summary>
    private void SortByReadingOrder()
    {
        SortRows(0, _candidates.Count, listsAsBlocks: true);
        for (int start = 0; start < _candidates.Count;)
        {
            ScrollRect? list = ScrollerOf(_candidates[start]);
            int end = start + 1;
            while (list is not null && end < _candidates.Count && ScrollerOf(_candidates[end]) == list)
                end++;
            if (end - start > 1)
                SortRows(start, end, listsAsBlocks: false);
            start = end;
        }
    }

    private void SortRows(int start, int end, bool listsAsBlocks)
    {
        InsertionSort(start, end, listsAsBlocks, static (a, b) => a.Y > b.Y || (a.Y == b.Y && a.X < b.X));
        for (int row = start; row < end;)
        {
            Rect first = Place(_candidates[row], listsAsBlocks);
            int next = row + 1;
            while (next < end && Place(_candidates[next], listsAsBlocks).center.Y >= first.yMin)
                next++;
            InsertionSort(row, next, listsAsBlocks, static (a, b) => a.X < b.X);
            row = next;
        }
    }

    /// <summary>Where a control counts for the order: its own rectangle, or its list's when lists read as blocks.</summary>
    private static Rect Place(UIBehaviour control, bool listsAsBlocks) =>
        listsAsBlocks && ScrollerOf(control) is { } list ? list.rectTransform.WorldRect : control.rectTransform.WorldRect;

    /// <summary>Sorts the candidates in [start, end) by the centres of their places, stably; the lists are short.</summary>
    private void InsertionSort(int start, int end, bool listsAsBlocks, Func<Vector2, Vector2, bool> before)
    {
        for (int i = start + 1; i < end; i++)
        {
            UIBehaviour item = _candidates[i];
            Vector2 at = Place(item, listsAsBlocks).center;
            int j = i - 1;
            while (j >= start && before(at, Place(_candidates[j], listsAsBlocks).center))
            {
                _candidates[j + 1] = _candidates[j];
                j--;
            }
            _candidates[j + 1] = item;
        }
    }
}

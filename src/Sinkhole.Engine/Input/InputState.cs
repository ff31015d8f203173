using System.Numerics;

namespace Sinkhole.Engine.Input;

/// <summary>
/// The events of the current frame (fed by the host before the input step) and what they leave behind:
/// the pointer position, the keys held, the gamepad stick.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _pending = new(64);
    private readonly List<InputEvent> _frame = new(64);
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _heldBefore = new bool[Enum.GetValues<Key>().Length];

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The gamepad's left stick, (x right, y up), set by the window host each frame.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>A gamepad is plugged in, as the window host last saw it.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The device of the latest key, press, pointer move or lean of the stick; null before any.</summary>
    public InputDevice? LastDevice { get; private set; }

    /// <summary>Events the player made (not the quiet pointer moves the window makes) since the state was made.</summary>
    internal long PlayerEvents { get; private set; }

    /// <summary>The events of this frame, in arrival order.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frame;

    public void Enqueue(InputEvent e)
    {
        PlayerEvents++;
        _pending.Add(e);
    }

    /// <summary>A pointer position the player did not make (the window opening, moving or resized under a still mouse).</summary>
    internal void EnqueueQuietMove(Vector2 position) => _pending.Add(InputEvent.Move(position.X, position.Y) with { Quiet = true });

    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>
    /// Whether the key was held when the frame's event at <paramref name="eventIndex"/> came: a modifier tapped
    /// together with its key within one frame (xdotool's shift+Tab) still holds for that key.
    /// </summary>
    public bool IsHeldAt(Key key, int eventIndex)
    {
        bool held = _heldBefore[(int)key];
        for (int i = 0; i < eventIndex && i < _frame.Count; i++)
        {
            InputEvent e = _frame[i];
            if (e.Key == key && e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
                held = e.Kind == InputEventKind.KeyDown;
        }
        return held;
    }

    public bool WasPressedThisFrame(Key key)
    {
        foreach (InputEvent e in _frame)
        {
            if (e.Kind == InputEventKind.KeyDown && e.Key == key)
                return true;
        }
        return false;
    }

    /// <summary>Moves the queued events into this frame and updates the held state.</summary>
    internal void BeginFrame()
    {
        _frame.Clear();
        _frame.AddRange(_pending);
        _pending.Clear();
        Array.Copy(_held, _heldBefore, _held.Length);
        if (Stick != Vector2.Zero)
            LastDevice = InputDevice.Gamepad;
        foreach (InputEvent e in _frame)
        {
            if (!e.Quiet)
                NoteDevice(e);
        }
        foreach (InputEvent e in _frame)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    PointerHeld = true;
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerUp:
                    PointerHeld = false;
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.KeyDown:
                    _held[(int)e.Key] = true;
                    break;
                case InputEventKind.KeyUp:
                    _held[(int)e.Key] = false;
                    break;
            }
        }
    }

    private void NoteDevice(InputEvent e)
    {
        if (e.Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.Wheel)
            LastDevice = InputDevice.Mouse;
        else if (e.Kind == InputEventKind.KeyDown)
            LastDevice = IsGamepadKey(e.Key) ? InputDevice.Gamepad : InputDevice.Keyboard;
    }

    public static bool IsGamepadKey(Key key) =>
        key is Key.GamepadA or Key.GamepadB or Key.GamepadStart or Key.GamepadUp or Key.GamepadDown or Key.GamepadLeft or Key.GamepadRight;
}

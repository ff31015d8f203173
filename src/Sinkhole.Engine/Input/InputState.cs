using System.Numerics;

namespace Sinkhole.Engine.Input;

/// <summary>
/// The events of the current frame (fed by the host before the input step) and what they leave behind:
/// the pointer position, the keys held, the pads' sticks. Up to <see cref="MaxPads"/> pads: the host reads the real
/// ones, and a test can take a pad's place with a <see cref="SimulatedPad"/> (plugged, pressed, leaned, unplugged).
/// </summary>
public sealed class InputState
{
    public const int MaxPads = 4;

    private readonly bool[] _padConnected = new bool[MaxPads];
    private readonly Vector2[] _padStick = new Vector2[MaxPads];
    private readonly bool[] _padSimulated = new bool[MaxPads];
    private readonly List<InputEvent> _pending = new(64);
    private readonly List<InputEvent> _frame = new(64);
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _heldBefore = new bool[Enum.GetValues<Key>().Length];

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The left stick of the pad leaning the most, (x right, y up): what a single player steers with.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>A gamepad is plugged in, as the host last saw it.</summary>
    public bool GamepadConnected { get; set; }

    public bool IsPadConnected(int pad) => (uint)pad < MaxPads && _padConnected[pad];

    /// <summary>The left stick of the pad at <paramref name="pad"/>; zero for a pad not plugged in.</summary>
    public Vector2 PadStick(int pad) => (uint)pad < MaxPads ? _padStick[pad] : Vector2.Zero;

    /// <summary>A test's pad stands at this index: the host leaves it alone.</summary>
    public bool IsSimulated(int pad) => (uint)pad < MaxPads && _padSimulated[pad];

    /// <summary>The host's reading of a real pad (ignored where a simulated pad stands).</summary>
    public void ReadPad(int pad, bool connected, Vector2 stick)
    {
        if (!IsSimulated(pad))
            SetPad(pad, connected, stick);
    }

    /// <summary>Puts a simulated pad at <paramref name="pad"/>, unplugged until told otherwise.</summary>
    public SimulatedPad Simulate(int pad)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)pad, (uint)MaxPads, nameof(pad));
        _padSimulated[pad] = true;
        SetPad(pad, false, Vector2.Zero);
        return new SimulatedPad(this, pad);
    }

    internal void SetPad(int pad, bool connected, Vector2 stick)
    {
        _padConnected[pad] = connected;
        _padStick[pad] = connected ? stick : Vector2.Zero;
        bool any = false;
        Vector2 most = Vector2.Zero;
        for (int i = 0; i < MaxPads; i++)
        {
            any |= _padConnected[i];
            if (_padStick[i].LengthSquared() > most.LengthSquared())
                most = _padStick[i];
        }
        GamepadConnected = any;
        Stick = most;
    }

    /// <summary>True when <paramref name="key"/> went down this frame on <paramref name="source"/>.</summary>
    public bool WasPressedThisFrame(Key key, InputSource source)
    {
        foreach (InputEvent e in _frame)
        {
            if (e.Kind == InputEventKind.KeyDown && e.Key == key && source.Owns(e.Source))
                return true;
        }
        return false;
    }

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

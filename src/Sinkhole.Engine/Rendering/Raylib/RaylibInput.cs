using System.Numerics;
using Raylib_cs;
using Sinkhole.Engine.Input;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// Turns what raylib gathered at one poll into engine events: pointer in framebuffer pixels with y up from the
/// bottom, mapped keys, typed characters, the four gamepads (each event carrying its pad's index; a pad a test simulates is left to it). Read once after every poll: raylib empties its queues
/// at the next one. Keys come from raylib's queue of presses, so a key pressed and let go within one poll still
/// gives its press and then its release; the mouse button's presses and releases come in order from the window's
/// own callback, even both within one poll (where that cannot be heard, from its state after each poll).
/// </summary>
internal sealed class RaylibInput
{
    private const float StickDeadZone = 0.15f;

    /// <summary>
    /// Held state is kept per row, not per engine key: Enter and KpEnter both give Key.Enter, yet
    /// each sends its own press and release.
    /// </summary>
    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap =
    [
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.M, Key.M), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
    ];

    private static readonly (GamepadButton Raylib, Key Engine)[] ButtonMap =
    [
        (GamepadButton.RightFaceDown, Key.GamepadA), (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.MiddleRight, Key.GamepadStart), (GamepadButton.LeftFaceUp, Key.GamepadUp),
        (GamepadButton.LeftFaceDown, Key.GamepadDown), (GamepadButton.LeftFaceLeft, Key.GamepadLeft),
        (GamepadButton.LeftFaceRight, Key.GamepadRight),
    ];

    /// <summary>
    /// Must stay below KeyMap: static initializers run in textual order, and BuildKeyIndex reads
    /// that table.
    /// </summary>
    private static readonly int[] MapIndexOfKey = BuildKeyIndex();

    private readonly IRawInput _raw;
    private readonly bool[] _keyDown = new bool[KeyMap.Length];
    private readonly bool[][] _buttonDown = NewButtonStates();
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private Vector2 _lastMouse;
    private Vector2 _lastWindow;
    private int _lastHeight;
    private bool _mouseDown;

    public RaylibInput(IRawInput raw) => _raw = raw;

    /// <summary>Queues the events of raylib's last poll.</summary>
    public void Read(InputState input, int framebufferHeight)
    {
        ReadPointer(input, framebufferHeight);
        ReadKeys(input);
        ReadText(input);
        ReadGamepads(input);
    }

    private void ReadPointer(InputState input, int framebufferHeight)
    {
        Vector2 mouse = _raw.MousePixels;
        var pointer = new Vector2(mouse.X, framebufferHeight - mouse.Y);
        if (pointer != _lastPointer)
        {
            if (IsPlayersMove(mouse, framebufferHeight))
                input.Enqueue(InputEvent.Move(pointer.X, pointer.Y));
            else
                input.EnqueueQuietMove(pointer);
            _lastPointer = pointer;
            _lastMouse = mouse;
        }
        while (_raw.NextLeftButtonChange(out bool change))
            ChangeButton(input, change, pointer);
        // the state after the poll, for a button whose changes are not heard
        ChangeButton(input, _raw.IsLeftButtonDown, pointer);
        float wheel = _raw.WheelMove;
        if (wheel != 0f)
            input.Enqueue(InputEvent.Scroll(pointer.X, pointer.Y, wheel));
    }

    private void ChangeButton(InputState input, bool down, Vector2 pointer)
    {
        if (down == _mouseDown)
            return;
        _mouseDown = down;
        input.Enqueue(down ? InputEvent.Down(pointer.X, pointer.Y) : InputEvent.Up(pointer.X, pointer.Y));
    }

    /// <summary>
    /// False for the first reading and for a pointer that the window moved under it: a new height under a mouse that
    /// stayed put, or a window that moved or changed its size (fullscreen) since the last change, the mouse's place
    /// in it following a poll or two later. The window's place is asked only here, when the pointer changed.
    /// </summary>
    private bool IsPlayersMove(Vector2 mouse, int framebufferHeight)
    {
        Vector2 window = _raw.WindowPosition;
        bool windowChanged = window != _lastWindow || framebufferHeight != _lastHeight;
        _lastWindow = window;
        _lastHeight = framebufferHeight;
        return !float.IsNaN(_lastPointer.X) && mouse != _lastMouse && !windowChanged;
    }

    private void ReadKeys(InputState input)
    {
        // Empties the whole queue; an unmapped key is skipped without ending the loop.
        for (int code = _raw.NextKeyPressed(); code != 0; code = _raw.NextKeyPressed())
        {
            int index = code > 0 && code < MapIndexOfKey.Length ? MapIndexOfKey[code] : -1;
            if (index < 0)
                continue;
            _keyDown[index] = true;
            input.Enqueue(InputEvent.KeyPress(KeyMap[index].Engine));
        }
        // Runs after the queue is drained, so a key tapped within one poll is marked down above,
        // found up here, and released after its press.
        for (int i = 0; i < KeyMap.Length; i++)
        {
            (KeyboardKey raylibKey, Key key) = KeyMap[i];
            // held editing keys repeat, as in any text box
            if (key is Key.Backspace or Key.Delete && _keyDown[i] && _raw.IsKeyRepeated(raylibKey))
                input.Enqueue(InputEvent.KeyPress(key));
            if (_keyDown[i] && !_raw.IsKeyDown(raylibKey))
            {
                _keyDown[i] = false;
                input.Enqueue(InputEvent.KeyRelease(key));
            }
        }
    }

    private void ReadText(InputState input)
    {
        for (int codepoint = _raw.NextCharPressed(); codepoint != 0; codepoint = _raw.NextCharPressed())
        {
            // Drops control characters, DEL, values beyond Unicode and lone surrogates, none of
            // which is a character to type.
            if (codepoint < 0x20 || codepoint is 0x7F or > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF)
                continue;
            if (codepoint <= 0xFFFF)
            {
                input.Enqueue(InputEvent.Typed((char)codepoint));
                continue;
            }
            // Beyond 16 bits a character is sent as a UTF-16 pair, high half first: 0x1F600 leaves
            // offset 0xF600, giving 0xD83D and then 0xDE00.
            int offset = codepoint - 0x10000;
            input.Enqueue(InputEvent.Typed((char)(0xD800 + (offset >> 10))));
            input.Enqueue(InputEvent.Typed((char)(0xDC00 + (offset & 0x3FF))));
        }
    }

    private void ReadGamepads(InputState input)
    {
        for (int pad = 0; pad < InputState.MaxPads; pad++)
        {
            if (!input.IsSimulated(pad))
                ReadGamepad(input, pad);
        }
    }

    private void ReadGamepad(InputState input, int pad)
    {
        bool available = _raw.IsGamepadAvailable(pad);
        Vector2 stick = available ? _raw.LeftStick(pad) : Vector2.Zero;
        input.ReadPad(pad, available, stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One));
        bool[] buttonDown = _buttonDown[pad];
        for (int i = 0; i < ButtonMap.Length; i++)
        {
            bool down = available && _raw.IsGamepadButtonDown(pad, ButtonMap[i].Raylib);
            if (down == buttonDown[i])
                continue;
            buttonDown[i] = down;
            Key button = ButtonMap[i].Engine;
            input.Enqueue(down ? InputEvent.PadPress(pad, button) : InputEvent.PadRelease(pad, button));
        }
    }

    private static bool[][] NewButtonStates()
    {
        var states = new bool[InputState.MaxPads][];
        for (int pad = 0; pad < states.Length; pad++)
            states[pad] = new bool[ButtonMap.Length];
        return states;
    }

    private static int[] BuildKeyIndex()
    {
        int highest = 0;
        foreach ((KeyboardKey raylibKey, _) in KeyMap)
            highest = Math.Max(highest, (int)raylibKey);
        var index = new int[highest + 1];
        // Marks gaps with -1, because 0 is a valid row of KeyMap.
        Array.Fill(index, -1);
        for (int i = 0; i < KeyMap.Length; i++)
            index[(int)KeyMap[i].Raylib] = i;
        return index;
    }
}

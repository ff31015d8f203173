using System.Numerics;
using Raylib_cs;
using Sinkhole.Engine.Input;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// Reads raylib's input state once per render and queues it as engine events: pointer in framebuffer
/// pixels with y up from the bottom, mapped keys, typed characters, the first gamepad.
/// </summary>
internal sealed class RaylibInput
{
    private const int Gamepad = 0;
    private const float StickDeadZone = 0.15f;

    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap =
    [
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.M, Key.M), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
    ];

    private static readonly (GamepadButton Raylib, Key Engine)[] ButtonMap =
    [
        (GamepadButton.RightFaceDown, Key.GamepadA), (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.RightFaceRight, Key.GamepadB), (GamepadButton.LeftFaceUp, Key.GamepadUp),
        (GamepadButton.LeftFaceDown, Key.GamepadDown), (GamepadButton.LeftFaceLeft, Key.GamepadLeft),
        (GamepadButton.LeftFaceRight, Key.GamepadRight),
    ];

    /// <summary>Raylib's key codes go up to 348 (the menu key).</summary>
    private const int KeyCodeCount = 512;

    private readonly bool[] _tapped = new bool[KeyCodeCount];
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    public void Poll(InputState input, int framebufferHeight)
    {
        PollPointer(input, framebufferHeight);
        PollKeys(input);
        PollText(input);
        PollGamepad(input);
    }

    private void PollPointer(InputState input, int framebufferHeight)
    {
        // mouse coordinates are in screen units; the framebuffer may be larger on high-DPI displays
        Vector2 scale = RaylibApi.GetWindowScaleDPI();
        Vector2 mouse = RaylibApi.GetMousePosition() * scale;
        var pointer = new Vector2(mouse.X, framebufferHeight - mouse.Y);
        if (pointer != _lastPointer)
        {
            input.Enqueue(InputEvent.Move(pointer.X, pointer.Y));
            _lastPointer = pointer;
        }
        if (RaylibApi.IsMouseButtonPressed(MouseButton.Left))
            input.Enqueue(InputEvent.Down(pointer.X, pointer.Y));
        if (RaylibApi.IsMouseButtonReleased(MouseButton.Left))
            input.Enqueue(InputEvent.Up(pointer.X, pointer.Y));
        float wheel = RaylibApi.GetMouseWheelMove();
        if (wheel != 0f)
            input.Enqueue(InputEvent.Scroll(pointer.X, pointer.Y, wheel));
    }

    private void PollKeys(InputState input)
    {
        // a key pressed and let go between two polls (a quick tap) shows only in raylib's queue of presses
        for (int code = RaylibApi.GetKeyPressed(); code != 0; code = RaylibApi.GetKeyPressed())
        {
            if (code > 0 && code < KeyCodeCount)
                _tapped[code] = true;
        }
        foreach ((KeyboardKey raylibKey, Key key) in KeyMap)
        {
            bool tapped = _tapped[(int)raylibKey];
            // held editing keys repeat, as in any text box
            bool repeats = key is Key.Backspace or Key.Delete && RaylibApi.IsKeyPressedRepeat(raylibKey);
            bool released = RaylibApi.IsKeyReleased(raylibKey);
            if (RaylibApi.IsKeyPressed(raylibKey) || repeats || tapped)
                input.Enqueue(InputEvent.KeyPress(key));
            if (released || (tapped && !RaylibApi.IsKeyDown(raylibKey)))
                input.Enqueue(InputEvent.KeyRelease(key));
        }
        Array.Clear(_tapped);
    }

    private static void PollText(InputState input)
    {
        for (int codepoint = RaylibApi.GetCharPressed(); codepoint != 0; codepoint = RaylibApi.GetCharPressed())
        {
            if (codepoint < 0x20 || codepoint is 0x7F or > 0x10FFFF)
                continue;
            if (codepoint <= 0xFFFF)
            {
                input.Enqueue(InputEvent.Typed((char)codepoint));
                continue;
            }
            int offset = codepoint - 0x10000;
            input.Enqueue(InputEvent.Typed((char)(0xD800 + (offset >> 10))));
            input.Enqueue(InputEvent.Typed((char)(0xDC00 + (offset & 0x3FF))));
        }
    }

    private static void PollGamepad(InputState input)
    {
        if (!RaylibApi.IsGamepadAvailable(Gamepad))
        {
            input.Stick = Vector2.Zero;
            return;
        }
        // raylib's stick y grows downwards
        var stick = new Vector2(
            RaylibApi.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
            -RaylibApi.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        input.Stick = stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        foreach ((GamepadButton button, Key key) in ButtonMap)
        {
            if (RaylibApi.IsGamepadButtonPressed(Gamepad, button))
                input.Enqueue(InputEvent.KeyPress(key));
            if (RaylibApi.IsGamepadButtonReleased(Gamepad, button))
                input.Enqueue(InputEvent.KeyRelease(key));
        }
    }
}

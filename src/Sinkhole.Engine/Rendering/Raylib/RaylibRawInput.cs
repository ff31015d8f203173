using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>The window's own input, as raylib holds it after its last poll.</summary>
internal sealed class RaylibRawInput : IRawInput
{

    // mouse coordinates are in screen units; the framebuffer may be larger on high-DPI displays
    public Vector2 MousePixels => RaylibApi.GetMousePosition() * RaylibApi.GetWindowScaleDPI();

    public bool IsLeftButtonDown => RaylibApi.IsMouseButtonDown(MouseButton.Left);

    public bool NextLeftButtonChange(out bool down) => MouseButtonEvents.TryTake(out down);

    public Vector2 WindowPosition => RaylibApi.GetWindowPosition();

    public float WheelMove => RaylibApi.GetMouseWheelMove();

    public int NextKeyPressed() => RaylibApi.GetKeyPressed();

    public int NextCharPressed() => RaylibApi.GetCharPressed();

    public bool IsKeyDown(KeyboardKey key) => RaylibApi.IsKeyDown(key);

    public bool IsKeyRepeated(KeyboardKey key) => RaylibApi.IsKeyPressedRepeat(key);

    public bool IsGamepadAvailable(int pad) => RaylibApi.IsGamepadAvailable(pad);

    // raylib's stick y grows downwards
    public Vector2 LeftStick(int pad) => new(
        RaylibApi.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
        -RaylibApi.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => RaylibApi.IsGamepadButtonDown(pad, button);
}

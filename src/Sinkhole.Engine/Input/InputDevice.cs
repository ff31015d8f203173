namespace Sinkhole.Engine.Input;

/// <summary>What the player last played with: the keyboard, the mouse (or a touch) or a gamepad.</summary>
public enum InputDevice
{
    Keyboard,
    Mouse,
    Gamepad,
}

namespace Sinkhole.Engine.Input;

/// <summary>The keys the game reads; the window host maps its own key codes onto these.</summary>
public enum Key
{
    None,
    W,
    A,
    S,
    D,
    M,
    Up,
    Down,
    Left,
    Right,
    Enter,
    Escape,
    Backspace,
    Delete,
    Space,
    Tab,
    Home,
    End,
    F11,
    LeftAlt,
    RightAlt,
    GamepadA,
    GamepadStart,
    GamepadB,
    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,
}

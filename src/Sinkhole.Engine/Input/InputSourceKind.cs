namespace Sinkhole.Engine.Input;

/// <summary>What an input event came from: the mouse, one half of the keyboard, the rest of it, or a pad.</summary>
public enum InputSourceKind
{
    /// <summary>Every device at once: what a single player steers with.</summary>
    Any,
    Mouse,

    /// <summary>W A S D and Space.</summary>
    Keys1,

    /// <summary>The arrows and Enter.</summary>
    Keys2,

    /// <summary>The keys of neither half (Esc, Tab, M, F11 …).</summary>
    Keyboard,
    Pad,
}

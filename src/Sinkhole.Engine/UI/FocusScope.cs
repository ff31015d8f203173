namespace Sinkhole.Engine.UI;

/// <summary>
/// A part of the interface that keys and pads navigate on their own while it is the topmost one shown (a screen,
/// an overlay): focus stays among its controls, it names the control focused first, and it says what going back does.
/// </summary>
public sealed class FocusScope : UIBehaviour
{
    /// <summary>The control focused when the scope first takes the keys; the first in reading order when unset.</summary>
    public UIBehaviour? defaultSelection { get; set; }

    /// <summary>True keeps focus inside the scope; false lets it reach every control on the screen beside it.</summary>
    public bool confinesFocus { get; set; } = true;

    /// <summary>Back (Esc, Backspace, B); a scope without listeners leaves back to the game.</summary>
    public UIEvent onCancel { get; } = new();
}

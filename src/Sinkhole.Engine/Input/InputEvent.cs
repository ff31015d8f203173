using System.Numerics;

namespace Sinkhole.Engine.Input;

/// <summary>
/// One input event in screen pixels (x right, y up from the bottom). Keys use <see cref="Key"/>;
/// text events carry one character each. A quiet pointer move is one the player did not make (the window opened,
/// moved or changed its size under a still mouse). A pad's buttons carry the index of the pad they were pressed on.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None, char Character = '\0', float Wheel = 0f, bool Quiet = false, int Pad = 0)
{
    public static InputEvent Down(float x, float y) => new(InputEventKind.PointerDown, new Vector2(x, y));

    public static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, new Vector2(x, y));

    public static InputEvent Up(float x, float y) => new(InputEventKind.PointerUp, new Vector2(x, y));

    public static InputEvent Scroll(float x, float y, float amount) => new(InputEventKind.Wheel, new Vector2(x, y), Wheel: amount);

    public static InputEvent KeyPress(Key key) => new(InputEventKind.KeyDown, Vector2.Zero, key);

    public static InputEvent KeyRelease(Key key) => new(InputEventKind.KeyUp, Vector2.Zero, key);

    public static InputEvent PadPress(int pad, Key button) => new(InputEventKind.KeyDown, Vector2.Zero, button, Pad: pad);

    public static InputEvent PadRelease(int pad, Key button) => new(InputEventKind.KeyUp, Vector2.Zero, button, Pad: pad);

    /// <summary>The device this event came from.</summary>
    public InputSource Source => InputSource.Of(this);

    public static InputEvent Typed(char c) => new(InputEventKind.Text, Vector2.Zero, Character: c);
}

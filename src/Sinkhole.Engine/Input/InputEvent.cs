using System.Numerics;

namespace Sinkhole.Engine.Input;

/// <summary>
/// One input event in screen pixels (x right, y up from the bottom). Keys use <see cref="Key"/>;
/// text events carry one character each. A quiet pointer move is one the player did not make (the window opened,
/// moved or changed its size under a still mouse).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None, char Character = '\0', float Wheel = 0f, bool Quiet = false)
{
    public static InputEvent Down(float x, float y) => new(InputEventKind.PointerDown, new Vector2(x, y));

    public static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, new Vector2(x, y));

    public static InputEvent Up(float x, float y) => new(InputEventKind.PointerUp, new Vector2(x, y));

    public static InputEvent Scroll(float x, float y, float amount) => new(InputEventKind.Wheel, new Vector2(x, y), Wheel: amount);

    public static InputEvent KeyPress(Key key) => new(InputEventKind.KeyDown, Vector2.Zero, key);

    public static InputEvent KeyRelease(Key key) => new(InputEventKind.KeyUp, Vector2.Zero, key);

    public static InputEvent Typed(char c) => new(InputEventKind.Text, Vector2.Zero, Character: c);
}

using System.Numerics;
using Sinkhole.Engine.Input;

namespace Sinkhole.Input;

/// <summary>W A S D and the arrow keys as a stick direction in screen axes (x right, y up); in a party, each half on its own.</summary>
public static class KeyboardSteering
{
    public static bool IsSteeringKey(Key key) =>
        key is Key.W or Key.A or Key.S or Key.D or Key.Up or Key.Down or Key.Left or Key.Right;

    /// <summary>True when a steering key went down in this frame.</summary>
    public static bool AnyPressedThisFrame(InputState input) =>
        input.WasPressedThisFrame(Key.W) || input.WasPressedThisFrame(Key.A) || input.WasPressedThisFrame(Key.S) || input.WasPressedThisFrame(Key.D)
        || input.WasPressedThisFrame(Key.Up) || input.WasPressedThisFrame(Key.Down) || input.WasPressedThisFrame(Key.Left) || input.WasPressedThisFrame(Key.Right);

    /// <summary>The unit direction of the keys held or tapped this frame; opposite keys cancel, diagonals are as fast as straight lines.</summary>
    public static Vector2 Direction(InputState input)
    {
        float x = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        float y = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
        return Joystick.UnitVector(new Vector2(x, y));
    }

    /// <summary>The direction of one half of the keyboard: W A S D for "keys 1", the arrows for "keys 2".</summary>
    public static Vector2 HalfDirection(InputState input, bool letters)
    {
        float x = Axis(input, letters ? Key.D : Key.Right) - Axis(input, letters ? Key.A : Key.Left);
        float y = Axis(input, letters ? Key.W : Key.Up) - Axis(input, letters ? Key.S : Key.Down);
        return Joystick.UnitVector(new Vector2(x, y));
    }

    private static float Axis(InputState input, Key key) => Down(input, key) ? 1f : 0f;

    // a key tapped within one frame steers for that frame: every press counts
    private static float Axis(InputState input, Key letter, Key arrow) =>
        Down(input, letter) || Down(input, arrow) ? 1f : 0f;

    private static bool Down(InputState input, Key key) => input.IsHeld(key) || input.WasPressedThisFrame(key);
}

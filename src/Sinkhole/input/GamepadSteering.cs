using System.Numerics;

namespace Sinkhole.Input;

/// <summary>The gamepad's left stick as a stick direction; a worn stick resting slightly off centre steers nothing.</summary>
public static class GamepadSteering
{
    public const float DeadZone = 0.25f;

    public static Vector2 Direction(Vector2 stick) =>
        stick.Length() < DeadZone ? Vector2.Zero : Joystick.UnitVector(stick);
}

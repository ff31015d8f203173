using System.Numerics;

namespace Sinkhole.Screens;

/// <summary>
/// The on-screen stick as the in-game display wires it and the desktop controls drive it: four callbacks that carry
/// a direction. The stick (<c>Joystick</c>) sits in the input folder above and implements this.
/// </summary>
public interface IJoystick
{
    Action<Vector2>? JoystickPointDownHandle { get; set; }

    Action<Vector2>? JoystickStartHandle { get; set; }

    Action<Vector2>? JoystickMoveHandle { get; set; }

    Action<Vector2>? JoystickEndHandle { get; set; }

    bool IsDragging { get; }
}

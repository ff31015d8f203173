using System.Numerics;
using Sinkhole.Screens;

namespace Sinkhole.Input;

/// <summary>
/// Plays a held direction (keys, a gamepad stick) into the on-screen stick's callbacks as a drag: the first held
/// frame is the touch and the drag's start, every held frame sends the direction, letting go ends the drag.
/// </summary>
public sealed class SteeringDrag
{
    private Vector2 _last;

    public bool IsDragging { get; private set; }

    /// <summary>One frame with the direction held now (zero when nothing is held).</summary>
    public void Update(IJoystick joystick, Vector2 direction)
    {
        if (direction == Vector2.Zero)
        {
            End(joystick);
            return;
        }
        if (!IsDragging)
        {
            IsDragging = true;
            joystick.JoystickPointDownHandle?.Invoke(Vector2.Zero);
            joystick.JoystickStartHandle?.Invoke(Vector2.Zero);
        }
        _last = direction;
        joystick.JoystickMoveHandle?.Invoke(direction);
    }

    public void End(IJoystick joystick)
    {
        if (!IsDragging)
            return;
        IsDragging = false;
        joystick.JoystickEndHandle?.Invoke(_last);
    }
}

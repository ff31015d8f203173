using Sinkhole.Engine.Scene;
using Sinkhole.Input;

namespace Sinkhole.Content.Ui;

/// <summary>Shows the floating stick only while it is dragged, so it does not sit over the other screens.</summary>
public sealed class JoystickLook : Behaviour
{
    public Joystick joystick = null!;

    protected override void OnLateUpdate()
    {
        bool shown = joystick.IsDragging;
        if (joystick.bg.gameObject.activeSelf != shown)
        {
            joystick.bg.gameObject.SetActive(shown);
            joystick.head.gameObject.SetActive(shown);
        }
    }
}

/*
 * Turns pointer drags on the on-screen stick into direction callbacks for whoever has subscribed.
 * The pointer handlers only place the base and head and set the drag flag; OnUpdate then sends the
 * direction once a frame, so a finger held still keeps steering. Directions go out as unit
 * vectors, so how far the head is pulled does not matter.
 */
using System.Numerics;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Input;

/// <summary>The floating on-screen stick: the base jumps to the finger when a drag begins and is pulled along behind it.</summary>
public sealed class Joystick : Behaviour, IJoystick, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<Vector2>? JoystickPointDownHandle { get; set; }

    public Action<Vector2>? JoystickStartHandle { get; set; }

    public Action<Vector2>? JoystickMoveHandle { get; set; }

    public Action<Vector2>? JoystickEndHandle { get; set; }

    public float joystickRidus;
    public Image bg = null!;
    public Image head = null!;
    private bool _isDrag;

    /// <summary>
    /// DesktopControls reads this to keep keys and gamepad from steering while a finger holds the
    /// stick.
    /// </summary>
    public bool IsDragging => _isDrag;

    protected override void OnStart() => _isDrag = false;

    public void OnPointerDown(PointerEventData eventData) => JoystickPointDownHandle?.Invoke(Vector2.Zero);

    public void OnBeginDrag(PointerEventData eventData)
    {
        Vector2 p = eventData.position;
        Log.Info("Joystick Drag Begin");
        bg.transform.position = new Vector3(p, 0f);
        head.transform.position = new Vector3(p, 0f);
        _isDrag = true;
        JoystickStartHandle?.Invoke(Vector2.Zero);
    }

    public void OnDrag(PointerEventData eventData)
    {
        Vector2 p = eventData.position;
        Vector2 b = BasePosition;
        // Past the radius the base is dragged along the line to the finger: with radius 100, base
        // at (0, 0) and finger at (150, 0), it moves to (50, 0).
        if (Vector2.Distance(p, b) > joystickRidus)
            bg.transform.position = new Vector3(p - joystickRidus * UnitVector(p - b), 0f);
        head.transform.position = new Vector3(p, 0f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // The offset must be read before the head returns to the base, or the final direction
        // would be zero.
        JoystickEndHandle?.Invoke(UnitVector(KnobOffset));
        head.transform.position = bg.transform.position;
        _isDrag = false;
    }

    protected override void OnUpdate()
    {
        if (!_isDrag)
            return;
        Vector2 d = KnobOffset;
        // A finger right on the base gives no direction, so no move is sent that frame.
        if (MathF.Abs(d.X) < float.Epsilon && MathF.Abs(d.Y) < float.Epsilon)
            return;
        JoystickMoveHandle?.Invoke(UnitVector(d));
    }

    private Vector2 BasePosition => new(bg.transform.position.X, bg.transform.position.Y);

    private Vector2 KnobOffset => new(head.transform.position.X - bg.transform.position.X, head.transform.position.Y - bg.transform.position.Y);

    /// <summary>The vector divided by its length; zero when the length is 0.00001 or less.</summary>
    public static Vector2 UnitVector(Vector2 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector2.Zero;
    }
}

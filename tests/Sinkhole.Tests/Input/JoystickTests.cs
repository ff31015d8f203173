/*
 * Checks the on-screen joystick by moving a pointer over it and comparing the callbacks it makes,
 * in order, with the expected texts. The nested rig builds the joystick on a test canvas, turns
 * each callback into a line in Calls, and offers BeginDrag to bring it to the start of a drag.
 * Pointer events take effect when frames run, so the number of frames decides how many move lines
 * appear.
 */
using System.Numerics;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.UI;
using Sinkhole.Input;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Input;

public sealed class JoystickTests
{
    private static readonly Vector2 Press = new(400f, 300f);
    /// <summary>
    /// Lies 20 units from the press, enough to count as a drag. The base jumps here, so offsets in
    /// the drag test are measured from this point.
    /// </summary>
    private static readonly Vector2 DragStart = Press + new Vector2(20f, 0f);

    [Fact]
    public void Tap_OnlyReportsThePointerDown()
    {
        using var rig = new JoystickRig();
        Vector3 basePosition = rig.Stick.bg.transform.position;

        rig.Ui.Tap(Press);
        // Further frames after the release would bring out a stray start, move or end callback.
        rig.Ui.Host.RunFrames(3);

        Assert.Equal(["down (0, 0)"], rig.Calls);
        Assert.Equal(basePosition, rig.Stick.bg.transform.position);
        Assert.Equal(basePosition, rig.Stick.head.transform.position);
    }

    [Theory]
    [InlineData(250f, 0f, 150f, 0f, 1f, 0f)]
    [InlineData(60f, 80f, 0f, 0f, 0.6f, 0.8f)]
    [InlineData(0f, -300f, 0f, -200f, 0f, -1f)]
    public void Drag_PullsTheBaseWithinTheRadius_AndSendsTheDirectionEveryFrame(float dx, float dy, float baseDx, float baseDy, float x, float y)
    {
        using var rig = new JoystickRig();
        rig.BeginDrag();
        Assert.Equal(new Vector3(DragStart, 0f), rig.Stick.bg.transform.position);

        // With a radius of 100, a finger 250 to the right leaves the base 100 behind it, so the
        // base moves 150 and the direction is (1, 0). At (60, 80) the distance is exactly 100: the
        // base stays and the direction is (0.6, 0.8).
        Vector2 finger = DragStart + new Vector2(dx, dy);
        rig.Ui.Host.PointerMove(finger);
        rig.Ui.Host.RunFrames(3);

        Assert.Equal(new Vector3(DragStart + new Vector2(baseDx, baseDy), 0f), rig.Stick.bg.transform.position);
        Assert.Equal(new Vector3(finger, 0f), rig.Stick.head.transform.position);
        string sent = JoystickRig.Format("move", new Vector2(x, y));
        // Three equal moves for three frames, although the finger moved once: the direction is
        // sent again while the drag lasts.
        Assert.Equal(["down (0, 0)", "start (0, 0)", sent, sent, sent], rig.Calls);
        Assert.Contains("Joystick Drag Begin", rig.Ui.Host.Context.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));

        rig.Ui.Host.PointerUp(finger);
        rig.Ui.Host.RunFrames(2);

        Assert.Equal(JoystickRig.Format("end", new Vector2(x, y)), rig.Calls[^1]);
        // The head goes back to the base where the drag left it, not to where the base stood
        // before the press.
        Assert.Equal(rig.Stick.bg.transform.position, rig.Stick.head.transform.position);
        Assert.False(rig.Stick.IsDragging);
    }

    [Fact]
    public void FingerOnTheBaseCentre_SendsNoMove_AndReleaseThereSendsZero()
    {
        using var rig = new JoystickRig();
        rig.BeginDrag();
        // The finger is exactly on the base, so there is no direction to send and these frames
        // must add no move line.
        rig.Ui.Host.RunFrames(2);

        rig.Ui.Host.PointerUp(DragStart);
        rig.Ui.Host.RunFrames(1);

        Assert.Equal(["down (0, 0)", "start (0, 0)", "end (0, 0)"], rig.Calls);
    }

    /// <summary>A full-screen joystick area on a one-pixel-per-unit canvas, recording its callbacks.</summary>
    private sealed class JoystickRig : IDisposable
    {
        public JoystickRig()
        {
            Ui = new UiFixture();
            Image area = UiFixture.Element<Image>("joystick", Ui.Canvas.transform, 0, 0, 1280, 720);
            Stick = area.gameObject.AddComponent<Joystick>();
            Stick.joystickRidus = 100f;
            Stick.bg = UiFixture.Element<Image>("bg", area.transform, 100, 100, 80, 80);
            Stick.head = UiFixture.Element<Image>("head", area.transform, 100, 100, 40, 40);
            // Base and head lie inside the area; if they took raycasts, a press on them would not
            // hit the area that carries the joystick.
            Stick.bg.raycastTarget = false;
            Stick.head.raycastTarget = false;
            Stick.JoystickPointDownHandle = v => Calls.Add(Format("down", v));
            Stick.JoystickStartHandle = v => Calls.Add(Format("start", v));
            Stick.JoystickMoveHandle = v => Calls.Add(Format("move", v));
            Stick.JoystickEndHandle = v => Calls.Add(Format("end", v));
            // Runs after the fields and handlers are set, so the joystick meets its first frame
            // complete.
            Ui.Host.RunFrames(1);
        }

        public UiFixture Ui { get; }

        public Joystick Stick { get; }

        public List<string> Calls { get; } = new();

        /// <summary>
        /// Rounding to four places hides float noise such as 0.60000002, and the invariant culture
        /// keeps the decimal point the same on every machine.
        /// </summary>
        public static string Format(string name, Vector2 v) =>
            FormattableString.Invariant($"{name} ({MathF.Round(v.X, 4)}, {MathF.Round(v.Y, 4)})");

        /// <summary>Presses and moves past the drag threshold, so the drag begins at <see cref="DragStart"/>.</summary>
        public void BeginDrag()
        {
            Ui.Host.PointerDown(Press);
            Ui.Host.PointerMove(DragStart);
            Ui.Host.RunFrames(1);
            Assert.True(Stick.IsDragging);
        }

        public void Dispose() => Ui.Dispose();
    }
}

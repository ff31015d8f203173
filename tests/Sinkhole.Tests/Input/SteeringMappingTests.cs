/*
 * Checks how held keys and a gamepad stick become a steering direction, and how that direction
 * reaches the joystick callbacks. The first two tests call the direction functions directly. The
 * others boot a DesktopFixture, record the callbacks as strings through RecordJoystick and compare
 * the whole list, so both the order and the number of calls count.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Data;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Input;

public class SteeringMappingTests
{
    [Theory]
    [InlineData("W", 0f, 1f)]
    [InlineData("Up", 0f, 1f)]
    [InlineData("S", 0f, -1f)]
    [InlineData("A", -1f, 0f)]
    [InlineData("Right", 1f, 0f)]
    [InlineData("W D", 0.7071f, 0.7071f)]
    [InlineData("Down Left", -0.7071f, -0.7071f)]
    [InlineData("A Left", -1f, 0f)]
    [InlineData("W S", 0f, 0f)]
    [InlineData("W S D", 1f, 0f)]
    [InlineData("A D Up Down", 0f, 0f)]
    public void HeldKeys_GiveAUnitDirectionInScreenAxes(string keys, float x, float y)
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        foreach (string key in keys.Split(' '))
            host.Inject(InputEvent.KeyPress(Enum.Parse<Key>(key)));
        // The presses are only injected above; the direction is read after a frame has run with
        // them.
        host.RunFrames(1);

        Vector2 direction = KeyboardSteering.Direction(host.Context.Input);

        // Three decimals are enough to match 0.7071, the share of each axis in a diagonal of
        // length one.
        Assert.Equal(x, direction.X, 3);
        Assert.Equal(y, direction.Y, 3);
    }

    /// <summary>
    /// The length decides, not the single axes: (0.2, 0.1) is about 0.224 long and gives zero, as
    /// does 0.24, while 0.3 already gives the full unit direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.1f, 0f, 0f)]
    [InlineData(0f, -0.24f, 0f, 0f)]
    [InlineData(0.3f, 0f, 1f, 0f)]
    [InlineData(0f, -0.9f, 0f, -1f)]
    [InlineData(0.5f, 0.5f, 0.7071f, 0.7071f)]
    [InlineData(-1f, 1f, -0.7071f, 0.7071f)]
    public void Stick_InsideTheDeadZoneSteersNothing_OutsideGivesItsUnitDirection(float sx, float sy, float x, float y)
    {
        Vector2 direction = GamepadSteering.Direction(new Vector2(sx, sy));

        Assert.Equal(x, direction.X, 3);
        Assert.Equal(y, direction.Y, 3);
    }

    [Fact]
    public void HeldKeys_AreADragOnTheStickCallbacks_FromTheFirstHeldFrameToTheLastKeyLetGo()
    {
        using var game = new DesktopFixture();
        game.Press(Key.W);
        game.Release(Key.W);
        Assert.True(game.Host.RunUntil(() => game.Mgr.gameState == GameState.Play, 60 * 30));
        // Recording starts once play has begun, so the W tap that got the match going is not in
        // the list.
        List<string> calls = game.RecordJoystick();

        game.Press(Key.W);
        game.Host.RunFrames(2);
        // One press and two frames give three moves, so Press itself runs a frame.
        Assert.Equal(["down 0,0", "start 0,0", "move 0,1", "move 0,1", "move 0,1"], calls);
        Assert.True(game.Controls.IsSteering);

        calls.Clear();
        game.Press(Key.D);
        game.Release(Key.W);
        game.Release(Key.D);
        game.Host.RunFrames(3);
        // The end call repeats the last direction, and the three idle frames after it add nothing.
        Assert.Equal(["move 0.707,0.707", "move 1,0", "end 1,0"], calls);
        Assert.False(game.Controls.IsSteering);
    }

    [Fact]
    public void Stick_OutsideTheDeadZoneIsADrag_BackInsideEndsIt()
    {
        using var game = new DesktopFixture();
        List<string> calls = game.RecordJoystick();
        InputState input = game.Host.Context.Input;

        input.Stick = new Vector2(0.1f, -0.15f);
        game.Host.RunFrames(2);
        Assert.Empty(calls);

        input.Stick = new Vector2(0f, -0.8f);
        game.Host.RunFrames(1);
        input.Stick = new Vector2(0.05f, 0f);
        game.Host.RunFrames(2);
        Assert.Equal(["down 0,0", "start 0,0", "move 0,-1", "end 0,-1"], calls);
    }

    [Fact]
    public void Keys_WhileANameIsTyped_GoToTheFieldAlone()
    {
        using var game = new DesktopFixture();
        List<string> calls = game.RecordJoystick();
        StartUI start = UIMgr.Instance.FindUI("StartUI")!.GetComponent<StartUI>()!;
        start.OnChangeNameClick();
        game.Host.RunFrames(1);

        game.Press(Key.W, Key.M);
        game.Release(Key.W, Key.M);

        Assert.Empty(calls);
        // Audio still on and StartUI still up show that neither M nor W acted outside the name
        // field.
        Assert.True(SettingSaver.IsAudioOpen());
        Assert.True(UIMgr.Instance.HasUI("StartUI"));
    }
}

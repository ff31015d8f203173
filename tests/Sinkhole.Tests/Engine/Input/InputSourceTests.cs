/*
 * Checks how input events are tied to the device they came from and how InputState joins several
 * pads into one stick. The first two tests build events through InputEvent and look at their
 * Source; the last drives two simulated pads and reads the state straight after each change,
 * without beginning a frame.
 */
using System.Numerics;
using Sinkhole.Engine.Input;

namespace Sinkhole.Tests.Engine.Input;

/// <summary>Which device an event came from: two players share the keyboard by halves, pads by index.</summary>
public class InputSourceTests
{
    [Theory]
    [InlineData(Key.W, InputSourceKind.Keys1)]
    [InlineData(Key.D, InputSourceKind.Keys1)]
    [InlineData(Key.Space, InputSourceKind.Keys1)]
    [InlineData(Key.Up, InputSourceKind.Keys2)]
    [InlineData(Key.Left, InputSourceKind.Keys2)]
    [InlineData(Key.Enter, InputSourceKind.Keys2)]
    [InlineData(Key.Escape, InputSourceKind.Keyboard)]
    [InlineData(Key.M, InputSourceKind.Keyboard)]
    [InlineData(Key.GamepadStart, InputSourceKind.Pad)]
    public void AKey_BelongsToItsHalfOfTheKeyboard_OrToAPad(Key key, InputSourceKind kind)
    {
        Assert.Equal(kind, InputEvent.KeyPress(key).Source.Kind);
    }

    [Fact]
    public void PadButtons_CarryTheirPad_AndOnlyAnyOwnsEveryDevice()
    {
        InputSource pad3 = InputEvent.PadPress(3, Key.GamepadA).Source;

        Assert.Equal(InputSource.OfPad(3), pad3);
        Assert.Equal(new InputSource(InputSourceKind.Mouse), InputEvent.Down(1, 1).Source);
        Assert.True(InputSource.Any.Owns(pad3));
        // Both sources are pads, so this fails unless ownership compares the index as well as the
        // kind.
        Assert.False(InputSource.OfPad(1).Owns(pad3));
        Assert.False(InputSource.Keys1.Owns(InputSource.Keys2));
    }

    [Fact]
    public void UnpluggingASimulatedPad_DropsItsStick_AndTheSinglePlayersStickFollowsTheOtherPads()
    {
        var state = new InputState();
        SimulatedPad first = state.Simulate(0);
        SimulatedPad second = state.Simulate(1);
        first.Plug();
        second.Plug();
        first.Lean(new Vector2(0.3f, 0f));
        second.Lean(new Vector2(0f, -0.8f));

        // The second pad leans both last and further (0.8 against 0.3), so this check does not
        // tell which of the two decides.
        Assert.Equal(new Vector2(0f, -0.8f), state.Stick);
        second.Unplug();

        Assert.False(second.IsPlugged);
        Assert.Equal(Vector2.Zero, state.PadStick(1));
        // The first pad was not leaned again: its old 0.3 must have been kept while the other pad
        // led.
        Assert.Equal(new Vector2(0.3f, 0f), state.Stick);
        Assert.True(state.GamepadConnected);
        first.Unplug();
        Assert.False(state.GamepadConnected);
    }
}

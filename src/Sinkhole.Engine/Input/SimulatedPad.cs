using System.Numerics;

namespace Sinkhole.Engine.Input;

/// <summary>A pad a test plugs in, presses, leans and pulls out, in place of a real one at the same index.</summary>
public sealed class SimulatedPad
{
    private readonly InputState _input;
    private Vector2 _stick;

    internal SimulatedPad(InputState input, int pad)
    {
        _input = input;
        Index = pad;
    }

    public int Index { get; }

    public bool IsPlugged => _input.IsPadConnected(Index);

    public void Plug() => _input.SetPad(Index, true, _stick);

    public void Unplug() => _input.SetPad(Index, false, Vector2.Zero);

    /// <summary>Leans the left stick (x right, y up); it stays until leaned again.</summary>
    public void Lean(Vector2 stick)
    {
        _stick = stick;
        if (IsPlugged)
            _input.SetPad(Index, true, stick);
    }

    public void Press(Key button) => _input.Enqueue(InputEvent.PadPress(Index, button));

    public void Release(Key button) => _input.Enqueue(InputEvent.PadRelease(Index, button));

    /// <summary>Presses and lets go within one frame.</summary>
    public void Tap(Key button)
    {
        Press(button);
        Release(button);
    }
}

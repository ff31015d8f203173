using System.Numerics;
using Raylib_cs;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>What raylib gathered at its last poll of the window's events: the seam that lets tests play a poll.</summary>
internal interface IRawInput
{
    /// <summary>The mouse in framebuffer pixels, y down.</summary>
    Vector2 MousePixels { get; }

    bool IsLeftButtonDown { get; }

    /// <summary>The next press (true) or release of the left button within the poll, in order; false when none is left or none are heard.</summary>
    bool NextLeftButtonChange(out bool down);

    /// <summary>Where the window lies on the desktop (its top left, in screen units).</summary>
    Vector2 WindowPosition { get; }

    float WheelMove { get; }

    /// <summary>The next key of the poll's queue of presses, in order; 0 when it is empty.</summary>
    int NextKeyPressed();

    /// <summary>The next typed character of the poll, in order; 0 when there is none.</summary>
    int NextCharPressed();

    bool IsKeyDown(KeyboardKey key);

    bool IsKeyRepeated(KeyboardKey key);

    bool IsGamepadAvailable(int pad);

    /// <summary>The left stick of the pad at <paramref name="pad"/>, y up.</summary>
    Vector2 LeftStick(int pad);

    bool IsGamepadButtonDown(int pad, GamepadButton button);
}

namespace Sinkhole.Engine.Input;

/// <summary>
/// A device that events come from: the mouse, a half of the keyboard (two players share one keyboard), the rest of
/// the keyboard, or the pad at <see cref="Pad"/> (0 to <see cref="InputState.MaxPads"/> − 1).
/// </summary>
public readonly record struct InputSource(InputSourceKind Kind, int Pad = 0)
{
    public static InputSource Any => new(InputSourceKind.Any);

    public static InputSource Keys1 => new(InputSourceKind.Keys1);

    public static InputSource Keys2 => new(InputSourceKind.Keys2);

    public static InputSource OfPad(int pad) => new(InputSourceKind.Pad, pad);

    public bool IsPad => Kind == InputSourceKind.Pad;

    /// <summary>The device <paramref name="e"/> came from.</summary>
    public static InputSource Of(in InputEvent e) => e.Kind switch
    {
        InputEventKind.KeyDown or InputEventKind.KeyUp => OfKey(e.Key, e.Pad),
        InputEventKind.Text => new InputSource(InputSourceKind.Keyboard),
        _ => new InputSource(InputSourceKind.Mouse),
    };

    /// <summary>The device a key belongs to; a pad's buttons belong to the pad at <paramref name="pad"/>.</summary>
    public static InputSource OfKey(Key key, int pad = 0)
    {
        if (InputState.IsGamepadKey(key))
            return OfPad(pad);
        return key switch
        {
            Key.W or Key.A or Key.S or Key.D or Key.Space => Keys1,
            Key.Up or Key.Down or Key.Left or Key.Right or Key.Enter => Keys2,
            _ => new InputSource(InputSourceKind.Keyboard),
        };
    }

    /// <summary>True when events of <paramref name="other"/> are this device's (<see cref="Any"/> owns them all).</summary>
    public bool Owns(InputSource other) => Kind == InputSourceKind.Any || this == other;

    /// <summary>The name the lobby shows: "keys 1", "keys 2", "pad 1" to "pad 4".</summary>
    public string Label => Kind switch
    {
        InputSourceKind.Keys1 => "keys 1",
        InputSourceKind.Keys2 => "keys 2",
        InputSourceKind.Pad => "pad " + (Pad + 1),
        InputSourceKind.Mouse => "mouse",
        InputSourceKind.Keyboard => "keyboard",
        _ => "any device",
    };
}

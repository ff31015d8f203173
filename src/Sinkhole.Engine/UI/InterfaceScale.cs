namespace Sinkhole.Engine.UI;

/// <summary>
/// Pixels per interface unit for the canvases that follow it: automatic from the window's size, or that times a
/// chosen percentage. A canvas may still draw smaller when its panels would not fit otherwise.
/// </summary>
public sealed class InterfaceScale
{
    /// <summary>The shorter side of the window the interface is drawn for at one pixel per unit.</summary>
    public const float ReferenceShortSide = 720f;

    /// <summary>Below this the smallest captions stop being readable.</summary>
    public const float ReadableMinimum = 0.45f;

    public const int MinimumPercent = 75;

    public const int MaximumPercent = 200;

    private int? _percent;

    /// <summary>Null for the automatic scale; otherwise 75 to 200 per cent of it.</summary>
    public int? Percent
    {
        get => _percent;
        set
        {
            if (value is { } p)
                ArgumentOutOfRangeException.ThrowIfLessThan(p, MinimumPercent);
            if (value is { } q)
                ArgumentOutOfRangeException.ThrowIfGreaterThan(q, MaximumPercent);
            if (_percent == value)
                return;
            _percent = value;
            Version++;
        }
    }

    /// <summary>Grows whenever <see cref="Percent"/> changes.</summary>
    public int Version { get; private set; }

    /// <summary>The automatic scale: the window's shorter side against the reference, never below readable.</summary>
    public static float Automatic(int width, int height) =>
        MathF.Max(ReadableMinimum, Math.Min(width, height) / ReferenceShortSide);

    /// <summary>The scale asked for a window of that size.</summary>
    public float For(int width, int height) => Automatic(width, height) * (_percent ?? 100) / 100f;
}

namespace Sinkhole.Engine.Rendering;

/// <summary>
/// A camera's round views down through the stack, up to <see cref="Capacity"/> (one for each runner that is to read
/// the ground around it): each disc takes what lies above its own height, and a disc's rim is not drawn where another
/// disc takes the stack.
/// </summary>
public readonly record struct CutAways(CutAway? First, CutAway? Second = null, CutAway? Third = null, CutAway? Fourth = null)
{
    public const int Capacity = 4;

    public CutAway? this[int index] => index switch
    {
        0 => First,
        1 => Second,
        2 => Third,
        3 => Fourth,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "a camera has up to " + Capacity + " cut-aways"),
    };

    /// <summary>These cut-aways with the one at <paramref name="index"/> set (null removes it).</summary>
    public CutAways With(int index, CutAway? cut) => index switch
    {
        0 => this with { First = cut },
        1 => this with { Second = cut },
        2 => this with { Third = cut },
        3 => this with { Fourth = cut },
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "a camera has up to " + Capacity + " cut-aways"),
    };

    public bool Any => First is not null || Second is not null || Third is not null || Fourth is not null;
}

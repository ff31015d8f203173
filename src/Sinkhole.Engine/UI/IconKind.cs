namespace Sinkhole.Engine.UI;

/// <summary>
/// The shape an image draws; everything is procedural, no image files ship. The engine draws the plain shapes
/// itself; a game names its own icons and registers their paintings with the host (<see cref="IconRegistry"/>).
/// </summary>
public readonly record struct IconKind(string? Name)
{
    /// <summary>A plain rectangle (the default).</summary>
    public static IconKind None => default;

    public static IconKind RoundedRect { get; } = new(nameof(RoundedRect));

    public static IconKind Circle { get; } = new(nameof(Circle));

    /// <summary>True for the shapes the engine draws itself, which no painting may replace.</summary>
    public bool IsBuiltIn => this == None || this == RoundedRect || this == Circle;

    public override string ToString() => Name ?? nameof(None);
}

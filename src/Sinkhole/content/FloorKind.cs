namespace Sinkhole.Content;

/// <summary>What the elimination floor of a scenery looks like.</summary>
public enum FloorKind
{
    Lava = 1,
    Sea = 2,
    StarryVoid = 3,
    NeonGrid = 4,
}

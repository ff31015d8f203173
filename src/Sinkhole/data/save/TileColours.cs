namespace Sinkhole.GameSaveData;

/// <summary>Which colours the tile layers wear: the scenery's own, or one chosen for a kind of colour vision.</summary>
public enum TileColours
{
    Standard,

    /// <summary>For red-green colour blindness (protanopia, deuteranopia).</summary>
    RedGreen,

    /// <summary>For blue-yellow colour blindness (tritanopia).</summary>
    BlueYellow,

    HighContrast,
}

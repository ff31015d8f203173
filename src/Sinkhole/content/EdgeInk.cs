namespace Sinkhole.Content;

/// <summary>Which edges of the flat faces a mesh builder adds are drawn in ink when outlines are on.</summary>
public enum EdgeInk
{
    /// <summary>None: decals lying on another surface (eyes, the grid's glow lines), whose borders are no outline.</summary>
    None,

    /// <summary>Edges where the surface folds, darker the sharper the fold.</summary>
    Creases,

    /// <summary>Folds, and the open borders of the surface at full strength (the bottom edge of a tile's sides).</summary>
    CreasesAndBorders,
}

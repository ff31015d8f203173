namespace Sinkhole.Engine.Rendering;

/// <summary>
/// Ink outlines drawn with a camera's geometry: the meshes' <see cref="Mesh.Edges"/> darken the surface near its
/// edges, and meshes with <see cref="Mesh.InkHull"/> get their silhouette. Lines thin out with distance, so a far
/// field of edges does not turn to hatching.
/// </summary>
public sealed record OutlineStyle
{
    /// <summary>How far from an edge a face is inked, in pixels: a crease between two faces gets twice this, and so does a silhouette, on its one side.</summary>
    public float EdgeWidth { get; init; } = 1.25f;

    /// <summary>How far a silhouette hull reaches out of its mesh, in pixels.</summary>
    public float HullWidth { get; init; } = 2f;

    /// <summary>How much full ink darkens the colour under it (0 none, 1 black).</summary>
    public float Darkness { get; init; } = 0.78f;

    /// <summary>From this depth in front of the eye on, the ink fades…</summary>
    public float FadeStart { get; init; } = 22f;

    /// <summary>…down to <see cref="FarStrength"/> at this depth.</summary>
    public float FadeEnd { get; init; } = 45f;

    /// <summary>What is left of the ink beyond <see cref="FadeEnd"/> (0 to 1).</summary>
    public float FarStrength { get; init; } = 0.25f;
}

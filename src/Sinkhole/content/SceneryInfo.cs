using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// The look of one scenery. <see cref="LightDirection"/> is the unit direction the light travels in (from the
/// light towards the scene). <see cref="TileColours"/> holds five layers of four interchangeable colours, layer 0
/// first; entries 12 to 15 also colour the start ring.
/// </summary>
public sealed record SceneryInfo(
    int Id,
    string Name,
    Color SkyTop,
    Color SkyHorizon,
    Color Fog,
    Color Ambient,
    Vector3 LightDirection,
    Color LightColour,
    IReadOnlyList<Color> TileColours,
    Color CoinColour,
    FloorKind Floor,
    Color FloorBase,
    Color FloorHighlight,
    IReadOnlyList<SceneryProp> Decorations)
{
    public const int LayerCount = 5;
    public const int ColoursPerLayer = 4;
    public const int StartTileLayer = 3;

    /// <summary>The lit band along the edges of the layer the player runs on: light enough to read on every layer's colours.</summary>
    public Color RimColour { get; init; } = Color.White;

    /// <summary>How strongly the light and the ambient fill light the scene: the dark sceneries light their tiles up from their dark floors.</summary>
    public float LightStrength { get; init; } = 1f;

    /// <summary>What the layers under the runner's are shaded towards, the deeper the more (see <see cref="DepthShade"/>).</summary>
    public Color DepthHaze { get; init; } = Color.Black;

    /// <summary>How fast the shade deepens layer by layer under the runner's, and the most of a layer's colour it takes (see <see cref="DepthShade"/>).</summary>
    public float DepthRate { get; init; } = 2f;

    public float DepthMostLost { get; init; } = 0.55f;

    /// <summary>The thin rim along the edge of the view cut down through the layers over the runner.</summary>
    public Color CutRimColour { get; init; } = new(0.1f, 0.1f, 0.16f);

    public Color TileColour(int layer, int variant) => TileColours[layer * ColoursPerLayer + variant];
}

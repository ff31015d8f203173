/*
 * Holds a skin's three paint colours and turns a part's colour role into an actual colour, taking
 * face, eye and highlight from static values shared by all colourways.
 */
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>One material of a skin: the three colours its parts are painted with.</summary>
public readonly record struct Colourway(Color Primary, Color Secondary, Color Accent)
{
    public static Color FaceColour { get; } = Color.FromHex("FFDCC2");

    public static Color EyeColour { get; } = Color.FromHex("2A2238");

    public static Color HighlightColour { get; } = Color.FromHex("FFFFFF");

    /// <summary>
    /// Highlight is reached through the default arm, so an undefined role value also gives white
    /// instead of throwing.
    /// </summary>
    public Color Resolve(ColourRole role) => role switch
    {
        ColourRole.Primary => Primary,
        ColourRole.Secondary => Secondary,
        ColourRole.Accent => Accent,
        ColourRole.Face => FaceColour,
        ColourRole.Eye => EyeColour,
        _ => HighlightColour,
    };
}

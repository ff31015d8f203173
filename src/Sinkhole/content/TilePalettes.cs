using Sinkhole.Engine.Rendering;
using Sinkhole.GameSaveData;

namespace Sinkhole.Content;

/// <summary>
/// The tile layers' colours for each tile-colour setting: the scenery's own, or one of three palettes that every
/// scenery shares, made for a kind of colour vision. Those alternate light and dark layers from the top down and
/// change hue along the axis the deficiency still sees (blue against orange for red-green, teal against red for
/// blue-yellow); the light ones stay dark enough for a trodden tile's flash to white to show. Five layers of four as
/// in <see cref="SceneryInfo.TileColours"/>; their siblings lie closer together than the sceneries' own.
/// </summary>
public static class TilePalettes
{
    private const float Spread = 0.5f;

    private static readonly Color[] RedGreen = Palette.Layers(Spread, "4A90D9", "5C3310", "D6962A", "1A2A66", "9A8CC8");

    private static readonly Color[] BlueYellow = Palette.Layers(Spread, "2AA8A8", "6E1530", "E07070", "0B4650", "C890B8");

    private static readonly Color[] HighContrast = Palette.Layers(Spread, "D99100", "0F1630", "3090E0", "2A0C24", "E0609A");

    public static IReadOnlyList<Color> Colours(SceneryInfo scenery, TileColours choice) => choice switch
    {
        TileColours.RedGreen => RedGreen,
        TileColours.BlueYellow => BlueYellow,
        TileColours.HighContrast => HighContrast,
        _ => scenery.TileColours,
    };
}

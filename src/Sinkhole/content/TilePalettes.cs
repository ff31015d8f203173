using Sinkhole.Engine.Rendering;
using Sinkhole.GameSaveData;

namespace Sinkhole.Content;

/// <summary>
/// The tile layers' colours for each tile-colour setting: the scenery's own, or one of three palettes made for a kind
/// of colour vision, one for each scenery (its light and its floor). Those alternate from layer to layer along the
/// axis the deficiency still sees (blue against orange for red-green, teal against red for blue-yellow), at lightnesses
/// close enough that the layer the runner stands on is the lightest ground in view once the layers under it are shaded,
/// and stay dark enough for a trodden tile's flash to white to show. Five layers of four as in
/// <see cref="SceneryInfo.TileColours"/>, their siblings as close as the sceneries' own.
/// </summary>
public static class TilePalettes
{
    /// <summary>By scenery id, 1 to 4.</summary>
    private static readonly Color[][] RedGreen =
    [
        Palette.Layers(SceneryCatalog.TileSpread, "C09D2A", "7E8CB6", "A78B49", "7E94EC", "DBA53B"),
        Palette.Layers(SceneryCatalog.TileSpread, "C0903C", "7C8DD0", "BC8719", "968BFD", "9C7B0E"),
        Palette.Layers(SceneryCatalog.TileSpread, "C7A644", "8699D9", "E2A446", "85A0D0", "A2AB38"),
        Palette.Layers(SceneryCatalog.TileSpread, "A4784E", "329EC3", "F08237", "63A1EC", "BEAC2F"),
    ];

    private static readonly Color[][] BlueYellow =
    [
        Palette.Layers(SceneryCatalog.TileSpread, "2BE5C9", "FB999B", "4EA48E", "F886D5", "538076"),
        Palette.Layers(SceneryCatalog.TileSpread, "63AD9F", "F0715F", "619D8E", "DD7CA5", "51A98F"),
        Palette.Layers(SceneryCatalog.TileSpread, "29CCC1", "EB8D93", "44CCAA", "F499CA", "57A29D"),
        Palette.Layers(SceneryCatalog.TileSpread, "2EF994", "E48A93", "47C7AA", "F4AFD5", "199D64"),
    ];

    private static readonly Color[][] HighContrast =
    [
        Palette.Layers(SceneryCatalog.TileSpread, "9F6F07", "718D88", "F67CFF", "28BC95", "807407"),
        Palette.Layers(SceneryCatalog.TileSpread, "AF9D5D", "4D9DF8", "FC8D8B", "2CA2F4", "8C9233"),
        Palette.Layers(SceneryCatalog.TileSpread, "EBAE41", "2990E1", "FD3F63", "33A3FF", "6E8042"),
        Palette.Layers(SceneryCatalog.TileSpread, "F9841E", "60ACF6", "CE2174", "28AAFF", "6A8042"),
    ];

    public static IReadOnlyList<Color> Colours(SceneryInfo scenery, TileColours choice) => choice switch
    {
        TileColours.RedGreen => RedGreen[scenery.Id - 1],
        TileColours.BlueYellow => BlueYellow[scenery.Id - 1],
        TileColours.HighContrast => HighContrast[scenery.Id - 1],
        _ => scenery.TileColours,
    };
}

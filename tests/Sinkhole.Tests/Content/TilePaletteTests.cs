/*
 * Measures whether tile colours can be told apart under each kind of colour vision. Two tests
 * first check the instruments, the CIEDE2000 formula and the vision simulation, since the palette
 * results mean nothing if those are off. The palette tests then go through every scenery for each
 * pairing in PalettesAndTheirVisions, using Seen to compare two colours and
 * LeastNeighbourDifference to find the closest pair of adjacent layers. A last pair of tests shows
 * that the check can fail and that each palette has the size its indexing needs.
 */
using Sinkhole.Content;
using Sinkhole.Engine.Rendering;
using Sinkhole.GameSaveData;

namespace Sinkhole.Tests.Content;

/// <summary>
/// The colour-blind-safe tile colours, checked on their values: every tile of a layer against every tile of the layer
/// next to it (and the start ring against the top layer it hovers over) differs by at least 20 in CIEDE2000 as the
/// matching colour vision sees it, and so does every tile from the white a trodden tile flashes to.
/// </summary>
public sealed class TilePaletteTests
{
    /// <summary>
    /// Compared with &gt;=, so a difference of exactly 20 passes.
    /// </summary>
    private const double LeastDifference = 20.0;

    /// <summary>Pairs of layers a player sees next to each other: down the stack, and the start ring over the top layer.</summary>
    private static readonly (int Upper, int Lower)[] Neighbours = [(0, 1), (1, 2), (2, 3), (3, 4), (SceneryInfo.StartTileLayer, 0)];

    /// <summary>
    /// Each palette is paired with the deficiencies it is meant for and with normal vision.
    /// Standard is left out because it is expected to fail. A palette added to TileColours needs
    /// rows here, or only its number of colours is checked.
    /// </summary>
    public static TheoryData<TileColours, ColourVision> PalettesAndTheirVisions => new()
    {
        { TileColours.RedGreen, ColourVision.Protanopia },
        { TileColours.RedGreen, ColourVision.Deuteranopia },
        { TileColours.RedGreen, ColourVision.Normal },
        { TileColours.BlueYellow, ColourVision.Tritanopia },
        { TileColours.BlueYellow, ColourVision.Normal },
        { TileColours.HighContrast, ColourVision.Normal },
        { TileColours.HighContrast, ColourVision.Protanopia },
        { TileColours.HighContrast, ColourVision.Deuteranopia },
        { TileColours.HighContrast, ColourVision.Tritanopia },
    };

    // Sharma, Wu and Dalal (2005), "The CIEDE2000 color-difference formula", table 1
    [Theory]
    [InlineData(50.0000, 2.6772, -79.7751, 50.0000, 0.0000, -82.7485, 2.0425)]
    [InlineData(50.0000, 3.1571, -77.2803, 50.0000, 0.0000, -82.7485, 2.8615)]
    [InlineData(50.0000, -1.3802, -84.2814, 50.0000, 0.0000, -82.7485, 1.0000)]
    [InlineData(50.0000, 0.0000, 0.0000, 50.0000, -1.0000, 2.0000, 2.3669)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0009, 7.1792)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0011, 7.2195)]
    [InlineData(50.0000, -0.0010, 2.4900, 50.0000, 0.0009, -2.4900, 4.8045)]
    [InlineData(50.0000, -0.0010, 2.4900, 50.0000, 0.0011, -2.4900, 4.7461)]
    [InlineData(50.0000, 2.5000, 0.0000, 50.0000, 0.0000, -2.5000, 4.3065)]
    [InlineData(50.0000, 2.5000, 0.0000, 73.0000, 25.0000, -18.0000, 27.1492)]
    [InlineData(50.0000, 2.5000, 0.0000, 61.0000, -5.0000, 29.0000, 22.8977)]
    [InlineData(50.0000, 2.5000, 0.0000, 56.0000, -27.0000, -3.0000, 31.9030)]
    [InlineData(50.0000, 2.5000, 0.0000, 58.0000, 24.0000, 15.0000, 19.4535)]
    [InlineData(50.0000, 2.5000, 0.0000, 50.0000, 3.1736, 0.5854, 1.0000)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(63.0109, -31.0961, -5.8663, 62.8187, -29.7946, -4.0864, 1.2630)]
    [InlineData(35.0831, -44.1164, 3.7933, 35.0232, -40.0716, 1.5901, 1.8645)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(36.4612, 47.8580, 18.3852, 36.2715, 50.5065, 21.2231, 1.4146)]
    [InlineData(90.8027, -2.0831, 1.4410, 91.1528, -1.6435, 0.0447, 1.4441)]
    [InlineData(6.7747, -0.2908, -2.4247, 5.8714, -0.0985, -2.2286, 0.6377)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void Ciede2000_GivesThePublishedDifferences_EitherWayRound(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        // Some rows differ only in the last decimal because the formula jumps there: with b2 at
        // 0.0009 the two hues lie just under 180 degrees apart, with 0.0011 just over, the mean
        // hue flips to the other side, and the result goes from 7.1792 to 7.2195.
        var first = new CieLab(l1, a1, b1);
        var second = new CieLab(l2, a2, b2);
        // Compared to four decimals, the precision of the expected values. The swapped call below
        // catches a hue difference or mean that depends on the order of the colours.
        Assert.Equal(expected, CieLab.Difference(first, second), 4);
        Assert.Equal(expected, CieLab.Difference(second, first), 4);
    }

    [Fact]
    public void Simulations_KeepWhiteAndGrey_AndLoseWhatEachDeficiencyCannotSee()
    {
        // The tolerance of 0.5 absorbs rounding in the matrices: the first protanopia row, for
        // example, adds up to 1.000001.
        foreach (ColourVision vision in Enum.GetValues<ColourVision>())
        {
            foreach (Color grey in new[] { Color.White, new Color(0.5f, 0.5f, 0.5f), Color.Black })
                Assert.True(CieLab.Difference(CieLab.FromSrgb(grey), CieLab.FromSrgb(grey, vision)) < 0.5, $"{vision} changes {grey}");
        }
        // a red-green pair of equal lightness, and a blue-yellow one: each all but vanishes for its own deficiency only
        (Color red, Color green) = (Color.FromHex("C46E5A"), Color.FromHex("6E9A5A"));
        (Color blue, Color yellow) = (Color.FromHex("6A8FD0"), Color.FromHex("A0B060"));
        // Both halves are needed: the pair has to be clearly different to normal vision, or a
        // small difference under deuteranopia would prove nothing.
        Assert.True(Seen(red, green, ColourVision.Normal) > 20 && Seen(red, green, ColourVision.Deuteranopia) < 8, "red-green is not lost to deuteranopia");
        // Tritanopia must keep this pair apart, which would fail if the matrices were swapped.
        Assert.True(Seen(red, green, ColourVision.Protanopia) < 12 && Seen(red, green, ColourVision.Tritanopia) > 20, "red-green is not lost to protanopia alone");
        // A relative bound: tritanopia has to leave less than half the difference that
        // deuteranopia leaves.
        Assert.True(Seen(blue, yellow, ColourVision.Normal) > 20 && Seen(blue, yellow, ColourVision.Tritanopia) < Seen(blue, yellow, ColourVision.Deuteranopia) / 2,
            "blue-yellow is not lost to tritanopia more than to deuteranopia");
    }

    [Theory]
    [MemberData(nameof(PalettesAndTheirVisions))]
    public void NeighbouringLayers_DifferByAtLeast20_AsTheMatchingVisionSeesThem(TileColours palette, ColourVision vision)
    {
        foreach (SceneryInfo scenery in SceneryCatalog.All)
        {
            // The lowest difference stands for the whole scenery: if it reaches the limit, so does
            // every other pair. The out text names the closest pair for the failure message.
            double least = LeastNeighbourDifference(TilePalettes.Colours(scenery, palette), vision, out string where);
            Assert.True(least >= LeastDifference, $"{palette} in {scenery.Name} under {vision}: {where} differ by only {least:F1}");
        }
    }

    [Theory]
    [MemberData(nameof(PalettesAndTheirVisions))]
    public void FlashToWhite_StandsOutFromEveryTile_AsTheMatchingVisionSeesIt(TileColours palette, ColourVision vision)
    {
        // White goes through the same simulation as the tiles, so both sides of the comparison are
        // what that viewer sees.
        CieLab white = CieLab.FromSrgb(Color.White, vision);
        foreach (SceneryInfo scenery in SceneryCatalog.All)
        {
            IReadOnlyList<Color> colours = TilePalettes.Colours(scenery, palette);
            for (int i = 0; i < colours.Count; i++)
            {
                // The index in the message counts through all layers; dividing it by
                // ColoursPerLayer gives the layer, and the remainder is the colour within it.
                double difference = CieLab.Difference(CieLab.FromSrgb(colours[i], vision), white);
                Assert.True(difference >= LeastDifference, $"{palette} tile colour {i} ({colours[i]}) in {scenery.Name} flashes to white by only {difference:F1} under {vision}");
            }
        }
    }

    [Fact]
    public void StandardColours_FailTheCheck_ThatIsWhyThePalettesExist()
    {
        // Takes the minimum over the sceneries, so one scenery with one pair below 20 is enough.
        // If this stopped holding, the neighbour check might no longer be able to tell a poor
        // palette from a good one.
        double least = SceneryCatalog.All.Min(s => LeastNeighbourDifference(TilePalettes.Colours(s, TileColours.Standard), ColourVision.Protanopia, out _));
        Assert.True(least < LeastDifference, "the check passes the sceneries' own colours, which red-green colour blindness confuses");
    }

    [Fact]
    public void EveryPalette_HasFourColoursForEachLayer()
    {
        // Covers Standard too. LeastNeighbourDifference computes its indices from these two
        // constants, so a shorter list would throw there and extra colours would go uncompared.
        foreach (TileColours palette in Enum.GetValues<TileColours>())
            Assert.All(SceneryCatalog.All, s => Assert.Equal(SceneryInfo.LayerCount * SceneryInfo.ColoursPerLayer, TilePalettes.Colours(s, palette).Count));
    }

    private static double LeastNeighbourDifference(IReadOnlyList<Color> colours, ColourVision vision, out string where)
    {
        // Starts above any real difference, so the first pair compared always replaces it and
        // fills in the text.
        double least = double.MaxValue;
        where = string.Empty;
        foreach ((int upper, int lower) in Neighbours)
        {
            for (int i = 0; i < SceneryInfo.ColoursPerLayer; i++)
            {
                for (int j = 0; j < SceneryInfo.ColoursPerLayer; j++)
                {
                    // Colours lie layer after layer in one flat list, so a layer's block starts at
                    // layer times ColoursPerLayer: with four to a layer, colour 2 of layer 1 is at
                    // 1 * 4 + 2 = 6. The start ring is one of these blocks, so its layer number
                    // must be below LayerCount.
                    double difference = Seen(colours[upper * SceneryInfo.ColoursPerLayer + i], colours[lower * SceneryInfo.ColoursPerLayer + j], vision);
                    // On a tie the pair found first is kept, so the message stays the same from
                    // run to run.
                    if (difference >= least)
                        continue;
                    least = difference;
                    where = $"layer {upper} colour {i} and layer {lower} colour {j}";
                }
            }
        }
        return least;
    }

    /// <summary>
    /// Both colours pass through the same vision before they are compared; the result is the
    /// difference for that viewer, not the one between the raw values.
    /// </summary>
    private static double Seen(Color first, Color second, ColourVision vision) =>
        CieLab.Difference(CieLab.FromSrgb(first, vision), CieLab.FromSrgb(second, vision));
}

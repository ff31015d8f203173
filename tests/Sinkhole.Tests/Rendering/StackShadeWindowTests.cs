using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Tests.Content;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;
using Xunit.Abstractions;

namespace Sinkhole.Tests.Rendering;

/// <summary>
/// The layers as drawn, lit, shaded and fogged, in the follow view of a runner on each layer in turn, with holes cut
/// down the view to every layer below it, under every tile-colour setting, at a level of every scenery (and the
/// levels players named): each layer's tiles stand out from the background behind the arena and from the layer that
/// shows through its holes, and the runner's own layer is lighter near it than every layer below.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StackShadeWindowTests(ITestOutputHelper output)
{
    private const double LeastDifference = 20.0;
    private const double LeastLighter = 10.0;

    /// <summary>Where, from the runner's feet, the hole down to each layer under it is aimed: beside it and ahead, inside the cut.</summary>
    private static readonly Vector2[] HoleAims = [new(1.7f, 0.5f), new(1.5f, -1.2f), new(-0.3f, 1.7f), new(-1.6f, -0.9f)];

    public static TheoryData<int> Levels => new() { 5, 11, 51, 21, 22, 24 };

    [WindowTheory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [MemberData(nameof(Levels))]
    public void EveryLayer_StandsOut_AndTheRunnersLayerIsTheLightestGroundNearIt(int level)
    {
        using var game = new WindowGame(level, 1280, 720);
        var faults = new List<string>();
        int layers = game.Mgr.GetLayerNum();
        try
        {
            for (int layer = 0; layer < layers; layer++)
            {
                var scene = new StackPicture(game, layer, 1, game.Mgr.GetLayerBlockNum(layer) / 2);
                for (int below = layer + 1; below < layers; below++)
                {
                    Vector2 aim = HoleAims[below - layer - 1];
                    scene.HoleDownTo(below, new Vector2(scene.Feet.X + aim.X, scene.Feet.Z + aim.Y));
                }
                StackPicture.Identity identity = scene.Identify();
                foreach (TileColours setting in Enum.GetValues<TileColours>())
                {
                    GameSettings.TileColours = setting;
                    Check(scene, scene.Read(identity), setting, $"level {level}, runner on layer {layer}, {setting}", faults);
                }
            }
        }
        finally
        {
            GameSettings.TileColours = TileColours.Standard;
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private void Check(StackPicture scene, StackPicture.Reading reading, TileColours setting, string where, List<string> faults)
    {
        var byLayer = reading.Tiles.GroupBy(t => t.Key.Layer).ToDictionary(g => g.Key, g => g.Select(t => t.Value).ToList());
        var near = reading.Tiles.Where(t => t.Key.Layer == scene.Layer && Vector2.Distance(Centre(scene, t.Key), new Vector2(scene.Feet.X, scene.Feet.Z)) < 2.2f)
            .Select(t => t.Value).ToList();
        if (near.Count < 3)
        {
            faults.Add($"{where}: only {near.Count} tiles of the runner's layer are in view near it");
            return;
        }
        double nearest = near.Min(c => CieLab.FromSrgb(c).L);
        var report = new List<string> { $"near L {nearest:F0}", $"bg {reading.Background}" };
        for (int below = scene.Layer + 1; below < scene.Layers; below++)
        {
            if (!byLayer.TryGetValue(below, out List<Color>? tiles))
            {
                faults.Add($"{where}: layer {below} is not in view");
                continue;
            }
            double lightest = tiles.Max(c => CieLab.FromSrgb(c).L);
            report.Add($"L{below} {lightest:F0}");
            if (nearest - lightest < LeastLighter)
                faults.Add($"{where}: the runner's layer near it (L* {nearest:F1}) is not {LeastLighter} lighter than layer {below} (L* {lightest:F1})");
        }
        foreach (ColourVision vision in Visions(setting))
        {
            foreach ((int layer, List<Color> tiles) in byLayer)
            {
                if (reading.Background is { } background)
                {
                    double least = tiles.Min(c => Seen(c, background, vision));
                    report.Add($"{vision} L{layer}/bg {least:F0}");
                    if (least < LeastDifference)
                        faults.Add($"{where}, {vision}: layer {layer} differs from the background by only {least:F1}");
                }
                if (byLayer.TryGetValue(layer + 1, out List<Color>? under))
                {
                    double least = tiles.Min(c => under.Min(u => Seen(c, u, vision)));
                    report.Add($"{vision} L{layer}/L{layer + 1} {least:F0}");
                    if (least < LeastDifference)
                        faults.Add($"{where}, {vision}: layer {layer} differs from layer {layer + 1} under its holes by only {least:F1}");
                }
            }
        }
        output.WriteLine($"{where}: {string.Join(", ", report)}");
    }

    private static Vector2 Centre(StackPicture scene, (int Layer, int X, int Z) tile)
    {
        int n = scene.Mgr.GetLayerBlockNum(tile.Layer);
        return GameMgr.TilePlanePosition(n, tile.X, tile.Z, (tile.Z & 1) == 0);
    }

    /// <summary>How the setting is seen: by most, and by those it is made for.</summary>
    private static ColourVision[] Visions(TileColours setting) => setting switch
    {
        TileColours.RedGreen => [ColourVision.Normal, ColourVision.Protanopia, ColourVision.Deuteranopia],
        TileColours.BlueYellow => [ColourVision.Normal, ColourVision.Tritanopia],
        _ => [ColourVision.Normal],
    };

    private static double Seen(Color first, Color second, ColourVision vision) =>
        CieLab.Difference(CieLab.FromSrgb(first, vision), CieLab.FromSrgb(second, vision));
}

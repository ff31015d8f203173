/*
 * Builds the four sceneries once, when the type is initialised, and hands the same shared records
 * to every caller. Each Build method makes its few meshes with SceneryMeshes, places them several
 * times as props, and passes these with the sky, light, floor and tile colours to a SceneryInfo.
 * Tile colours come from Palette.Layers, which widens five base colours into the twenty that
 * SceneryInfo.TileColour indexes by layer and variant. Values left out of an initialiser keep the
 * SceneryInfo defaults.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// The four sceneries, ids 1 to 4. Decorations are placed in the scenery's own space: the elimination floor at
/// y = 0, the arena standing above the origin, the camera looking along +z, so the props stand far ahead and to
/// the sides, below the tiles.
/// </summary>
public static class SceneryCatalog
{
    /// <summary>
    /// Must equal the number of entries in All; nothing ties the two together.
    /// </summary>
    public const int Count = 4;

    /// <summary>
    /// How far a layer's four colours lie apart: near enough that the lightest of the layer under the runner's, shaded,
    /// stays darker than the darkest of the runner's own.
    /// </summary>
    public const float TileSpread = 0.5f;

    /// <summary>
    /// The order is the id order, since Get looks up id − 1: id 3 reads entry 2, which is Star
    /// Drift. An id outside 1 to 4 throws. A new scenery goes at the end, with the matching id in
    /// its constructor call.
    /// </summary>
    public static IReadOnlyList<SceneryInfo> All { get; } = [BuildEmberPeaks(), BuildLagoon(), BuildStarDrift(), BuildNeonCity()];

    /// <summary>The scenery of an id from 1 to 4.</summary>
    public static SceneryInfo Get(int id) => All[id - 1];

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Scales to length 1, as LightDirection requires, so callers can write rough proportions:
    /// (−0.4, −1, 0.5) becomes about (−0.34, −0.84, 0.42). A negative y sends the light downwards.
    /// All three zero would give NaN.
    /// </summary>
    private static Vector3 Light(float x, float y, float z) => Vector3.Normalize(new Vector3(x, y, z));

    private static SceneryInfo BuildEmberPeaks()
    {
        // The seed fixes the jagged outline, so another seed gives another mountain; props that
        // share a mesh differ only in how they are placed.
        Mesh mountain = SceneryMeshes.Mountain("EmberMountain", C("3A1F2B"), C("8A3B2E"), 11u);
        Mesh tall = SceneryMeshes.Mountain("EmberSpire", C("2E1A26"), C("FF7A3D"), 29u);
        // White leaves the colours baked into the vertices as they are, because a prop's own
        // colour is a tint over them. The peaks are modelled upwards from y = 0, so y = −1 sinks
        // their feet below the floor.
        SceneryProp[] props =
        [
            new(mountain, new Vector3(-16f, -1f, 2f), 10f, 6f, Color.White),
            new(tall, new Vector3(-21f, -1f, 18f), 70f, 8.5f, Color.White),
            new(mountain, new Vector3(-13f, -1f, 33f), 200f, 7f, Color.White),
            new(mountain, new Vector3(23f, -1f, 0f), 140f, 6f, Color.White),
            new(tall, new Vector3(27f, -1f, 16f), 300f, 9f, Color.White),
            new(mountain, new Vector3(19f, -1f, 32f), 250f, 7f, Color.White),
            new(tall, new Vector3(4f, -1f, 42f), 20f, 6.5f, Color.White),
        ];
        // The five base colours run from layer 0 to layer 4, and the fourth also colours the start
        // ring through entries 12 to 15. TileSpread has to be passed: without it the call binds to
        // the other overload, which uses a spread of 1.
        return new SceneryInfo(1, "Ember Peaks", C("2B1B3F"), C("F08A4B"), C("7A3030"), C("5A3A4A"), Light(-0.4f, -1f, 0.5f), C("FFD9A8"),
            Palette.Layers(TileSpread, "54C4B4", "D2B28B", "CF85FF", "BA8364", "5E8FAF"), C("FFC83D"),
            FloorKind.Lava, C("100301"), C("2E1605"), props)
        {
            RimColour = C("FFD9A8"),
            LightStrength = 1.45f,
            DepthHaze = C("2A1410"),
            DepthRate = 3.6f,
            DepthMostLost = 0.49f,
        };
    }

    private static SceneryInfo BuildLagoon()
    {
        Mesh island = SceneryMeshes.Island("LagoonIsland", C("F2D8A7"), C("5DBB63"));
        Mesh cloud = SceneryMeshes.Cloud("LagoonCloud", C("FFFFFF"));
        SceneryProp[] props =
        [
            new(island, new Vector3(-15f, -0.2f, 0f), 0f, 3.5f, Color.White),
            new(island, new Vector3(-20f, -0.2f, 20f), 80f, 5.5f, Color.White),
            new(island, new Vector3(21f, -0.2f, 4f), 150f, 4f, Color.White),
            new(island, new Vector3(25f, -0.2f, 24f), 220f, 6f, Color.White),
            new(island, new Vector3(5f, -0.2f, 38f), 40f, 7f, Color.White),
            new(cloud, new Vector3(-12f, 9f, 12f), 0f, 3.5f, Color.White),
            new(cloud, new Vector3(19f, 10f, 14f), 30f, 4f, Color.White),
            new(cloud, new Vector3(-4f, 8f, 28f), 160f, 3f, Color.White),
        ];
        // LightStrength is not set here, so it stays at 1, where the three other sceneries raise
        // it to between 1.41 and 1.49.
        return new SceneryInfo(2, "Lagoon", C("3A8DDE"), C("BDE8F5"), C("A8DCEB"), C("7FA8C9"), Light(0.35f, -1f, 0.45f), C("FFF4E0"),
            Palette.Layers(TileSpread, "19F4B4", "EC8E25", "A677D3", "F37065", "A08638"), C("FFD23F"),
            FloorKind.Sea, C("071B2C"), C("16313A"), props)
        {
            RimColour = C("E8FCFF"),
            DepthHaze = C("0A2038"),
            DepthRate = 3.4f,
            DepthMostLost = 0.4f,
        };
    }

    private static SceneryInfo BuildStarDrift()
    {
        // Both come from the same builder; the seed and colours alone set rock and shard apart.
        Mesh rock = SceneryMeshes.FloatingRock("DriftRock", C("7A6FA8"), C("2B2450"), 7u);
        Mesh shard = SceneryMeshes.FloatingRock("DriftShard", C("5E8FB8"), C("1E2448"), 41u);
        Mesh planet = SceneryMeshes.RingedPlanet("DriftPlanet", C("E58FB0"), C("FFD6A5"));
        SceneryProp[] props =
        [
            new(planet, new Vector3(-21f, 3f, 26f), 20f, 6f, Color.White),
            new(rock, new Vector3(-15f, 4f, 2f), 0f, 3f, Color.White),
            new(shard, new Vector3(-18f, 7f, 14f), 60f, 2.5f, Color.White),
            new(rock, new Vector3(21f, 3f, 0f), 130f, 3.5f, Color.White),
            new(shard, new Vector3(24f, 7f, 16f), 250f, 3f, Color.White),
            new(rock, new Vector3(18f, 2f, 30f), 310f, 4f, Color.White),
            new(shard, new Vector3(4f, 1f, 36f), 90f, 3f, Color.White),
        ];
        // Bright bases meet the cap on value in Palette.Siblings: F1E100 has a value of 0.945, and
        // its third variant would reach 0.969 but stops at 0.95.
        return new SceneryInfo(3, "Star Drift", C("0B0A24"), C("3B2A6B"), C("2A2152"), C("4A4270"), Light(0.3f, -1f, 0.6f), C("D6DEFF"),
            Palette.Layers(TileSpread, "40B0C4", "F797E0", "F1E100", "C0B4FD", "36C18F"), C("FFD447"),
            FloorKind.StarryVoid, C("060512"), C("514793"), props)
        {
            RimColour = C("E6DEFF"),
            LightStrength = 1.41f,
            DepthHaze = C("181430"),
            DepthRate = 3.9f,
            DepthMostLost = 0.51f,
        };
    }

    private static SceneryInfo BuildNeonCity()
    {
        // The two pillars share their stone and differ only in glow. They are modelled from y = 0
        // upwards, so a prop at y = 0 stands on the floor.
        Mesh pillar = SceneryMeshes.Pillar("NeonPillar", C("2A1F4D"), C("00F0FF"));
        Mesh pinkPillar = SceneryMeshes.Pillar("NeonPillarPink", C("2A1F4D"), C("FF3CAC"));
        // The disc is flat and faces −z only, so its prop stands far out along +z, facing back
        // towards the arena, and is given no turn.
        Mesh sun = SceneryMeshes.SunsetDisc("NeonSun", C("FF3C7E"), C("FFD166"));
        SceneryProp[] props =
        [
            new(sun, new Vector3(4f, -3f, 40f), 0f, 12f, Color.White),
            new(pillar, new Vector3(-14f, 0f, 0f), 0f, 12f, Color.White),
            new(pinkPillar, new Vector3(-18f, 0f, 14f), 30f, 18f, Color.White),
            new(pillar, new Vector3(-13f, 0f, 28f), 15f, 14f, Color.White),
            new(pinkPillar, new Vector3(21f, 0f, 2f), 45f, 13f, Color.White),
            new(pillar, new Vector3(25f, 0f, 16f), 10f, 19f, Color.White),
            new(pinkPillar, new Vector3(19f, 0f, 30f), 20f, 15f, Color.White),
        ];
        return new SceneryInfo(4, "Neon City", C("1A1040"), C("FF5E8A"), C("6B2D6B"), C("4B3470"), Light(-0.3f, -1f, 0.55f), C("FFC6E8"),
            Palette.Layers(TileSpread, "DD92C0", "D88A1A", "06E3CC", "9FBBFE", "92A043"), C("FFE14D"),
            FloorKind.NeonGrid, C("070610"), C("8B1952"), props)
        {
            RimColour = C("C4FDFF"),
            LightStrength = 1.49f,
            DepthHaze = C("201030"),
            DepthRate = 3.9f,
            DepthMostLost = 0.49f,
        };
    }
}

/*
 * Maps template paths to the factories that build the arena's objects; Register passes delegates
 * and itself creates only the coin material.
 */
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Rendering;

namespace Sinkhole.Content.World;

/// <summary>The arena's templates: game, sceneries, tile, coin, runners and the splash.</summary>
public static class WorldTemplates
{
    /// <summary>
    /// The id follows with no separator, so scenery 1 is "art/Prefabs/scenes1".
    /// </summary>
    public const string SceneryPrefix = "art/Prefabs/scenes";

    public static void Register(TemplateRegistry registry)
    {
        // Created once and captured, so every coin build receives this same instance.
        var coinMaterial = new Material("Coin", GameShaders.Gold, new Color(1f, 0.78f, 0.18f)) { Emission = 0.2f };
        registry.Register("Prefabs/Game", GameTemplate.Build);
        for (int id = 1; id <= SceneryCatalog.Count; id++)
        {
            // Lambdas share a for loop's variable; without this copy each would later read its
            // final value, Count + 1.
            int scenery = id;
            registry.Register(SceneryPrefix + id, () => SceneryTemplate.Build(scenery));
        }
        registry.Register("Prefabs/Block", BlockTemplate.Build);
        registry.Register("Prefabs/Coin", () => CoinTemplate.Build(coinMaterial));
        registry.Register("Prefabs/Player", RunnerTemplate.BuildPlayer);
        registry.Register("Prefabs/Robot", RunnerTemplate.BuildRobot);
        registry.Register("Prefabs/Spray", SprayTemplate.Build);
    }
}

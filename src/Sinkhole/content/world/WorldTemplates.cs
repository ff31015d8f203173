using Sinkhole.Engine.Resources;

namespace Sinkhole.Content.World;

/// <summary>The arena's templates: game, sceneries, tile, coin, runners and the splash.</summary>
public static class WorldTemplates
{
    public static void Register(TemplateRegistry registry)
    {
        _ = registry;
    }
}

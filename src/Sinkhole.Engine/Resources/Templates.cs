using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.Resources;

/// <summary>The current host's templates by resource path.</summary>
public static class Templates
{
    public static Template? Load(string path) => EngineContext.Current.Templates.Load(path);
}

using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.Core;

/// <summary>The current host's one shared random generator.</summary>
public static class Rng
{
    /// <summary>Uniform float from 0 to 1.</summary>
    public static float Value() => EngineContext.Current.Random.Value();

    /// <summary>Uniform integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => EngineContext.Current.Random.Range(minInclusive, maxExclusive);

    public static float Range(float min, float max) => EngineContext.Current.Random.Range(min, max);
}

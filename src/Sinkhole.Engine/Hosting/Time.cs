namespace Sinkhole.Engine.Hosting;

/// <summary>The current host's logic clock.</summary>
public static class Time
{
    /// <summary>The fixed frame time in seconds.</summary>
    public static float deltaTime => EngineContext.Current.Clock.DeltaTime;

    public static double time => EngineContext.Current.Clock.Time;
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Sinkhole.Engine.Scene;

/// <summary>Whether a behaviour type has a step in every frame: it overrides a per-frame step or takes the paused one.</summary>
internal static class FrameSteps
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // a fact about the type, the same for every host; looked up once per type
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool Of(Type behaviour) => Known.GetOrAdd(behaviour, static type => Detect(type));

    private static bool Detect(Type type) =>
        typeof(IUpdateWhilePaused).IsAssignableFrom(type) || Overrides(type, "OnUpdate") || Overrides(type, "OnLateUpdate");

    private static bool Overrides(Type type, string step) =>
        type.GetMethod(step, Instance, Type.EmptyTypes) is { } method && method.DeclaringType != typeof(Behaviour);
}

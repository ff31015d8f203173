using System.Numerics;
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.Physics;

/// <summary>Queries and settings of the current host's physics world.</summary>
public static class Physics
{
    /// <summary>Everything with all layer bits set.</summary>
    public const int AllLayers = ~0;

    public static Vector3 gravity
    {
        get => EngineContext.Current.Physics.Gravity;
        set => EngineContext.Current.Physics.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.OverlapCapsule"/>
    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask, Collider[] results) =>
        EngineContext.Current.Physics.OverlapCapsule(point0, point1, radius, layerMask, results);

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        EngineContext.Current.Physics.IgnoreLayerCollision(layerA, layerB, ignore);
}

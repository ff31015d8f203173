using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Physics;

/// <summary>Moves its object by setting the transform every frame, the way the game moves runners.</summary>
public sealed class TeleportWalker : Behaviour
{
    public Vector3 Velocity;

    protected internal override void OnUpdate() =>
        transform.position += Velocity * EngineContext.Current.Clock.DeltaTime;
}

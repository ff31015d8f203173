using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Physics;

/// <summary>Moves its rigid body by solid steps every frame, the way the game's runners run.</summary>
public sealed class SolidWalker : Behaviour
{
    public Vector3 Velocity;

    protected internal override void OnUpdate() =>
        GetComponent<Rigidbody>()!.MoveSolid(Velocity * EngineContext.Current.Clock.DeltaTime);
}

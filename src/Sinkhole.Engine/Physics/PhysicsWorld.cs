namespace Sinkhole.Engine.Physics;

/// <summary>The physics of one host. Stepped once per logic frame, after the late per-frame steps.</summary>
public sealed class PhysicsWorld
{
    public void Step(float deltaTime)
    {
        _ = deltaTime;
    }
}

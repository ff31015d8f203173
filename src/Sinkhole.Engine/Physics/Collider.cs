using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Physics;

/// <summary>A collision shape on a scene object. Without a rigid body on the object it is static.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }

    public bool enabled { get; set; } = true;
}

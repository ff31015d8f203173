namespace Sinkhole.Engine.Physics;

/// <summary>How a collider takes part in the world.</summary>
internal enum ColliderMode
{
    Absent,
    Static,
    Dynamic,
    Trigger,
}

/*
 * Pairs a trigger with a solid and orders pairs by trigger id, then solid id, for TriggerTracker's
 * sorted list.
 */
namespace Sinkhole.Engine.Physics;

/// <summary>A solid collider inside a trigger collider.</summary>
internal readonly record struct TriggerOverlap(Collider Trigger, Collider Solid)
{
    public static int Compare(TriggerOverlap x, TriggerOverlap y)
    {
        int byTrigger = x.Trigger.Id.CompareTo(y.Trigger.Id);
        return byTrigger != 0 ? byTrigger : x.Solid.Id.CompareTo(y.Solid.Id);
    }
}

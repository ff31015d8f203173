using Sinkhole.Engine.Physics;

namespace Sinkhole.Engine.Scene;

/// <summary>
/// A component with steps: start-up before its first frame, per-frame, late per-frame, and the
/// physics callbacks. Steps run only while the behaviour is enabled and its object active.
/// </summary>
public abstract class Behaviour : Component
{
    // behaviours without a per-frame step (a thousand tiles) are left out of the per-frame passes
    protected Behaviour() => HasFrameSteps = FrameSteps.Of(GetType());

    public bool enabled { get; set; } = true;

    internal bool HasFrameSteps { get; }

    public bool IsStarted { get; internal set; }

    public bool isActiveAndEnabled => enabled && Exists && gameObject.activeInHierarchy;

    /// <summary>Start-up: before the first per-frame step, in the frame after creation.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>A physical contact between a collider of this object and another began.</summary>
    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    protected internal virtual void OnContactEnd(Contact contact)
    {
    }

    /// <summary>A collider of this object met a trigger collider.</summary>
    protected internal virtual void OnTriggerEnter(Collider trigger)
    {
    }
}

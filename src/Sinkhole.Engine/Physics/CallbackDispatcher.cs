/*
 * Passes each contact or trigger event to both objects involved, giving each side the other's
 * collider. Every send first copies the target's behaviours into one shared list, then calls them
 * in component order, skipping those no longer active. Contact callbacks also share a single
 * Contact, filled with points once per event and given its collider anew before each call. Because
 * of this shared state, a dispatch must finish before the next begins.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Physics;

/// <summary>Hands contact and trigger events to the behaviours of the objects involved.</summary>
internal sealed class CallbackDispatcher
{
    private readonly Contact _contact = new();
    private readonly List<Behaviour> _receivers = new(8);

    public void Dispatch(ContactEvent e, IReadOnlyList<Vector3> points)
    {
        _contact.pointCount = e.PointCount;
        // Points of all events lie in one buffer, so with PointStart 6 and PointCount 2 this reads
        // entries 6 and 7. An end event has none.
        for (int i = 0; i < e.PointCount; i++)
            _contact.SetPoint(i, points[e.PointStart + i]);
        SendContact(e.First.gameObject, e.Second, e.Began);
        SendContact(e.Second.gameObject, e.First, e.Began);
    }

    public void Dispatch(TriggerOverlap entered)
    {
        SendTrigger(entered.Solid.gameObject, entered.Trigger);
        SendTrigger(entered.Trigger.gameObject, entered.Solid);
    }

    private void SendContact(GameObject target, Collider other, bool began)
    {
        CollectReceivers(target);
        foreach (Behaviour behaviour in _receivers)
        {
            // Checked at call time, since an earlier receiver may have disabled this one after the
            // list was copied.
            if (!behaviour.isActiveAndEnabled)
                continue;
            // the previous receiver may have read or changed the shared contact
            _contact.collider = other;
            try
            {
                // An exception is swallowed only if StepFailures.Catch returns true in the filter;
                // the remaining receivers are then still called.
                if (began)
                    behaviour.OnContactBegin(_contact);
                else
                    behaviour.OnContactEnd(_contact);
            }
            catch (Exception e) when (StepFailures.Catch(behaviour, began ? nameof(Behaviour.OnContactBegin) : nameof(Behaviour.OnContactEnd), e))
            {
            }
        }
        _receivers.Clear();
        // the shared contact outlives the game whose objects it names
        _contact.collider = null!;
    }

    private void SendTrigger(GameObject target, Collider other)
    {
        CollectReceivers(target);
        foreach (Behaviour behaviour in _receivers)
        {
            if (!behaviour.isActiveAndEnabled)
                continue;
            try
            {
                behaviour.OnTriggerEnter(other);
            }
            catch (Exception e) when (StepFailures.Catch(behaviour, nameof(Behaviour.OnTriggerEnter), e))
            {
            }
        }
        // Emptied so the list does not keep behaviours of a destroyed scene alive.
        _receivers.Clear();
    }

    /// <summary>A copy, because a callback may add or destroy components of its own object.</summary>
    private void CollectReceivers(GameObject target)
    {
        _receivers.Clear();
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
                _receivers.Add(behaviour);
        }
    }
}

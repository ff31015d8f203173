/*
 * Keeps the trigger and solid pairs that overlap and lists each pair once when its overlap begins.
 * Update first drops pairs that came apart, then queries the world's tree around active moving
 * solids and around triggers flagged as moved; both searches end in TryEnter, which filters a pair
 * and records it. _inside and _insideKeys hold the same pairs and must change together. New pairs
 * gather in _entered across updates until ClearEntered is called.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Physics;

/// <summary>
/// Which solid colliders are inside which triggers. Only moving solids and moved or new triggers look for
/// new overlaps, so a thousand resting coin triggers cost nothing while nobody is near them.
/// </summary>
internal sealed class TriggerTracker
{
    private static readonly Comparison<TriggerOverlap> ByColliders = TriggerOverlap.Compare;

    private readonly List<Collider> _triggers = new(1024);
    private readonly List<TriggerOverlap> _inside = new(64);
    private readonly HashSet<long> _insideKeys = new(64);
    private readonly List<TriggerOverlap> _entered = new(16);
    private readonly List<IDynamicTreeProxy> _candidates = new(32);

    public IReadOnlyList<TriggerOverlap> Entered => _entered;

    public void Add(Collider trigger)
    {
        _triggers.Add(trigger);
        // The flag makes the next Update search around the trigger, so solids already resting in
        // it are found although they do not move.
        trigger.TriggerMoved = true;
    }

    /// <summary>Drops a collider leaving the world; leaving a trigger raises nothing.</summary>
    public void Forget(Collider collider)
    {
        if (collider.Mode == ColliderMode.Trigger)
            _triggers.Remove(collider);
        // Runs backwards because RemoveInsideAt fills the gap with the last pair, which this loop
        // has already checked.
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            TriggerOverlap overlap = _inside[i];
            if (overlap.Trigger == collider || overlap.Solid == collider)
                RemoveInsideAt(i);
        }
    }

    public void ClearEntered() => _entered.Clear();

    /// <summary>After a step: forgets pairs that came apart and lists the new ones, sorted.</summary>
    public void Update(World world, List<Collider> movingSolids, LayerCollisionFilter layers)
    {
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            if (!Overlaps(_inside[i].Trigger, _inside[i].Solid))
                RemoveInsideAt(i);
        }
        // with no trigger in the world there is nothing for a moving solid to enter
        if (_triggers.Count > 0)
        {
            foreach (Collider solid in movingSolids)
            {
                if (solid.Body is { IsActive: true } body)
                    FindOverlaps(world, body, solid, layers);
            }
        }
        foreach (Collider trigger in _triggers)
        {
            // A moved trigger without a body keeps its flag, so the search waits for an update
            // that finds the body.
            if (!trigger.TriggerMoved || trigger.Body is not { } body)
                continue;
            trigger.TriggerMoved = false;
            FindOverlaps(world, body, trigger, layers);
        }
        if (_entered.Count > 1)
            _entered.Sort(ByColliders);
    }

    private void FindOverlaps(World world, RigidBody body, Collider self, LayerCollisionFilter layers)
    {
        JBoundingBox box = body.Shapes[0].WorldBoundingBox;
        _candidates.Clear();
        world.DynamicTree.Query(_candidates, box);
        bool selfIsTrigger = self.Mode == ColliderMode.Trigger;
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (proxy is not RigidBodyShape { RigidBody.Tag: Collider other } || other == self)
                continue;
            bool otherIsTrigger = other.Mode == ColliderMode.Trigger;
            // Two triggers or two solids make no pair; the branch below passes the trigger first
            // whichever side searched.
            if (selfIsTrigger == otherIsTrigger)
                continue;
            if (selfIsTrigger)
                TryEnter(self, other, layers);
            else
                TryEnter(other, self, layers);
        }
        _candidates.Clear();
    }

    private void TryEnter(Collider trigger, Collider solid, LayerCollisionFilter layers)
    {
        if (SameHierarchy(trigger.transform, solid.transform) || !layers.Collide(trigger.gameObject.layer, solid.gameObject.layer))
            return;
        // The trigger id fills the upper 32 bits and the solid id the lower: 3 and 5 give 3 *
        // 4294967296 + 5 = 12884901893. The uint cast keeps a negative solid id from spreading its
        // sign over the trigger's half. RemoveInsideAt must build the key the same way.
        long key = ((long)trigger.Id << 32) | (uint)solid.Id;
        // The key lookup spares known pairs the shape test, and stops a pair found from both sides
        // in one update from being entered twice.
        if (_insideKeys.Contains(key) || !Overlaps(trigger, solid))
            return;
        var overlap = new TriggerOverlap(trigger, solid);
        _insideKeys.Add(key);
        _inside.Add(overlap);
        _entered.Add(overlap);
    }

    private void RemoveInsideAt(int index)
    {
        TriggerOverlap overlap = _inside[index];
        _insideKeys.Remove(((long)overlap.Trigger.Id << 32) | (uint)overlap.Solid.Id);
        int last = _inside.Count - 1;
        // The order of _inside carries no meaning, so the last pair moves into the hole: removing
        // index 1 of 4 puts pair 3 there and shifts nothing.
        _inside[index] = _inside[last];
        _inside.RemoveAt(last);
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        // A collider without a body overlaps nothing, so Update drops its pairs.
        if (a.Body is not { } bodyA || b.Body is not { } bodyB)
            return false;
        RigidBodyShape shapeA = bodyA.Shapes[0];
        RigidBodyShape shapeB = bodyB.Shapes[0];
        return NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    /// <summary>A runner's own wave must not meet the runner; siblings under one parent still meet.</summary>
    private static bool SameHierarchy(Transform a, Transform b) => IsSelfOrAncestor(a, b) || IsSelfOrAncestor(b, a);

    private static bool IsSelfOrAncestor(Transform ancestor, Transform t)
    {
        for (Transform? node = t; node is not null; node = node.parent)
        {
            if (node == ancestor)
                return true;
        }
        return false;
    }
}

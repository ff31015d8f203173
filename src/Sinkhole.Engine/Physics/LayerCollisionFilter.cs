/*
 * Decides which shape pairs go on to collision, using one bit row per layer that marks the layers
 * it ignores. Filter rejects pairs without colliders or with a trigger, then asks Collide about
 * the objects' layers.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Sinkhole.Engine.Physics;

/// <summary>The layer collision table; also keeps triggers out of the contact solver.</summary>
internal sealed class LayerCollisionFilter : IBroadPhaseFilter
{
    private readonly uint[] _ignored = new uint[PhysicsLayers.Count];

    public void SetIgnored(int layerA, int layerB, bool ignore)
    {
        if (!PhysicsLayers.IsValid(layerA) || !PhysicsLayers.IsValid(layerB))
            throw new ArgumentOutOfRangeException(nameof(layerA), $"layers must be in 0..{PhysicsLayers.Count - 1}");
        if (ignore)
        {
            // Both rows are written because Collide reads only layerA's. Ignoring 2 and 5 sets bit
            // 5 in row 2 and bit 2 in row 5.
            _ignored[layerA] |= 1u << layerB;
            _ignored[layerB] |= 1u << layerA;
        }
        else
        {
            _ignored[layerA] &= ~(1u << layerB);
            _ignored[layerB] &= ~(1u << layerA);
        }
    }

    public bool Collide(int layerA, int layerB)
    {
        // Layers outside the table cannot be ignored, so they collide with everything.
        if (!PhysicsLayers.IsValid(layerA) || !PhysicsLayers.IsValid(layerB))
            return true;
        return (_ignored[layerA] & (1u << layerB)) == 0;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
            return false;
        if (shapeA.RigidBody.Tag is not Collider a || shapeB.RigidBody.Tag is not Collider b)
            return false;
        if (a.Mode == ColliderMode.Trigger || b.Mode == ColliderMode.Trigger)
            return false;
        return Collide(a.gameObject.layer, b.gameObject.layer);
    }
}

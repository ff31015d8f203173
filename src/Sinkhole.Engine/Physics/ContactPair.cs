using Jitter2.Dynamics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Physics;

/// <summary>The touching state of two objects, made of the live shape contacts between their colliders.</summary>
internal sealed class ContactPair
{
    public readonly List<Arbiter> Arbiters = new(2);

    /// <summary>The collider of lower registration order.</summary>
    public Collider First = null!;

    public Collider Second = null!;

    public GameObject FirstObject => First.gameObject;

    public GameObject SecondObject => Second.gameObject;

    /// <summary>Touching as last told to the behaviours.</summary>
    public bool Reported;

    public bool Changed;

    public bool Touching => Arbiters.Count > 0;

    public void Reset(Collider a, Collider b)
    {
        (First, Second) = a.Id < b.Id ? (a, b) : (b, a);
        Arbiters.Clear();
        Reported = false;
        Changed = false;
    }

    /// <summary>Lets go of the colliders before the pair waits in the pool: one kept there keeps its whole (destroyed) scene alive.</summary>
    public void Forget()
    {
        First = null!;
        Second = null!;
        Arbiters.Clear();
    }
}

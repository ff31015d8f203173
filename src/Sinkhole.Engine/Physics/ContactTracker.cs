/*
 * Counts live arbiters per pair of game objects, so that objects touching through several
 * colliders give one begin and one end. The begin and end handlers only update the pair and put it
 * on the changed list. CollectEvents then compares each changed pair's state with what was last
 * reported, writes events and points, and returns separated pairs to the pool. Events and Points
 * are reused buffers, valid until the next CollectEvents call.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Physics;

/// <summary>
/// Folds the shape contacts that the solver reports during a step into touching states per pair of objects,
/// and turns the changes into begin and end events in collider registration order.
/// </summary>
internal sealed class ContactTracker
{
    private static readonly Comparison<ContactEvent> ByColliders = ContactEvent.Compare;

    /// <summary>Pairs touching at once that need nothing new: a full arena in play stays well below.</summary>
    private const int PairRoom = 256;

    /// <summary>
    /// Holds only arbiters that were accepted, which lets both handlers ignore repeated or unknown
    /// ones.
    /// </summary>
    private readonly Dictionary<Arbiter, ContactPair> _pairOfArbiter = new(PairRoom);
    private readonly Dictionary<(GameObject, GameObject), ContactPair> _pairs = new(PairRoom);
    /// <summary>
    /// Each pair appears here at most once, guarded by its Changed flag.
    /// </summary>
    private readonly List<ContactPair> _changed = new(64);
    private readonly Stack<ContactPair> _pool = new(PairRoom);
    private readonly List<ContactEvent> _events = new(64);
    private readonly List<Vector3> _points = new(256);

    public ContactTracker()
    {
        BeginHandler = OnBegin;
        EndHandler = OnEnd;
        for (int i = 0; i < PairRoom; i++)
            _pool.Push(new ContactPair());
    }

    /// <summary>Subscribed to every moving body (a pair of moving bodies raises each event twice).</summary>
    public Action<Arbiter> BeginHandler { get; }

    public Action<Arbiter> EndHandler { get; }

    public IReadOnlyList<ContactEvent> Events => _events;

    public IReadOnlyList<Vector3> Points => _points;

    public int LivePairCount => _pairs.Count;

    /// <summary>Ends the shape contacts of a body about to leave the world, which the solver will not report.</summary>
    public void EndAllOf(RigidBody body)
    {
        // OnEnd alters only the tracker's own collections, so body.Contacts can be enumerated
        // meanwhile. If the solver reports one of these ends later after all, it is ignored.
        foreach (Arbiter arbiter in body.Contacts)
            OnEnd(arbiter);
    }

    /// <summary>Events of the pairs whose touching state changed since the last call, sorted.</summary>
    public void CollectEvents()
    {
        _events.Clear();
        _points.Clear();
        foreach (ContactPair pair in _changed)
        {
            pair.Changed = false;
            bool touching = pair.Touching;
            // Only the net change counts: a pair that parts and touches again between two calls
            // gives no event.
            if (touching != pair.Reported)
            {
                int start = _points.Count;
                if (touching)
                    AddPoints(pair);
                _events.Add(new ContactEvent(touching, pair.First, pair.Second, start, _points.Count - start));
                pair.Reported = touching;
            }
            // This also covers a pair that began and ended between calls and was never reported.
            // It must come after the event is built, because Forget clears the colliders.
            if (!touching)
                Release(pair);
        }
        _changed.Clear();
        if (_events.Count > 1)
            _events.Sort(ByColliders);
    }

    private void OnBegin(Arbiter arbiter)
    {
        if (_pairOfArbiter.ContainsKey(arbiter))
            return;
        // Colliders of the same object never form a pair, and bodies whose Tag is not a Collider
        // are ignored.
        if (arbiter.Body1.Tag is not Collider a || arbiter.Body2.Tag is not Collider b || a.gameObject == b.gameObject)
            return;
        ContactPair pair = GetOrCreate(a, b);
        pair.Arbiters.Add(arbiter);
        _pairOfArbiter.Add(arbiter, pair);
        MarkChanged(pair);
    }

    private void OnEnd(Arbiter arbiter)
    {
        if (!_pairOfArbiter.Remove(arbiter, out ContactPair? pair))
            return;
        pair.Arbiters.Remove(arbiter);
        MarkChanged(pair);
    }

    private ContactPair GetOrCreate(Collider a, Collider b)
    {
        GameObject objectA = a.gameObject;
        GameObject objectB = b.gameObject;
        // Both orders are tried because the key follows the ids of the colliders that touched
        // first. If P owns colliders 1 and 9 and Q owns 5, a first touch of 9 and 5 is stored as
        // (Q, P), yet 1 and 5 must find it too.
        if (_pairs.TryGetValue((objectA, objectB), out ContactPair? pair) || _pairs.TryGetValue((objectB, objectA), out pair))
            return pair;
        pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        // Reset must precede the Add, since it sets the First and Second that the key is made
        // from.
        pair.Reset(a, b);
        _pairs.Add((pair.FirstObject, pair.SecondObject), pair);
        return pair;
    }

    private void MarkChanged(ContactPair pair)
    {
        if (pair.Changed)
            return;
        pair.Changed = true;
        _changed.Add(pair);
    }

    private void Release(ContactPair pair)
    {
        // The key is read from the colliders, so the entry has to go before Forget clears them.
        _pairs.Remove((pair.FirstObject, pair.SecondObject));
        pair.Forget();
        _pool.Push(pair);
    }

    private void AddPoints(ContactPair pair)
    {
        // Counts across all arbiters, because a Contact holds four points in total: arbiters with
        // 3 and 2 points give 3 + 1.
        int added = 0;
        foreach (Arbiter arbiter in pair.Arbiters)
        {
            ref ContactData data = ref arbiter.Handle.Data;
            for (int i = 0; i < Contact.MaxPoints && added < Contact.MaxPoints; i++)
            {
                // Each set bit marks a slot in use; a mask of binary 0101 yields slots 0 and 2.
                if ((data.UsageMask & (1u << i)) == 0)
                    continue;
                ref ContactData.Contact c = ref PointAt(ref data, i);
                // Each body stores its own contact point relative to its position; the midpoint of
                // the two world points is reported.
                Vector3 onFirst = (arbiter.Body1.Position + c.RelativePosition1).ToNumerics();
                Vector3 onSecond = (arbiter.Body2.Position + c.RelativePosition2).ToNumerics();
                _points.Add((onFirst + onSecond) * 0.5f);
                added++;
            }
        }
    }

    private static ref ContactData.Contact PointAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }
}

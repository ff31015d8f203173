/*
 * Collects contact and trigger callbacks in lists, in the order they arrive, so that a test can
 * run frames first and assert afterwards. Contacts pass through Record, which copies their points.
 */
using System.Numerics;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Physics;

/// <summary>Writes down every physics callback its object receives, with copies of the contact points.</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<RecordedContact> Begins = new();
    public readonly List<RecordedContact> Ends = new();
    public readonly List<Collider> TriggersEntered = new();

    public int BeginsWith(GameObject other) => Begins.Count(c => c.Other.gameObject == other);

    /// <summary>
    /// Matches on the object that owns the collider, and must also work for a tile already
    /// destroyed, since tests count ends after the removal.
    /// </summary>
    public int EndsWith(GameObject other) => Ends.Count(c => c.Other.gameObject == other);

    protected internal override void OnContactBegin(Contact contact) => Begins.Add(Record(contact));

    protected internal override void OnContactEnd(Contact contact) => Ends.Add(Record(contact));

    protected internal override void OnTriggerEnter(Collider trigger) => TriggersEntered.Add(trigger);

    private static RecordedContact Record(Contact contact)
    {
        // Sized by the contact's own count, so an end without points gives an empty array, not
        // null.
        var points = new Vector3[contact.pointCount];
        for (int i = 0; i < points.Length; i++)
            points[i] = contact.GetPoint(i);
        return new RecordedContact(contact.collider, points);
    }
}

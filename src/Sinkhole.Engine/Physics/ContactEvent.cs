namespace Sinkhole.Engine.Physics;

/// <summary>A begin or end of contact waiting for dispatch; its points sit in the tracker's point buffer.</summary>
internal readonly record struct ContactEvent(bool Began, Collider First, Collider Second, int PointStart, int PointCount)
{
    public static int Compare(ContactEvent x, ContactEvent y)
    {
        int byFirst = x.First.Id.CompareTo(y.First.Id);
        return byFirst != 0 ? byFirst : x.Second.Id.CompareTo(y.Second.Id);
    }
}

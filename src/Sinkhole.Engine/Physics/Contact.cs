using System.Numerics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Physics;

/// <summary>
/// A contact handed to a behaviour after the physics step: the other collider and the world contact points.
/// The instance is reused for the next callback; copy what you need to keep.
/// </summary>
public sealed class Contact
{
    public const int MaxPoints = 4;

    private readonly Vector3[] _points = new Vector3[MaxPoints];

    public Collider collider { get; internal set; } = null!;

    public GameObject gameObject => collider.gameObject;

    /// <summary>Points of the contact manifold (none when the contact ended).</summary>
    public int pointCount { get; internal set; }

    public Vector3 GetPoint(int index) => _points[index];

    internal void SetPoint(int index, Vector3 point) => _points[index] = point;
}

using System.Numerics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Physics;

/// <summary>A contact handed to a behaviour after the physics step: the other collider and the world contact points.</summary>
public sealed class Contact
{
    private readonly Vector3[] _points = new Vector3[4];

    public Collider collider { get; internal set; } = null!;

    public GameObject gameObject => collider.gameObject;

    public int pointCount { get; internal set; }

    public Vector3 GetPoint(int index) => _points[index];

    internal void SetPoint(int index, Vector3 point) => _points[index] = point;
}

/*
 * Keeps one callback's other collider and points for later asserts.
 */
using System.Numerics;
using Sinkhole.Engine.Physics;

namespace Sinkhole.Tests.Engine.Physics;

/// <summary>
/// Record equality compares the array by reference, so compare Points itself.
/// </summary>
public sealed record RecordedContact(Collider Other, Vector3[] Points);

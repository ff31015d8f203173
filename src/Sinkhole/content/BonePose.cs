using System.Numerics;

namespace Sinkhole.Content;

/// <summary>
/// A bone's pose relative to its rest: local position = rest position + <see cref="Offset"/>, then the local
/// rotation and scale.
/// </summary>
public record struct BonePose(Vector3 Offset, Quaternion Rotation, Vector3 Scale)
{
    public static BonePose Identity => new(Vector3.Zero, Quaternion.Identity, Vector3.One);
}

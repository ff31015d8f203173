using System.Numerics;

namespace Sinkhole.Content;

/// <summary>
/// The splash when a runner drops onto the elimination floor: droplets thrown up and out in a cone, each from a
/// pattern fixed by its index (golden-angle headings, speeds and sizes from an integer hash), falling under
/// <see cref="Gravity"/>. Pure functions, so a burst looks the same every time and costs nothing to replay.
/// </summary>
public static class SprayBurst
{
    public const int ParticleCount = 14;
    public const float Lifetime = 0.9f;
    public const float Gravity = 9.8f;

    private const float GoldenAngle = 2.3999632f;

    public static Vector3 InitialVelocity(int index)
    {
        float heading = index * GoldenAngle;
        float outward = 0.9f + 1.3f * Hash01(index, 1);
        float upward = 3.2f + 1.8f * Hash01(index, 2);
        return new Vector3(MathF.Cos(heading) * outward, upward, MathF.Sin(heading) * outward);
    }

    /// <summary>Uniform scale of a droplet at launch, 0.6 to 1.3.</summary>
    public static float InitialScale(int index) => 0.6f + 0.7f * Hash01(index, 3);

    /// <summary>Offset of a droplet from the burst's centre at a time after the burst.</summary>
    public static Vector3 PositionAt(int index, float time)
    {
        Vector3 v = InitialVelocity(index);
        return v * time - new Vector3(0f, 0.5f * Gravity * time * time, 0f);
    }

    /// <summary>Scale of a droplet over its life: full at first, shrinking to nothing at <see cref="Lifetime"/>.</summary>
    public static float ScaleAt(int index, float time)
    {
        float left = Math.Clamp(1f - time / Lifetime, 0f, 1f);
        return InitialScale(index) * MathF.Sqrt(left);
    }

    private static float Hash01(int index, int salt)
    {
        uint h = (uint)index * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}

using System.Numerics;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// Edge lines packed into two vertex attributes. The first, a vec4, holds per edge the strength in fifteenths times
/// <see cref="Stride"/>, plus one, plus the distance: the strength is the same at every corner of a face, so its part
/// adds nothing to the change from pixel to pixel that turns the distance into pixels, and the fragment stage reads
/// both from one interpolated value (the one keeps the corners' exact zero away from the level below). The second,
/// four floats, holds per edge the normal beyond it, octahedral with 11 bits a coordinate plus one (0 is a border).
/// </summary>
internal static class EdgeLinePacking
{
    public const float Stride = 64f;
    public const int Levels = 15;

    /// <summary>Distances are kept below this (mesh units); an edge farther than that from a corner draws nothing there anyway.</summary>
    public const float MaxDistance = Stride - 2f;

    /// <summary>Steps of each octahedral coordinate, less one.</summary>
    public const int NormalSteps = 2047;

    public static Vector4 PackDistances(in EdgeLines lines) => new(
        PackDistance(lines[0]), PackDistance(lines[1]), PackDistance(lines[2]), PackDistance(lines[3]));

    public static Vector4 PackBeyond(in EdgeLines lines) => new(
        PackNormal(lines[0].Beyond), PackNormal(lines[1].Beyond), PackNormal(lines[2].Beyond), PackNormal(lines[3].Beyond));

    private static float PackDistance(EdgeLine line)
    {
        int level = (int)MathF.Round(Math.Clamp(line.Strength, 0f, 1f) * Levels);
        return level * Stride + 1f + Math.Clamp(line.Distance, 0f, MaxDistance);
    }

    /// <summary>The unit sphere folded onto the square [−1, 1]²; the lower half folded over the diagonals.</summary>
    public static float PackNormal(Vector3 normal)
    {
        float length = MathF.Abs(normal.X) + MathF.Abs(normal.Y) + MathF.Abs(normal.Z);
        if (length < 1e-6f)
            return 0f;
        Vector2 p = new Vector2(normal.X, normal.Y) / length;
        if (normal.Z < 0f)
            p = new Vector2((1f - MathF.Abs(p.Y)) * MathF.CopySign(1f, p.X), (1f - MathF.Abs(p.X)) * MathF.CopySign(1f, p.Y));
        int x = (int)MathF.Round((p.X * 0.5f + 0.5f) * NormalSteps);
        int y = (int)MathF.Round((p.Y * 0.5f + 0.5f) * NormalSteps);
        return x * (NormalSteps + 1) + y + 1f;
    }
}

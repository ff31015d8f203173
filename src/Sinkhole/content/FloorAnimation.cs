using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// Moves a floor plane from <see cref="FloorMesh.CreatePlane"/>: from its rest vertices and the time it writes
/// the wave heights and the vertex colours, between the scenery's floor base and highlight. Allocates nothing.
/// </summary>
public static class FloorAnimation
{
    public static void Evaluate(FloorKind kind, Color baseColour, Color highlight, float time, ReadOnlySpan<Vector3> rest, Span<Vector3> positions, Span<Color> colours)
    {
        for (int i = 0; i < rest.Length; i++)
        {
            Vector3 p = rest[i];
            (float height, float glow) = Sample(kind, p.X, p.Z, time);
            positions[i] = p with { Y = p.Y + height };
            colours[i] = Color.Lerp(baseColour, highlight, glow);
        }
    }

    /// <summary>Wave height and glow (0 to 1) of the floor at a point.</summary>
    public static (float Height, float Glow) Sample(FloorKind kind, float x, float z, float time)
    {
        switch (kind)
        {
            case FloorKind.Lava:
            {
                // a dark crust with slow bright veins: the glow is sharpened so most of the floor stays dark
                float w = MathF.Sin(x * 0.21f + time * 0.9f) * MathF.Cos(z * 0.17f - time * 0.7f);
                float vein = 0.5f + 0.5f * MathF.Sin(x * 0.45f + z * 0.35f + time * 1.2f) * MathF.Cos(z * 0.4f - x * 0.15f - time * 0.8f);
                return (0.35f * w, vein * vein * vein);
            }
            case FloorKind.Sea:
            {
                float w = 0.6f * MathF.Sin(x * 0.25f + time * 1.3f) + 0.4f * MathF.Sin(z * 0.32f + x * 0.1f - time * 1.1f);
                float crest = Math.Clamp(0.5f + 0.5f * w, 0f, 1f);
                return (0.45f * w, crest * crest * 0.7f);
            }
            case FloorKind.StarryVoid:
                return (0f, 0.15f + 0.15f * MathF.Sin(x * 0.13f - z * 0.11f + time * 0.5f));
            default:
            {
                float ring = MathF.Sin(MathF.Sqrt(x * x + z * z) * 0.35f - time * 2.4f);
                return (0f, Math.Clamp(0.25f * ring, 0f, 1f));
            }
        }
    }
}

using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// The shock wave: a flat ring on the ground (y = 0) facing up, outer radius 1 so it scales straight to the
/// wave's reach. The inner edge is faded in the vertex colours' alpha for renderers that blend.
/// </summary>
public static class WaveRingMesh
{
    public const int Segments = 24;
    public const float InnerRadius = 0.78f;
    public const float OuterRadius = 1f;

    public static Mesh Ring { get; } = BuildRing();

    private static Mesh BuildRing()
    {
        var builder = new MeshBuilder();
        for (int i = 0; i < Segments; i++)
        {
            int first = builder.VertexCount;
            builder.Tint = Color.White;
            builder.AddVertex(MeshBuilder.RingPoint(i, Segments, OuterRadius, 0f), System.Numerics.Vector3.UnitY);
            builder.Tint = Color.White.WithAlpha(0.15f);
            builder.AddVertex(MeshBuilder.RingPoint(i, Segments, InnerRadius, 0f), System.Numerics.Vector3.UnitY);
            int next = i + 1 == Segments ? 0 : first + 2;
            builder.AddIndices(first, first + 1, next + 1);
            builder.AddIndices(first, next + 1, next);
        }
        return builder.Build("WaveRing");
    }
}

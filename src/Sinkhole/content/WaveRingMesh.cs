using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// Flat rings on the ground (y = 0) facing up. The shock wave's has outer radius 1, so it scales straight to the
/// wave's reach, and its inner edge is faded in the vertex colours' alpha for renderers that blend; the player's
/// marker is a solid band just outside the runner's shadow.
/// </summary>
public static class WaveRingMesh
{
    public const int Segments = 24;
    public const float InnerRadius = 0.78f;
    public const float OuterRadius = 1f;

    public const float MarkerInnerRadius = 0.3f;
    public const float MarkerOuterRadius = 0.4f;

    public static Mesh Ring { get; } = BuildRing("WaveRing", InnerRadius, OuterRadius, innerAlpha: 0.15f);

    public static Mesh Marker { get; } = BuildRing("Marker", MarkerInnerRadius, MarkerOuterRadius, innerAlpha: 1f);

    private static Mesh BuildRing(string name, float inner, float outer, float innerAlpha)
    {
        var builder = new MeshBuilder();
        for (int i = 0; i < Segments; i++)
        {
            int first = builder.VertexCount;
            builder.Tint = Color.White;
            builder.AddVertex(MeshBuilder.RingPoint(i, Segments, outer, 0f), System.Numerics.Vector3.UnitY);
            builder.Tint = Color.White.WithAlpha(innerAlpha);
            builder.AddVertex(MeshBuilder.RingPoint(i, Segments, inner, 0f), System.Numerics.Vector3.UnitY);
            int next = i + 1 == Segments ? 0 : first + 2;
            builder.AddIndices(first, first + 1, next + 1);
            builder.AddIndices(first, next + 1, next);
        }
        return builder.Build(name);
    }
}

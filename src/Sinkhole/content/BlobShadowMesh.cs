using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// A soft round shadow under a runner: a disc of radius 0.5 at y = 0 facing up, black, dark over its inner part
/// and fading to clear at the rim through the vertex colours' alpha (drawn blended). Lift it a hair above the
/// ground it lies on.
/// </summary>
public static class BlobShadowMesh
{
    public const int Sides = 10;
    public const float Radius = 0.5f;
    public const float CoreRadius = 0.3f;
    public const float CoreAlpha = 0.6f;

    public static Mesh Disc { get; } = BuildDisc();

    private static Mesh BuildDisc()
    {
        var builder = new MeshBuilder { Tint = Color.Black.WithAlpha(CoreAlpha) };
        int centre = builder.AddVertex(Vector3.Zero, Vector3.UnitY);
        int core = builder.VertexCount;
        for (int i = 0; i < Sides; i++)
            builder.AddVertex(MeshBuilder.RingPoint(i, Sides, CoreRadius, 0f), Vector3.UnitY);
        builder.Tint = Color.Black.WithAlpha(0f);
        int rim = builder.VertexCount;
        for (int i = 0; i < Sides; i++)
            builder.AddVertex(MeshBuilder.RingPoint(i, Sides, Radius, 0f), Vector3.UnitY);
        for (int i = 0; i < Sides; i++)
        {
            int next = (i + 1) % Sides;
            builder.AddIndices(centre, core + next, core + i);
            builder.AddIndices(core + i, core + next, rim + next);
            builder.AddIndices(core + i, rim + next, rim + i);
        }
        return builder.Build("BlobShadow");
    }
}

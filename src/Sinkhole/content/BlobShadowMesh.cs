using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// A soft round shadow under a runner: a disc of radius 0.5 at y = 0 facing up, black, opaque in the middle and
/// fading to clear at the rim through the vertex colours' alpha. Lift it a hair above the ground it lies on.
/// </summary>
public static class BlobShadowMesh
{
    public const int Sides = 10;
    public const float Radius = 0.5f;

    public static Mesh Disc { get; } = BuildDisc();

    private static Mesh BuildDisc()
    {
        var builder = new MeshBuilder { Tint = Color.Black.WithAlpha(0.45f) };
        int centre = builder.AddVertex(Vector3.Zero, Vector3.UnitY);
        builder.Tint = Color.Black.WithAlpha(0f);
        int first = builder.VertexCount;
        for (int i = 0; i < Sides; i++)
            builder.AddVertex(MeshBuilder.RingPoint(i, Sides, Radius, 0f), Vector3.UnitY);
        for (int i = 0; i < Sides; i++)
            builder.AddIndices(centre, first + (i + 1) % Sides, first + i);
        return builder.Build("BlobShadow");
    }
}

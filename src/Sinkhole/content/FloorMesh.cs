using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// The elimination floor's geometry: a coarse plane grid at y = 0 facing up (its vertices are shared so waves
/// and colours animate smoothly), the glowing lines of the neon grid and the scattered stars of the void.
/// </summary>
public static class FloorMesh
{
    public const int Cells = 16;

    /// <summary>The neon floor's lines fall on every other cell edge.</summary>
    public const int GridLineStep = 2;
    public const float Size = 80f;

    /// <summary>Lines of the neon floor, lying a hair above the plane.</summary>
    public static Mesh GridLines { get; } = BuildGridLines();

    /// <summary>Small diamonds sprinkled over the void's floor.</summary>
    public static Mesh Stars { get; } = BuildStars();

    /// <summary>
    /// A fresh plane of <see cref="Cells"/> × <see cref="Cells"/> quads (512 triangles) with white vertex
    /// colours. Each floor gets its own copy because <see cref="FloorAnimation"/> rewrites its vertices.
    /// </summary>
    public static Mesh CreatePlane()
    {
        var builder = new MeshBuilder();
        const int side = Cells + 1;
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
                builder.AddVertex(new Vector3(Size * (x / (float)Cells - 0.5f), 0f, Size * (z / (float)Cells - 0.5f)), Vector3.UnitY);
        }
        for (int z = 0; z < Cells; z++)
        {
            for (int x = 0; x < Cells; x++)
            {
                int a = z * side + x, b = a + 1, c = a + side, d = c + 1;
                builder.AddIndices(a, c, d);
                builder.AddIndices(a, d, b);
            }
        }
        return builder.Build("FloorPlane");
    }

    private static Mesh BuildGridLines()
    {
        var builder = new MeshBuilder { Ink = EdgeInk.None };
        const float half = Size / 2f, width = 0.06f, y = 0.02f;
        for (int i = 0; i <= Cells; i += GridLineStep)
        {
            float at = Size * (i / (float)Cells - 0.5f);
            builder.AddFlatQuad(new Vector3(at - width, y, -half), new Vector3(at - width, y, half), new Vector3(at + width, y, half), new Vector3(at + width, y, -half));
            builder.AddFlatQuad(new Vector3(-half, y, at + width), new Vector3(half, y, at + width), new Vector3(half, y, at - width), new Vector3(-half, y, at - width));
        }
        return builder.Build("FloorGridLines");
    }

    private static Mesh BuildStars()
    {
        var builder = new MeshBuilder { Ink = EdgeInk.None };
        const int count = 70;
        const float y = 0.03f;
        uint state = 0x5EED5u;
        for (int i = 0; i < count; i++)
        {
            float x = (Next(ref state) - 0.5f) * Size, z = (Next(ref state) - 0.5f) * Size;
            float r = 0.06f + 0.12f * Next(ref state);
            builder.Tint = Color.White.Scaled(0.6f + 0.4f * Next(ref state));
            builder.AddFlatQuad(new Vector3(x, y, z - r), new Vector3(x - r, y, z), new Vector3(x, y, z + r), new Vector3(x + r, y, z));
        }
        return builder.Build("FloorStars");
    }

    private static float Next(ref uint state)
    {
        state = state * 1664525u + 1013904223u;
        return (state >> 8) / 16777216f;
    }
}

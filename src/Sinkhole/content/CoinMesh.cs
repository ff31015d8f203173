using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// A low-poly coin standing upright: its faces look along ±z and it spins about y around its centre (the origin).
/// The faces shade from a bright middle to a darker edge so the coin reads as embossed without extra triangles.
/// </summary>
public static class CoinMesh
{
    public const float Radius = 0.18f;
    public const float Thickness = 0.05f;
    public const int Sides = 10;
    public const float GlintSize = 0.12f;

    public static Mesh Coin { get; } = BuildCoin();

    /// <summary>A small diamond facing −z (towards the game camera), for a sparkle over the coin.</summary>
    public static Mesh Glint { get; } = BuildGlint();

    private static Mesh BuildCoin()
    {
        var builder = new MeshBuilder();
        float half = Thickness / 2f;
        AddFace(builder, -half, -1f);
        AddFace(builder, half, 1f);
        builder.Tint = new Color(0.8f, 0.8f, 0.8f);
        for (int i = 0; i < Sides; i++)
        {
            Vector3 a = RimPoint(i), b = RimPoint(i + 1);
            builder.AddFlatQuad(a with { Z = half }, a with { Z = -half }, b with { Z = -half }, b with { Z = half });
        }
        return builder.Build("Coin");
    }

    private static Vector3 RimPoint(int i)
    {
        float angle = MathF.Tau * i / Sides;
        return new Vector3(MathF.Cos(angle) * Radius, MathF.Sin(angle) * Radius, 0f);
    }

    private static void AddFace(MeshBuilder builder, float z, float facing)
    {
        var normal = new Vector3(0, 0, facing);
        builder.Tint = Color.White;
        int centre = builder.AddVertex(new Vector3(0, 0, z), normal);
        builder.Tint = new Color(0.86f, 0.86f, 0.86f);
        int first = builder.VertexCount;
        for (int i = 0; i < Sides; i++)
            builder.AddVertex(RimPoint(i) with { Z = z }, normal);
        for (int i = 0; i < Sides; i++)
        {
            int a = first + i, b = first + (i + 1) % Sides;
            if (facing < 0f)
                builder.AddIndices(centre, b, a);
            else
                builder.AddIndices(centre, a, b);
        }
    }

    private static Mesh BuildGlint()
    {
        var builder = new MeshBuilder();
        float h = GlintSize / 2f;
        builder.AddFlatQuad(new Vector3(0, -h, 0), new Vector3(-h, 0, 0), new Vector3(0, h, 0), new Vector3(h, 0, 0));
        return builder.Build("CoinGlint");
    }
}

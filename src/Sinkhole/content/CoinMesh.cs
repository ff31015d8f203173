using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// A low-poly coin standing upright: its faces look along ±z and it spins about y around its centre (the origin).
/// Eight sides read as round at the coin's size on screen and keep the thousand coins of a big arena cheap
/// (28 triangles each); the glint comes from the gold shader, the edge from the outline pass.
/// </summary>
public static class CoinMesh
{
    public const float Radius = 0.18f;
    public const float Thickness = 0.05f;
    public const int Sides = 8;

    /// <summary>Vertex shade of the rim, so the edge reads darker than the faces.</summary>
    public const float RimShade = 0.75f;

    public static Mesh Coin { get; } = BuildCoin();

    private static Mesh BuildCoin()
    {
        var builder = new MeshBuilder();
        float half = Thickness / 2f;
        Span<Vector3> face = stackalloc Vector3[Sides];
        for (int i = 0; i < Sides; i++)
            face[i] = RimPoint(Sides - 1 - i) with { Z = -half };
        builder.AddFlatPolygon(face);
        for (int i = 0; i < Sides; i++)
            face[i] = RimPoint(i) with { Z = half };
        builder.AddFlatPolygon(face);
        builder.Tint = new Color(RimShade, RimShade, RimShade);
        for (int i = 0; i < Sides; i++)
        {
            Vector3 a = RimPoint(i), b = RimPoint(i + 1);
            builder.AddFlatQuad(a with { Z = half }, a with { Z = -half }, b with { Z = -half }, b with { Z = half });
        }
        return builder.Build("Coin");
    }

    private static Vector3 RimPoint(int i)
    {
        // a flat side at the bottom, so the coin seems to stand on its edge
        float angle = MathF.Tau * (i + 0.5f) / Sides;
        return new Vector3(MathF.Cos(angle) * Radius, MathF.Sin(angle) * Radius, 0f);
    }
}

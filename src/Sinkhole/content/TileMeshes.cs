using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// Hexagonal tiles, pointy along ±z (1 point to point, 0.8660254 flat to flat along x). The top face lies at
/// y = 0 and the prism hangs below it, so a tile placed at a layer's height has its walkable surface there.
/// No bottom face: tiles are only ever seen from above and the side.
/// </summary>
public static class TileMeshes
{
    public const float Size = 1f;
    public const float Width = 0.8660254f;
    public const float Thickness = 0.3f;
    public const float StartTileThickness = 0.15f;

    /// <summary>How far the flat top sits inside the outline; the bevel ring fills the gap.</summary>
    public const float BevelInset = 0.06f;
    public const float BevelDrop = 0.05f;

    /// <summary>Vertex shade of the side walls, so a layer reads as a slab even in flat light.</summary>
    public const float SideShade = 0.78f;

    public static Mesh Tile { get; } = BuildPrism("Tile", Thickness);

    public static Mesh StartTile { get; } = BuildPrism("StartTile", StartTileThickness);

    /// <summary>Corner k of the hexagon outline at radius <paramref name="radius"/>, counted from the +z point.</summary>
    public static Vector3 Corner(int k, float radius, float y)
    {
        float angle = MathF.PI / 2f + MathF.PI / 3f * k;
        return new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
    }

    private static Mesh BuildPrism(string name, float thickness)
    {
        const float outer = Size / 2f;
        const float inner = outer - BevelInset;
        var builder = new MeshBuilder();
        Span<Vector3> top = stackalloc Vector3[6];
        for (int k = 0; k < 6; k++)
            top[k] = Corner(5 - k, inner, 0f);
        builder.AddFlatPolygon(top);
        for (int k = 0; k < 6; k++)
        {
            int next = (k + 1) % 6;
            builder.AddFlatQuad(Corner(k, outer, -BevelDrop), Corner(k, inner, 0f), Corner(next, inner, 0f), Corner(next, outer, -BevelDrop));
        }
        builder.Tint = new Color(SideShade, SideShade, SideShade);
        for (int k = 0; k < 6; k++)
        {
            int next = (k + 1) % 6;
            builder.AddFlatQuad(Corner(k, outer, -thickness), Corner(k, outer, -BevelDrop), Corner(next, outer, -BevelDrop), Corner(next, outer, -thickness));
        }
        return builder.Build(name);
    }
}

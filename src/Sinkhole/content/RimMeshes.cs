using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// The lit band along the open sides of a tile at the edge of a layer or of a hole: along each open side a strip
/// over the bevel and onto the top, mitred at the corners so that neighbouring sides join, and the side's wall
/// below it. A tile's open sides are a set of six (bit k: the side from <see cref="TileMeshes.Corner"/> k to k + 1);
/// a set turned about the tile's centre is the same band turned, so the 63 sets share 13 meshes, each placed with a
/// turn of whole sixths.
/// </summary>
public static class RimMeshes
{
    public const int Sides = 6;
    public const int AllSides = (1 << Sides) - 1;

    /// <summary>How far the band reaches in from the tile's outline across the top (perpendicular to the side).</summary>
    public const float BandWidth = 0.1f;

    /// <summary>How far the band stands off the tile's surfaces, so that the two never fight over a pixel.</summary>
    public const float Lift = 0.004f;

    /// <summary>Vertex shade of the band's wall part, as the tile's own walls are shaded.</summary>
    public const float WallShade = 0.8f;

    private static readonly (Mesh Mesh, int Turn)[] BySides = Build();

    /// <summary>The mesh for a set of open sides (1 to 63) and the sixths of a turn it is placed with.</summary>
    public static (Mesh Mesh, int Turn) For(int sides) => BySides[sides];

    /// <summary>
    /// Which sides turning a tile by <paramref name="turn"/> sixths brings onto the sides of <paramref name="sides"/>:
    /// side k goes to side k + turn.
    /// </summary>
    public static int Turned(int sides, int turn)
    {
        turn = ((turn % Sides) + Sides) % Sides;
        return ((sides << turn) | (sides >> (Sides - turn))) & AllSides;
    }

    /// <summary>
    /// The rotation about the up axis that carries side k onto side k + <paramref name="turn"/>: each side faces
    /// 60° further from +x towards +z, which is a negative angle about y as quaternions turn.
    /// </summary>
    public static Quaternion Rotation(int turn) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -turn * MathF.PI / 3f);

    private static (Mesh, int)[] Build()
    {
        var table = new (Mesh, int)[AllSides + 1];
        var meshes = new Dictionary<int, Mesh>();
        for (int sides = 1; sides <= AllSides; sides++)
        {
            (int canonical, int turn) = Canonical(sides);
            if (!meshes.TryGetValue(canonical, out Mesh? mesh))
                meshes[canonical] = mesh = BuildBand(canonical);
            table[sides] = (mesh, turn);
        }
        return table;
    }

    /// <summary>The least set among the turns of <paramref name="sides"/>, and the turn that carries it onto them.</summary>
    private static (int Canonical, int Turn) Canonical(int sides)
    {
        int best = sides, bestTurn = 0;
        for (int turn = 1; turn < Sides; turn++)
        {
            int turned = Turned(sides, -turn);
            if (turned < best)
            {
                best = turned;
                bestTurn = turn;
            }
        }
        return (best, bestTurn);
    }

    private static Mesh BuildBand(int sides)
    {
        const float outer = TileMeshes.Size / 2f;
        const float bevelInner = outer - TileMeshes.BevelInset;
        // a corner moves in by the width over cos 30° when the sides move in by the width
        float bandInner = bevelInner - BandWidth / MathF.Cos(MathF.PI / 6f);
        var builder = new MeshBuilder();
        for (int k = 0; k < Sides; k++)
        {
            if ((sides & (1 << k)) == 0)
                continue;
            int next = (k + 1) % Sides;
            builder.Tint = Color.White;
            builder.AddFlatQuad(
                TileMeshes.Corner(k, outer, -TileMeshes.BevelDrop + Lift), TileMeshes.Corner(k, bevelInner, Lift),
                TileMeshes.Corner(next, bevelInner, Lift), TileMeshes.Corner(next, outer, -TileMeshes.BevelDrop + Lift));
            builder.AddFlatQuad(
                TileMeshes.Corner(k, bevelInner, Lift), TileMeshes.Corner(k, bandInner, Lift),
                TileMeshes.Corner(next, bandInner, Lift), TileMeshes.Corner(next, bevelInner, Lift));
            builder.Tint = new Color(WallShade, WallShade, WallShade);
            float wall = outer + Lift;
            builder.AddFlatQuad(
                TileMeshes.Corner(k, wall, -TileMeshes.Thickness), TileMeshes.Corner(k, wall, -TileMeshes.BevelDrop),
                TileMeshes.Corner(next, wall, -TileMeshes.BevelDrop), TileMeshes.Corner(next, wall, -TileMeshes.Thickness));
        }
        return builder.Build("Rim" + sides);
    }
}

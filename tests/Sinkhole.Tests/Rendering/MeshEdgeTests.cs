/*
 * Checks the edge data that mesh building stores for each vertex, from which outlines are inked:
 * how strong each line is, which way the face beyond it looks, and how far away it is. Small
 * meshes are built for a sharp box, a fold of a given angle, a decal and a ball, and the finished
 * tile mesh is read as it stands. MaxStrength reduces a mesh to its strongest line where a test
 * only asks whether, or how much, it is inked.
 */
using System.Numerics;
using Sinkhole.Content;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Tests.Rendering;

public sealed class MeshEdgeTests
{
    [Fact]
    public void Box_InksEveryEdgeFully_WithTheFaceBeyondIt()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One);
        Mesh box = builder.Build("box");

        for (int v = 0; v < box.Vertices.Length; v++)
        {
            EdgeLines lines = box.Edges![v];
            for (int k = 0; k < EdgeLines.Count; k++)
            {
                Assert.Equal(1f, lines[k].Strength, 3);
                // The faces of a box meet at right angles, so the direction of the face beyond is
                // perpendicular to the vertex's own normal.
                Assert.Equal(0f, Vector3.Dot(lines[k].Beyond, box.Normals[v]), 3);
                Assert.Equal(1f, lines[k].Beyond.Length(), 3);
            }
        }
        Assert.False(box.InkHull);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(35f, 0.27f)]
    [InlineData(90f, 1f)]
    public void Fold_BetweenTwoQuads_IsInkedBySharpness(float degrees, float strength)
    {
        var builder = new MeshBuilder { Ink = EdgeInk.Creases };
        float turn = degrees * MathF.PI / 180f;
        // The far edge of the second quad. At 0° it is (0, 0, 1), which continues the first quad
        // flat; at 90° it is (0, -1, 0), straight down like the side of a box.
        var far = new Vector3(0f, -MathF.Sin(turn), MathF.Cos(turn));
        builder.AddFlatQuad(new Vector3(0, 0, -1), new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, -1));
        builder.AddFlatQuad(new Vector3(0, 0, 0), far, new Vector3(1, 0, 0) + far, new Vector3(1, 0, 0));
        Mesh folded = builder.Build("fold");

        // The maximum runs over the outer borders too, so the 0° row also shows that open edges
        // get no ink in this mode.
        float shared = MaxStrength(folded);
        Assert.Equal(strength, shared, 2);
    }

    [Fact]
    public void Decal_AndRoundShapes_CarryNoInk_AndRoundOnesAskForAHull()
    {
        var decal = new MeshBuilder { Ink = EdgeInk.None };
        decal.AddFlatQuad(new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0));
        var round = new MeshBuilder();
        round.AddEllipsoid(Vector3.Zero, Vector3.One, 8, 4);

        Assert.Equal(0f, MaxStrength(decal.Build("decal")));
        Mesh ball = round.Build("ball");
        Assert.Equal(0f, MaxStrength(ball));
        Assert.True(ball.InkHull);
    }

    [Fact]
    public void TileTop_SharesOneCentreVertex_AndCarriesItsDistanceToTheOutline()
    {
        Mesh tile = TileMeshes.Tile;
        // The bound is on the squared length, so a vertex within 1e-5 of the origin counts.
        static bool AtCentre(Vector3 v) => v.LengthSquared() < 1e-10f;
        int top = Array.FindIndex(tile.Vertices, AtCentre);

        Assert.True(top >= 0, "the top has no centre vertex");
        // The distance from a hexagon's centre to its side is √3 / 2 times its circumradius, here
        // the tile's less the bevel's inset.
        float apothem = (TileMeshes.Size / 2f - TileMeshes.BevelInset) * MathF.Sqrt(3f) / 2f;
        Assert.Equal(apothem, tile.Edges![top][0].Distance, 4);
        Assert.Equal(tile.Normals[top], tile.Edges[top][0].Beyond);
        // A single shared vertex means the triangles of the top all meet in one point with one
        // stored distance.
        Assert.Equal(1, tile.Vertices.Count(AtCentre));
    }

    private static float MaxStrength(Mesh mesh)
    {
        float max = 0f;
        foreach (EdgeLines lines in mesh.Edges!)
        {
            for (int k = 0; k < EdgeLines.Count; k++)
                max = MathF.Max(max, lines[k].Strength);
        }
        return max;
    }
}

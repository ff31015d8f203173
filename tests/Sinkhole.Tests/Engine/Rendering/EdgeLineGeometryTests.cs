/*
 * Checks the number packing behind edge lines and the welding behind outline hulls. The packing
 * tests encode with EdgeLinePacking and either decode with Unpack or compare exact sums. The hull
 * tests pass small meshes to HullGeometry.Weld and inspect the merged corners and their push
 * directions.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Rendering.Raylib;

namespace Sinkhole.Tests.Engine.Rendering;

public sealed class EdgeLineGeometryTests
{
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.6f, -0.48f, -0.64f)]
    [InlineData(-0.36f, 0.48f, -0.8f)]
    [InlineData(0.577f, 0.577f, 0.577f)]
    public void PackedNormal_ComesBackAsTheVertexStageReadsIt(float x, float y, float z)
    {
        Vector3 normal = Vector3.Normalize(new Vector3(x, y, z));

        float packed = EdgeLinePacking.PackNormal(normal);

        // Whole numbers below 2^24 are exact in a float, and starting at 1 leaves 0 free to mean
        // that there is no normal.
        Assert.True(packed >= 1f && packed < 1 << 24, "the code must stay an exact float");
        // A dot product above 0.9999 allows an error of about 0.8 degrees from rounding to the
        // grid.
        Assert.True(Vector3.Dot(Unpack(packed), normal) > 0.9999f, $"{normal} came back as {Unpack(packed)}");
    }

    [Fact]
    public void PackedDistances_KeepTheStrengthInTheWholePart_AndABorderHasNoNormal()
    {
        var lines = new EdgeLines();
        lines[0] = new EdgeLine(0.25f, 1f, Vector3.UnitY);
        lines[1] = new EdgeLine(3f, 0.5f, Vector3.Zero);

        Vector4 distances = EdgeLinePacking.PackDistances(lines);
        Vector4 beyond = EdgeLinePacking.PackBeyond(lines);

        // Strength is scaled to 15 steps and multiplied by the stride, then distance plus 1 is
        // added: strength 1 and distance 0.25 give 15 strides + 1.25.
        Assert.Equal(15 * EdgeLinePacking.Stride + 1.25f, distances.X);
        // Strength 0.5 gives 7.5 steps, which rounds to 8, and distance 3 becomes 4.
        Assert.Equal(8 * EdgeLinePacking.Stride + 4f, distances.Y);
        // An entry that was not set still carries the added 1.
        Assert.Equal(1f, distances.Z);
        Assert.Equal(0f, beyond.Y);
        Assert.Equal(0f, beyond.Z);
        Assert.True(beyond.X >= 1f);
    }

    [Fact]
    public void Hull_OfAFacetedCube_WeldsItsCorners_AndPointsThemOutwardsAlongTheDiagonals()
    {
        (Vector3[] vertices, Vector3[] normals, ushort[] indices) = FacetedCube();

        (Vector3[] positions, Vector3[] smooth, ushort[] welded) = HullGeometry.Weld(vertices, normals, indices);

        // The 24 face vertices merge into 8, while the index count stays the same because no
        // triangle is dropped.
        Assert.Equal(8, positions.Length);
        Assert.Equal(indices.Length, welded.Length);
        // Faces must weigh equally. Corner (0.5, 0.5, 0.5) lies in two triangles of the X face but
        // one of each other face; weighting by triangle would give (2, 1, 1), whose dot product
        // with the diagonal is just 0.94.
        for (int i = 0; i < positions.Length; i++)
            Assert.True(Vector3.Dot(smooth[i], Vector3.Normalize(positions[i])) > 0.9999f, $"corner {positions[i]} is pushed along {smooth[i]}");
    }

    [Fact]
    public void Hull_OfASheetSeenFromBothSides_DoesNotPushItsCorners()
    {
        Vector3[] vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(1, 0, 0)];
        Vector3[] normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];

        (_, Vector3[] smooth, _) = HullGeometry.Weld(vertices, normals, [0, 1, 2, 3, 4, 5]);

        // The opposite normals cancel, and the result must be a true zero vector; normalizing the
        // zero sum would give NaN.
        Assert.All(smooth, n => Assert.Equal(Vector3.Zero, n));
    }

    /// <summary>What the lit vertex stage does with a packed normal.</summary>
    private static Vector3 Unpack(float packed)
    {
        float code = packed - 1f;
        float x = MathF.Floor(code / (EdgeLinePacking.NormalSteps + 1));
        float y = code - x * (EdgeLinePacking.NormalSteps + 1);
        Vector2 f = new Vector2(x, y) * (2f / EdgeLinePacking.NormalSteps) - Vector2.One;
        var n = new Vector3(f.X, f.Y, 1f - MathF.Abs(f.X) - MathF.Abs(f.Y));
        // A negative z marks the folded lower half. For f = (1, 1), z is -1 and t is 1, so x and y
        // fold back to 0 and the result is (0, 0, -1).
        float t = MathF.Max(-n.Z, 0f);
        n.X += n.X >= 0f ? -t : t;
        n.Y += n.Y >= 0f ? -t : t;
        return Vector3.Normalize(n);
    }

    private static (Vector3[], Vector3[], ushort[]) FacetedCube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (Vector3 n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Picks an axis that is not parallel to n, so the cross product is never zero, and u,
            // v and n form a right-handed set.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY, v = Vector3.Cross(n, u);
            var first = (ushort)vertices.Count;
            foreach ((float a, float b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                vertices.Add((n + a * u + b * v) * 0.5f);
                normals.Add(n);
            }
            indices.AddRange([first, (ushort)(first + 1), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 3)]);
        }
        return ([.. vertices], [.. normals], [.. indices]);
    }
}

using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Rendering.Raylib;

namespace Sinkhole.Tests.Engine.Rendering;

/// <summary>
/// Which stacked instances the renderer draws whole, cut or not at all, against where their boxes really fall in the
/// picture: a box drawn whole must not reach into the disc above the cut, and a box left out must lie wholly in it.
/// Boxes the size of a tile are strewn between the follow camera and the ground it looks at, near the eye and far
/// off to the sides, where the picture of a box stretches most.
/// </summary>
public sealed class CutAwayPassTests
{
    private const int Width = 1280, Height = 720;
    private const float Pitch = 48f, FieldOfView = 50f;

    private static readonly Vector3 Feet = new(0f, 0f, 0f);
    private static readonly Vector3 Eye = Feet + new Vector3(0f, 7f, -6.2f);
    private static readonly Vector3 TileHalf = new(0.58f, 0.21f, 0.5f);

    [Theory]
    [InlineData(1.5f, 3.3f)]
    [InlineData(4f, 3.3f)]
    [InlineData(1.5f, 1f)]
    public void NoBoxIsDrawnWholeWhereItReachesIntoTheDisc_NorLeftOutWhereItReachesBeyond(float cutHeight, float radius)
    {
        Matrix4x4 view = Camera.ViewFrom(Eye, Quaternion.CreateFromAxisAngle(Vector3.UnitX, Pitch * MathF.PI / 180f));
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, (float)Width / Height, 0.3f, 400f);
        var cut = new CutAway(Feet, radius, cutHeight, Color.Black, 0.025f, 1.6f);
        (Vector2 centre, float disc) = cut.DiscIn(view, projection, Width, Height)!.Value;
        var pass = new CutAwayPass(new CutAways(cut), view, projection, Width, Height);
        Mesh tile = Box(TileHalf);
        var random = new Random(2027);
        var faults = new List<string>();
        for (int i = 0; i < 20000 && faults.Count < 5; i++)
        {
            var middle = new Vector3(random.NextSingle() * 16f - 8f, random.NextSingle() * 8f - 0.5f, random.NextSingle() * 16f - 6f);
            if (Vector3.Distance(middle, Eye) < cut.NearClearance)
                continue;
            Matrix4x4 placed = Matrix4x4.CreateRotationY(random.NextSingle() * MathF.Tau) * Matrix4x4.CreateTranslation(middle);
            CutAwayPart part = pass.Of(tile, placed, Eye);
            (bool reachesIn, bool wholly) = Seen(tile, placed, view, projection, centre, disc, cutHeight);
            if (part == CutAwayPart.Whole && reachesIn)
                faults.Add($"drawn whole at {middle} though it reaches into the disc above the cut");
            if (part == CutAwayPart.Gone && !wholly)
                faults.Add($"left out at {middle} though it reaches beyond the disc or under the cut");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>From points all over the box's faces: whether any lies above the cut inside the disc, and whether all do.</summary>
    private static (bool ReachesIn, bool Wholly) Seen(Mesh mesh, in Matrix4x4 placed, in Matrix4x4 view, in Matrix4x4 projection, Vector2 centre, float disc, float cutHeight)
    {
        bool any = false, all = true;
        const int Steps = 8;
        for (int a = 0; a <= Steps; a++)
        {
            for (int b = 0; b <= Steps; b++)
            {
                for (int face = 0; face < 6; face++)
                {
                    Vector3 local = FacePoint(mesh.Bounds, face, a / (float)Steps, b / (float)Steps);
                    Vector3 world = Vector3.Transform(local, placed);
                    Vector3 seen = Vector3.Transform(world, view);
                    bool inside = false;
                    if (seen.Z > 1e-3f)
                    {
                        Vector4 clip = Vector4.Transform(new Vector4(seen, 1f), projection);
                        var pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * Width, (clip.Y / clip.W + 1f) * 0.5f * Height);
                        inside = Vector2.Distance(pixel, centre) < disc;
                    }
                    bool cutHere = inside && world.Y > cutHeight;
                    any |= cutHere;
                    all &= cutHere;
                }
            }
        }
        return (any, all);
    }

    private static Vector3 FacePoint((Vector3 Min, Vector3 Max) box, int face, float u, float v)
    {
        Vector3 size = box.Max - box.Min;
        Vector3 p = face switch
        {
            0 => new Vector3(0f, u, v),
            1 => new Vector3(1f, u, v),
            2 => new Vector3(u, 0f, v),
            3 => new Vector3(u, 1f, v),
            4 => new Vector3(u, v, 0f),
            _ => new Vector3(u, v, 1f),
        };
        return box.Min + p * size;
    }

    private static Mesh Box(Vector3 half)
    {
        Vector3[] corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        return new Mesh("box", corners, corners, [0, 1, 2]);
    }
}

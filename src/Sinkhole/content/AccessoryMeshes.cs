/*
 * Builds the skins' extra meshes once, as static properties filled together when the type is
 * initialised. Nearly all initialisers pass a shape delegate to Build or BuildDecal, which runs it
 * on a fresh MeshBuilder and returns the finished mesh, so a transform or ink setting made for one
 * shape can't carry over to the next; the inner ear comes from RunnerFigure instead. Up is +y and
 * the front is −z. Parts of one skin fit together only through matching numbers in separate
 * initialisers, so moving or resizing one means checking its partners.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// The skins' extra meshes, each modelled in the space of the bone it hangs on (see <see cref="RunnerFigure"/>).
/// </summary>
internal static class AccessoryMeshes
{
    public static Mesh CapDome { get; } = Build("CapDome", b => b.AddDome(new Vector3(0f, 0.245f, 0.01f), new Vector3(0.262f, 0.215f, 0.25f), 10, 2));

    public static Mesh CapBrim { get; } = Build("CapBrim", AddBrim);

    /// <summary>
    /// The height 0.46 is the dome's centre plus its vertical radius (0.245 + 0.215), which puts
    /// the button's centre on the crown of the cap.
    /// </summary>
    public static Mesh CapButton { get; } = Build("CapButton", b => b.AddEllipsoid(new Vector3(0f, 0.46f, 0.01f), new Vector3(0.03f, 0.02f, 0.03f), 4, 2));

    /// <summary>One ear, standing up from its base at the origin.</summary>
    public static Mesh BunnyEar { get; } = Build("BunnyEar", b => b.AddEllipsoid(new Vector3(0f, 0.15f, 0f), new Vector3(0.05f, 0.16f, 0.028f), 5, 3));

    public static Mesh BunnyEarInner { get; } = RunnerFigure.BuildDisc("BunnyEarInner", 0.026f, 0.1f, 6);

    public static Mesh BunnyTail { get; } = Build("BunnyTail", b => b.AddEllipsoid(Vector3.Zero, new Vector3(0.06f, 0.06f, 0.05f), 5, 2));

    public static Mesh CrownBand { get; } = Build("CrownBand", AddCrown);

    public static Mesh CrownGem { get; } = Build("CrownGem", b => b.AddEllipsoid(Vector3.Zero, new Vector3(0.028f, 0.034f, 0.016f), 4, 2));

    public static Mesh Cape { get; } = Build("Cape", AddCape);

    public static Mesh CapeCollar { get; } = Build("CapeCollar", b => b.AddFrustum(0.25f, 0.16f, 0.33f, 0.12f, 8, false, false));

    public static Mesh HeadphoneBand { get; } = Build("HeadphoneBand", AddHeadband);

    /// <summary>One ear cup; its axis is x, the open side towards −x (mirror it with a half turn about y).</summary>
    public static Mesh HeadphoneCup { get; } = Build("HeadphoneCup", AddCup);

    public static Mesh Halo { get; } = Build("Halo", b => b.AddAnnulus(0.1f, 0.15f, 10, 0f, true));

    /// <summary>The wings spread sideways and back from their root at the origin.</summary>
    public static Mesh WingLeft { get; } = Build("WingLeft", b => AddWing(b, 1f));

    public static Mesh WingRight { get; } = Build("WingRight", b => AddWing(b, -1f));

    public static Mesh RobotTorso { get; } = Build("RobotTorso", b => b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.34f, 0.32f, 0.26f)));

    /// <summary>
    /// The torso's front face is at z = −0.26 / 2 = −0.13; the light lies 0.003 ahead of it so the
    /// two don't fight for depth.
    /// </summary>
    public static Mesh RobotChestLight { get; } = BuildDecal("RobotChestLight", b => AddFrontQuad(b, new Vector3(0f, 0.2f, -0.133f), 0.05f, 0.03f));

    public static Mesh RobotHead { get; } = Build("RobotHead", b => b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.44f, 0.36f, 0.38f)));

    /// <summary>
    /// The head's front is at z = −0.19, the visor at −0.192 and the eyes at −0.194: keep this
    /// order, or a layer disappears behind the one below it.
    /// </summary>
    public static Mesh RobotVisor { get; } = BuildDecal("RobotVisor", b => AddFrontQuad(b, new Vector3(0f, 0.22f, -0.192f), 0.18f, 0.09f));

    public static Mesh RobotEyes { get; } = BuildDecal("RobotEyes", AddRobotEyes);

    /// <summary>
    /// Spans y 0.38 to 0.48, from the head's top face (0.2 + 0.36 / 2) into the ball, whose lowest
    /// point is 0.455.
    /// </summary>
    public static Mesh RobotAntenna { get; } = Build("RobotAntenna", b => b.AddBox(new Vector3(0f, 0.43f, 0f), new Vector3(0.025f, 0.1f, 0.025f)));

    public static Mesh RobotAntennaBall { get; } = Build("RobotAntennaBall", b => b.AddEllipsoid(new Vector3(0f, 0.5f, 0f), new Vector3(0.045f, 0.045f, 0.045f), 6, 3));

    public static Mesh RobotBolts { get; } = Build("RobotBolts", AddBolts);

    public static Mesh RobotArm { get; } = Build("RobotArm", b => b.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(0.09f, 0.2f, 0.09f)));

    /// <summary>
    /// The top, at −0.19, lies 0.01 above the arm's lower end, so no gap shows at the wrist.
    /// </summary>
    public static Mesh RobotHand { get; } = Build("RobotHand", b => b.AddBox(new Vector3(0f, -0.225f, 0f), new Vector3(0.11f, 0.07f, 0.11f)));

    public static Mesh RobotLeg { get; } = Build("RobotLeg", b => b.AddBox(new Vector3(0f, -0.09f, 0f), new Vector3(0.11f, 0.18f, 0.11f)));

    /// <summary>
    /// Shifted 0.03 forward, so the toe reaches z = −0.125 and the heel only 0.065; the top at
    /// −0.165 overlaps the leg's end at −0.18.
    /// </summary>
    public static Mesh RobotFoot { get; } = Build("RobotFoot", b => b.AddBox(new Vector3(0f, -0.2f, -0.03f), new Vector3(0.14f, 0.07f, 0.19f)));

    private static Mesh Build(string name, Action<MeshBuilder> shape)
    {
        var builder = new MeshBuilder();
        shape(builder);
        return builder.Build(name);
    }

    /// <summary>A flat part lying on another one (a visor on the head): its borders are no outline.</summary>
    private static Mesh BuildDecal(string name, Action<MeshBuilder> shape)
    {
        // The ink is set before the shape runs because every face carries its own setting;
        // CreaseFinder leaves the edges of a None face at strength 0.
        var builder = new MeshBuilder { Ink = EdgeInk.None };
        shape(builder);
        return builder.Build(name);
    }

    /// <summary>A quad in the xy plane facing −z.</summary>
    private static void AddFrontQuad(MeshBuilder b, Vector3 centre, float halfWidth, float halfHeight) =>
        b.AddFlatQuad(
            centre + new Vector3(-halfWidth, -halfHeight, 0f),
            centre + new Vector3(-halfWidth, halfHeight, 0f),
            centre + new Vector3(halfWidth, halfHeight, 0f),
            centre + new Vector3(halfWidth, -halfHeight, 0f));

    /// <summary>The peak of the cap: a flat fan over the forehead, tipped slightly down, seen from both sides.</summary>
    private static void AddBrim(MeshBuilder b)
    {
        const int points = 6;
        Span<Vector3> upper = stackalloc Vector3[points + 1];
        for (int i = 0; i <= points; i++)
        {
            // Sweeps from 1.08π to 1.92π, just under a half turn centred on 1.5π, where the sine
            // is −1 and the point lies straight ahead at −z.
            float angle = MathF.PI * (1.08f + 0.84f * i / points);
            // Reach grows from 0.25 at the ends to 0.38 in the middle, and the height below falls
            // with it from 0.27 to 0.21; so i = 3 gives (0, 0.21, −0.38).
            float reach = 0.25f + 0.13f * MathF.Sin(MathF.PI * i / points);
            upper[i] = new Vector3(MathF.Cos(angle) * 0.24f, 0.27f - 0.06f * (reach - 0.25f) / 0.13f, MathF.Sin(angle) * reach);
        }
        b.AddFlatPolygon(upper);
        // A polygon faces one way only, by its winding, so the same corners in reverse order make
        // the other side.
        Span<Vector3> lower = stackalloc Vector3[points + 1];
        for (int i = 0; i <= points; i++)
            lower[i] = upper[points - i];
        b.AddFlatPolygon(lower);
    }

    /// <summary>A gold band with eight points, sitting on the top of the head.</summary>
    private static void AddCrown(MeshBuilder b)
    {
        const int sides = 8;
        const float bottom = 0.405f, top = 0.47f, radius = 0.15f, flare = 0.165f;
        b.AddFrustum(bottom, radius, top, flare, sides, false, false);
        for (int i = 0; i < sides; i++)
        {
            Vector3 left = MeshBuilder.RingPoint(i, sides, flare, top), right = MeshBuilder.RingPoint(i + 1, sides, flare, top);
            Vector3 mid = (left + right) * 0.5f;
            // The middle of a chord lies inside the ring, at about 0.165 · cos 22.5° = 0.152; the
            // factor 1.08 brings the tip back out to about 0.165, so the points stand nearly
            // upright.
            Vector3 tip = (mid * 1.08f) with { Y = top + 0.07f };
            b.AddFlatPolygon([left, tip, right]);
            b.AddFlatPolygon([right, tip, left]);
        }
    }

    /// <summary>A cape over the back (+z), hanging from the shoulders and flaring towards the knees.</summary>
    private static void AddCape(MeshBuilder b)
    {
        // Maps across (−1 to 1) and down (0 to 1) to a point of the cape. The bulge is 0 at the
        // side edges and 0.03 along the middle, so Point(0, 0.5) is (0, 0.145, 0.18).
        Vector3 Point(float across, float down)
        {
            float halfWidth = 0.12f + 0.1f * down;
            float x = across * halfWidth;
            float bulge = 0.03f * (1f - across * across);
            return new Vector3(x, 0.31f - 0.33f * down, 0.1f + 0.1f * down + bulge);
        }
        float[] across = [-1f, 0f, 1f];
        float[] down = [0f, 0.5f, 1f];
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 2; col++)
            {
                // Neighbouring quads ask for the same grid points, so their corners coincide;
                // CreaseFinder pairs edges by corner position and would otherwise see borders
                // inside the cape.
                b.AddDoubleSidedQuad(
                    Point(across[col], down[row + 1]),
                    Point(across[col], down[row]),
                    Point(across[col + 1], down[row]),
                    Point(across[col + 1], down[row + 1]));
            }
        }
    }

    /// <summary>The band from ear to ear over the top of the head, a strip with a thickness.</summary>
    private static void AddHeadband(MeshBuilder b)
    {
        const int pieces = 4;
        const float radius = 0.265f, thickness = 0.025f, halfDepth = 0.03f;
        Vector3 centre = RunnerFigure.HeadCentre;
        Vector3 Arc(int i, float r, float z)
        {
            // Goes from +x (i = 0) over the top to −x (i = 4) in steps of 45°.
            float angle = MathF.PI * i / pieces;
            return centre + new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r * 0.95f, z);
        }
        for (int i = 0; i < pieces; i++)
        {
            float outer = radius + thickness;
            // Three quads a piece: the outside, then the −z and +z sides. Nothing is added facing
            // the head or across the two ends.
            b.AddFlatQuad(Arc(i, outer, halfDepth), Arc(i, outer, -halfDepth), Arc(i + 1, outer, -halfDepth), Arc(i + 1, outer, halfDepth));
            b.AddFlatQuad(Arc(i + 1, radius, -halfDepth), Arc(i + 1, outer, -halfDepth), Arc(i, outer, -halfDepth), Arc(i, radius, -halfDepth));
            b.AddFlatQuad(Arc(i, radius, halfDepth), Arc(i, outer, halfDepth), Arc(i + 1, outer, halfDepth), Arc(i + 1, radius, halfDepth));
        }
    }

    private static void AddCup(MeshBuilder b)
    {
        // Turns the frustum's +y axis to +x, so its uncapped end at 0 faces −x and its closed end
        // points outwards. It must be set before the frustum is added.
        b.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
        b.AddFrustum(0f, 0.085f, 0.06f, 0.075f, 6, false, true, MathF.PI / 6f);
    }

    /// <summary>A wing towards −x for <paramref name="side"/> 1, mirrored for −1; seen from both sides.</summary>
    private static void AddWing(MeshBuilder b, float side)
    {
        Span<Vector3> outline =
        [
            new(0f, 0f, 0f),
            new(-0.08f * side, 0.1f, 0.04f),
            new(-0.22f * side, 0.13f, 0.09f),
            new(-0.2f * side, 0.02f, 0.08f),
            new(-0.1f * side, -0.06f, 0.04f),
        ];
        // Negating x for the other wing also reverses the winding; as both windings are added,
        // each wing still shows from both sides.
        b.AddFlatPolygon(outline);
        Span<Vector3> back = stackalloc Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++)
            back[i] = outline[outline.Length - 1 - i];
        b.AddFlatPolygon(back);
    }

    private static void AddRobotEyes(MeshBuilder b)
    {
        AddFrontQuad(b, new Vector3(-0.08f, 0.225f, -0.194f), 0.04f, 0.035f);
        AddFrontQuad(b, new Vector3(0.08f, 0.225f, -0.194f), 0.04f, 0.035f);
    }

    private static void AddBolts(MeshBuilder b)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Rotation comes first, then translation: the frustum's axis turns to ±x about the
            // origin and only then moves to the head's side at 0.44 / 2 = 0.22. Swapped, the
            // rotation would swing the offset away too.
            b.Transform = Matrix4x4.CreateRotationZ(-side * MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * 0.22f, 0.2f, 0f);
            b.AddFrustum(0f, 0.05f, 0.04f, 0.035f, 6, false, true);
        }
    }
}

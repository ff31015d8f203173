/*
 * Builds the default runner as a rest skeleton, a handful of low-poly meshes and the list of parts
 * that ties them together. Static initialisers run from top to bottom, so the head measurements
 * must stay above the head mesh, and the meshes above BodyParts, which would otherwise pick up
 * zero vectors or nulls. Ellipsoid and BuildDisc are also open to the rest of the assembly, while
 * the mouth has a builder of its own. BuildBodyParts then pairs each mesh with a bone and a colour
 * role, using one mesh for both left and right limbs.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// The default chibi runner: about 1 unit tall with its feet at y = 0, looking along local −z. Every mesh is
/// modelled in the space of the bone it hangs on, so a part's placement is the bone's pose alone.
/// </summary>
public static class RunnerFigure
{
    /// <summary>
    /// Rounded from the rest pose: body 0.24, head bone 0.31, head centre 0.21 and radius 0.23 add
    /// up to 0.99. Keep it in step when any of these change.
    /// </summary>
    public const float Height = 1f;

    /// <summary>
    /// Offsets add up along the parents, and each parent is listed before its children. The legs
    /// hang from the root rather than the body, so moving the body bone leaves the feet planted.
    /// </summary>
    public static IReadOnlyList<RunnerBone> Bones { get; } =
    [
        new(BoneId.Root, "Root", null, Vector3.Zero),
        new(BoneId.Body, "Body", BoneId.Root, new Vector3(0f, 0.24f, 0f)),
        new(BoneId.Head, "Head", BoneId.Body, new Vector3(0f, 0.31f, 0f)),
        new(BoneId.ArmLeft, "ArmLeft", BoneId.Body, new Vector3(-0.185f, 0.25f, 0f)),
        new(BoneId.ArmRight, "ArmRight", BoneId.Body, new Vector3(0.185f, 0.25f, 0f)),
        new(BoneId.LegLeft, "LegLeft", BoneId.Root, new Vector3(-0.085f, 0.235f, 0f)),
        new(BoneId.LegRight, "LegRight", BoneId.Root, new Vector3(0.085f, 0.235f, 0f)),
        new(BoneId.EyeLeft, "EyeLeft", BoneId.Head, new Vector3(-0.085f, 0.2f, -0.222f)),
        new(BoneId.EyeRight, "EyeRight", BoneId.Head, new Vector3(0.085f, 0.2f, -0.222f)),
    ];

    /// <summary>Centre and radii of the head ellipsoid in head-bone space; accessories sit on it.</summary>
    public static Vector3 HeadCentre { get; } = new(0f, 0.21f, 0f);

    public static Vector3 HeadRadii { get; } = new(0.25f, 0.23f, 0.23f);

    /// <summary>
    /// Spans −0.04 to 0.34 above the body bone, while the head's underside is at 0.31 − 0.02 =
    /// 0.29, so the two overlap and no neck gap shows.
    /// </summary>
    public static Mesh Body { get; } = Ellipsoid("RunnerBody", new Vector3(0f, 0.15f, 0f), new Vector3(0.17f, 0.19f, 0.145f), 8, 4);

    public static Mesh Head { get; } = Ellipsoid("RunnerHead", HeadCentre, HeadRadii, 10, 5);

    /// <summary>
    /// The bone's origin is the shoulder: the arm reaches from 0.02 above it to 0.22 below, so
    /// turning the bone swings the arm from its top end.
    /// </summary>
    public static Mesh Arm { get; } = Ellipsoid("RunnerArm", new Vector3(0f, -0.1f, 0f), new Vector3(0.05f, 0.12f, 0.05f), 6, 3);

    public static Mesh Hand { get; } = Ellipsoid("RunnerHand", new Vector3(0f, -0.215f, 0f), new Vector3(0.06f, 0.06f, 0.06f), 5, 3);

    public static Mesh Leg { get; } = Ellipsoid("RunnerLeg", new Vector3(0f, -0.1f, 0f), new Vector3(0.06f, 0.12f, 0.06f), 6, 3);

    /// <summary>
    /// The sole lies at −0.19 − 0.045 = −0.235 from the leg bone, which itself rests at 0.235, so
    /// it touches y = 0. The shift towards −z points the toes forward.
    /// </summary>
    public static Mesh Foot { get; } = Ellipsoid("RunnerFoot", new Vector3(0f, -0.19f, -0.03f), new Vector3(0.072f, 0.045f, 0.1f), 6, 3);

    public static Mesh Eye { get; } = BuildDisc("RunnerEye", 0.038f, 0.056f, 8);

    public static Mesh EyeGlint { get; } = BuildDisc("RunnerEyeGlint", 0.013f, 0.013f, 4);

    public static Mesh Mouth { get; } = BuildMouth();

    /// <summary>The default body: every part hidden while a skin that replaces the body is worn.</summary>
    public static IReadOnlyList<SkinPart> BodyParts { get; } = BuildBodyParts();

    internal static Mesh Ellipsoid(string name, Vector3 centre, Vector3 radii, int segments, int rings)
    {
        var builder = new MeshBuilder();
        builder.AddEllipsoid(centre, radii, segments, rings);
        return builder.Build(name);
    }

    /// <summary>A flat oval facing −z, centred on the origin: a decal on another part, drawn without ink.</summary>
    internal static Mesh BuildDisc(string name, float halfWidth, float halfHeight, int sides)
    {
        var builder = new MeshBuilder { Ink = EdgeInk.None };
        Span<Vector3> corners = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            // The negative angle orders the corners counter-clockwise as seen from −z; a positive
            // one would turn the face towards +z.
            float angle = -MathF.Tau * i / sides;
            corners[i] = new Vector3(MathF.Cos(angle) * halfWidth, MathF.Sin(angle) * halfHeight, 0f);
        }
        builder.AddFlatPolygon(corners);
        return builder.Build(name);
    }

    /// <summary>A small smile of three strokes facing −z; its ends lean back to follow the round face.</summary>
    private static Mesh BuildMouth()
    {
        var builder = new MeshBuilder { Ink = EdgeInk.None };
        const int pieces = 3;
        for (int i = 0; i < pieces; i++)
        {
            // The arc runs from 216° to 324° in steps of 36°, through its lowest point at 270°.
            float a0 = MathF.PI * (1.2f + 0.6f * i / pieces), a1 = MathF.PI * (1.2f + 0.6f * (i + 1) / pieces);
            builder.AddFlatQuad(SmilePoint(a0, 0f), SmilePoint(a0, 1f), SmilePoint(a1, 1f), SmilePoint(a1, 0f));
        }
        return builder.Build("RunnerMouth");
    }

    /// <summary>
    /// A point on the smile's outer edge (inward 0) or inner edge (inward 1). Adding the radius to
    /// y puts the lowest outer point at the origin. At 216° the outer edge is at about (−0.040,
    /// 0.021, 0.006), the positive z being the lean back.
    /// </summary>
    private static Vector3 SmilePoint(float angle, float inward)
    {
        const float radius = 0.05f, stroke = 0.014f;
        float r = radius - stroke * inward;
        return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r + radius, 0.008f * MathF.Abs(MathF.Cos(angle)));
    }

    private static SkinPart[] BuildBodyParts()
    {
        // About 18° each way, so that each flat eye faces outwards along the curve of the head.
        Quaternion eyeTurnLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.32f);
        Quaternion eyeTurnRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.32f);
        // The offset is turned with the eye so that the glint stays 0.004 in front of the tilted
        // disc. Its x is not mirrored, so both glints sit on the same side of their eyes.
        var glintOffset = new Vector3(0.012f, 0.02f, -0.004f);
        return
        [
            new(Body, BoneId.Body, ColourRole.Primary),
            new(Head, BoneId.Head, ColourRole.Face),
            new(Mouth, BoneId.Head, new Vector3(0f, 0.095f, -0.203f), Quaternion.Identity, ColourRole.Eye),
            new(Eye, BoneId.EyeLeft, Vector3.Zero, eyeTurnLeft, ColourRole.Eye),
            new(Eye, BoneId.EyeRight, Vector3.Zero, eyeTurnRight, ColourRole.Eye),
            new(EyeGlint, BoneId.EyeLeft, Vector3.Transform(glintOffset, eyeTurnLeft), eyeTurnLeft, ColourRole.Highlight),
            new(EyeGlint, BoneId.EyeRight, Vector3.Transform(glintOffset, eyeTurnRight), eyeTurnRight, ColourRole.Highlight),
            new(Arm, BoneId.ArmLeft, ColourRole.Primary),
            new(Arm, BoneId.ArmRight, ColourRole.Primary),
            new(Hand, BoneId.ArmLeft, ColourRole.Face),
            new(Hand, BoneId.ArmRight, ColourRole.Face),
            new(Leg, BoneId.LegLeft, ColourRole.Secondary),
            new(Leg, BoneId.LegRight, ColourRole.Secondary),
            new(Foot, BoneId.LegLeft, ColourRole.Accent),
            new(Foot, BoneId.LegRight, ColourRole.Accent),
        ];
    }
}

/*
 * Holds the fixed table of skins, built once at class initialisation, and resolves a single
 * encoded number to a colourway. Each entry joins a list of mesh parts, made by the builder
 * methods below, with three colourways parsed from hex strings. A part names a bone, a placement
 * relative to it and a colour role rather than a colour, so the same parts serve all colourways of
 * a skin. Get and ColourwayOf index straight into the table, which makes its order part of the
 * contract.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// The eight skins (ids 0 to 7) with three colourways each. The default body takes the worn colourway too, so
/// even the plain skin changes the runner's look; skin 3 is a full costume that replaces the body.
/// </summary>
public static class SkinCatalog
{
    /// <summary>
    /// Kept by hand, so it must be changed together with the table.
    /// </summary>
    public const int Count = 8;
    /// <summary>
    /// Serves as both divisor and remainder in ColourwayOf, so each skin must list exactly this
    /// many colourways, and changing the number changes the meaning of encoded values already in
    /// use.
    /// </summary>
    public const int ColourwaysPerSkin = 3;
    /// <summary>
    /// Must equal the position of the one entry whose last argument, ReplacesBody, is true.
    /// </summary>
    public const int RobotSkinId = 3;

    /// <summary>
    /// An entry's id must equal its position, because lookups use the position and don't compare
    /// ids. Encoded value 16, for example, gives 16 / 3 = 5, the Cape, and 16 % 3 = 1, its second
    /// colourway; 24 would ask for a ninth skin and fail. The plain skin has no parts and differs
    /// only by its colours.
    /// </summary>
    public static IReadOnlyList<SkinInfo> All { get; } =
    [
        new(0, "Plain", [], Ways(("4FA3F7", "2E3A87", "FFC94A"), ("F2545B", "3A3A48", "F4F4F4"), ("4CD6A0", "1F7A6E", "FF8A65")), false),
        new(1, "Cap", CapParts(), Ways(("FFB347", "2B4C7E", "E63946"), ("7FD1B9", "5E4B8B", "F7D046"), ("C3B1E1", "2F2F3A", "3FC1C9")), false),
        new(2, "Bunny", BunnyParts(), Ways(("F5F0E6", "A88B79", "FF9EB5"), ("B0A8B9", "5C5470", "FFD1DC"), ("F7C59F", "7A4E3A", "FF7096")), false),
        new(3, "Robot", RobotParts(), Ways(("B8C4D6", "4A5568", "3CF0FF"), ("F2C14E", "3D3D3D", "FF4D4D"), ("6FCF97", "2D4A3E", "FFE66D")), true),
        new(4, "Crown", CrownParts(), Ways(("8E44AD", "E74C3C", "FFD34E"), ("2E86DE", "27AE60", "E3E6EE"), ("E84A5F", "3498DB", "F0B27A")), false),
        new(5, "Cape", CapeParts(), Ways(("3D5A80", "E63946", "FFD166"), ("2D2D34", "6A4C93", "C0C0C8"), ("F4A261", "2A9D8F", "E9C46A")), false),
        new(6, "Headphones", HeadphoneParts(), Ways(("FF6F91", "2F2E41", "00C2A8"), ("FFC75F", "4B4453", "845EC2"), ("00B4D8", "F2F2F2", "FF595E")), false),
        new(7, "Angel", AngelParts(), Ways(("FFF1C1", "F4F6FF", "FFD700"), ("A0E7E5", "FBE7C6", "FFAE03"), ("FFAEBC", "B4F8C8", "FFE156")), false),
    ];

    /// <summary>The skin of an id from 0 to 7.</summary>
    public static SkinInfo Get(int id) => All[id];

    /// <summary>The colourway of an encoded skin value (skin id × 3 + material, 0 to 23).</summary>
    public static Colourway ColourwayOf(int encodedSkin) => All[encodedSkin / ColourwaysPerSkin].Colourways[encodedSkin % ColourwaysPerSkin];

    /// <summary>
    /// Each tuple is read in the order primary, secondary, accent, and the order of the tuples
    /// becomes the colourway index.
    /// </summary>
    private static Colourway[] Ways(params (string Primary, string Secondary, string Accent)[] hexes)
    {
        var ways = new Colourway[hexes.Length];
        for (int i = 0; i < hexes.Length; i++)
            ways[i] = new Colourway(Color.FromHex(hexes[i].Primary), Color.FromHex(hexes[i].Secondary), Color.FromHex(hexes[i].Accent));
        return ways;
    }

    /// <summary>
    /// A positive angle tips an upright part towards −x, the opposite of what it does to a hanging
    /// arm.
    /// </summary>
    private static Quaternion Roll(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);

    /// <summary>
    /// The short constructor leaves position zero and no rotation, so these meshes have to be
    /// modelled in the head bone's own space already.
    /// </summary>
    private static SkinPart[] CapParts() =>
    [
        new(AccessoryMeshes.CapDome, BoneId.Head, ColourRole.Accent),
        new(AccessoryMeshes.CapBrim, BoneId.Head, ColourRole.Secondary),
        new(AccessoryMeshes.CapButton, BoneId.Head, ColourRole.Secondary),
    ];

    /// <summary>
    /// The ears are one mesh placed twice, mirrored by negating x and the roll so that both tip
    /// outwards.
    /// </summary>
    private static SkinPart[] BunnyParts()
    {
        var earBase = new Vector3(0.09f, 0.39f, 0.01f);
        // Measured along an untilted ear, 0.15 up and slightly to the front, which is −z. It has
        // to be turned with the ear before the base is added: on the left it becomes about
        // (−0.037, 0.145, −0.029), putting the inner ear at (−0.127, 0.535, −0.019). Added
        // unturned, it would miss the tilted ear.
        var innerOnEar = new Vector3(0f, 0.15f, -0.029f);
        Quaternion left = Roll(0.25f), right = Roll(-0.25f);
        Vector3 leftBase = earBase with { X = -earBase.X };
        return
        [
            new(AccessoryMeshes.BunnyEar, BoneId.Head, leftBase, left, ColourRole.Primary),
            new(AccessoryMeshes.BunnyEar, BoneId.Head, earBase, right, ColourRole.Primary),
            new(AccessoryMeshes.BunnyEarInner, BoneId.Head, leftBase + Vector3.Transform(innerOnEar, left), left, ColourRole.Accent),
            new(AccessoryMeshes.BunnyEarInner, BoneId.Head, earBase + Vector3.Transform(innerOnEar, right), right, ColourRole.Accent),
            new(AccessoryMeshes.BunnyTail, BoneId.Body, new Vector3(0f, 0.05f, 0.15f), Quaternion.Identity, ColourRole.Highlight),
        ];
    }

    /// <summary>
    /// With the default body hidden, these parts are the whole figure, so each arm and leg bone
    /// needs its own pair; left and right reuse the same meshes. The eyes hang on the head, not on
    /// the eye bones that the Wait blink and the Fall stare scale.
    /// </summary>
    private static SkinPart[] RobotParts() =>
    [
        new(AccessoryMeshes.RobotTorso, BoneId.Body, ColourRole.Primary),
        new(AccessoryMeshes.RobotChestLight, BoneId.Body, ColourRole.Accent),
        new(AccessoryMeshes.RobotHead, BoneId.Head, ColourRole.Primary),
        new(AccessoryMeshes.RobotVisor, BoneId.Head, ColourRole.Eye),
        new(AccessoryMeshes.RobotEyes, BoneId.Head, ColourRole.Accent),
        new(AccessoryMeshes.RobotAntenna, BoneId.Head, ColourRole.Secondary),
        new(AccessoryMeshes.RobotAntennaBall, BoneId.Head, ColourRole.Accent),
        new(AccessoryMeshes.RobotBolts, BoneId.Head, ColourRole.Secondary),
        new(AccessoryMeshes.RobotArm, BoneId.ArmLeft, ColourRole.Secondary),
        new(AccessoryMeshes.RobotArm, BoneId.ArmRight, ColourRole.Secondary),
        new(AccessoryMeshes.RobotHand, BoneId.ArmLeft, ColourRole.Primary),
        new(AccessoryMeshes.RobotHand, BoneId.ArmRight, ColourRole.Primary),
        new(AccessoryMeshes.RobotLeg, BoneId.LegLeft, ColourRole.Secondary),
        new(AccessoryMeshes.RobotLeg, BoneId.LegRight, ColourRole.Secondary),
        new(AccessoryMeshes.RobotFoot, BoneId.LegLeft, ColourRole.Primary),
        new(AccessoryMeshes.RobotFoot, BoneId.LegRight, ColourRole.Primary),
    ];

    /// <summary>
    /// The gem is a separate part so that it can take the secondary colour, and its negative z puts
    /// it on the front of the band.
    /// </summary>
    private static SkinPart[] CrownParts() =>
    [
        new(AccessoryMeshes.CrownBand, BoneId.Head, ColourRole.Accent),
        new(AccessoryMeshes.CrownGem, BoneId.Head, new Vector3(0f, 0.44f, -0.152f), Quaternion.Identity, ColourRole.Secondary),
    ];

    /// <summary>
    /// Both hang on the body, so they follow its lean and squash but not the head's turns.
    /// </summary>
    private static SkinPart[] CapeParts() =>
    [
        new(AccessoryMeshes.Cape, BoneId.Body, ColourRole.Secondary),
        new(AccessoryMeshes.CapeCollar, BoneId.Body, ColourRole.Accent),
    ];

    /// <summary>
    /// A part has no scale and so can't be mirrored by a negative one; the cup at −x is turned half
    /// way round y instead, which points its outer side away from the head.
    /// </summary>
    private static SkinPart[] HeadphoneParts() =>
    [
        new(AccessoryMeshes.HeadphoneBand, BoneId.Head, ColourRole.Secondary),
        new(AccessoryMeshes.HeadphoneCup, BoneId.Head, new Vector3(0.235f, 0.21f, 0f), Quaternion.Identity, ColourRole.Accent),
        new(AccessoryMeshes.HeadphoneCup, BoneId.Head, new Vector3(-0.235f, 0.21f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), ColourRole.Accent),
    ];

    /// <summary>
    /// The halo's negative turn about x dips its front edge and raises the back. The wings sit
    /// behind the body at positive z and use two meshes, one for each side, with no rotation.
    /// </summary>
    private static SkinPart[] AngelParts() =>
    [
        new(AccessoryMeshes.Halo, BoneId.Head, new Vector3(0f, 0.54f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f), ColourRole.Accent),
        new(AccessoryMeshes.WingLeft, BoneId.Body, new Vector3(-0.05f, 0.22f, 0.13f), Quaternion.Identity, ColourRole.Secondary),
        new(AccessoryMeshes.WingRight, BoneId.Body, new Vector3(0.05f, 0.22f, 0.13f), Quaternion.Identity, ColourRole.Secondary),
    ];
}

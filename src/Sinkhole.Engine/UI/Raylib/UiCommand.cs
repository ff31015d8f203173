using System.Numerics;
using Raylib_cs;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>
/// One raylib drawing call of the interface with its arguments, kept so that a frame's interface can be compared
/// with the last one's byte for byte before it is drawn. Every field is four bytes wide: no padding to compare.
/// </summary>
internal struct UiCommand
{
    public UiCommandKind Kind;
    public Texture2D Texture;

    /// <summary>What a texture was drawn into the target from; for the other calls unused.</summary>
    public Rectangle Source;

    /// <summary>The rectangle drawn (or the scissor's).</summary>
    public Rectangle Target;

    public Vector2 A;
    public Vector2 B;
    public Vector2 C;

    /// <summary>Radius, roundness, thickness or inner radius, by kind.</summary>
    public float X;

    /// <summary>Outer radius or thickness, by kind.</summary>
    public float Y;

    public float FromDegrees;
    public float ToDegrees;
    public int Segments;

    /// <summary>What the texture held when the call was recorded (a render texture a camera draws into); not drawn with.</summary>
    public int TextureVersion;

    public Color Colour;
}

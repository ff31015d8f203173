/*
 * Holds a colour as four floats and converts it to and from bytes and hex text; components are not
 * clamped on construction, only when turned into bytes.
 */
using System.Numerics;

namespace Sinkhole.Engine.Rendering;

/// <summary>A linear RGBA colour, components 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex text "RRGGBB" or "RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The length picks the layout, since the number alone cannot show whether alpha was given:
        // "FF8000" gives 255, 128, 0 with alpha 255, and the byte casts keep just the low eight
        // bits of each shift.
        uint v = Convert.ToUInt32(hex, 16);
        return hex.Length == 8
            ? FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public Color Scaled(float factor) => new(r * factor, g * factor, b * factor, a);

    public Vector4 ToVector4() => new(r, g, b, a);

    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Clamping comes before the cast, which would otherwise wrap: 1.2 gives 306 and then 255, not
    /// 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

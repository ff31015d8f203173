/*
 * Fixed colours shared by the UI code, created once when the class is initialised; UiKit.Label,
 * for one, draws its text outline in Outline.
 */
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content.Ui;

/// <summary>The screens' palette: bright buttons, deep navy panels, gold for coins and the top ranks.</summary>
internal static class UiColours
{
    public static readonly Color Ink = Color.FromHex("1B1F3B");
    /// <summary>
    /// Alpha 0.82 lets about 18% of what lies behind show through, so the colour seen on screen
    /// depends on the background.
    /// </summary>
    public static readonly Color Panel = new(0.08f, 0.1f, 0.22f, 0.82f);
    /// <summary>
    /// White at 12% opacity lightens what it covers: with ordinary alpha blending a channel at 0.2
    /// becomes 0.2 × 0.88 + 0.12 = 0.296.
    /// </summary>
    public static readonly Color PanelLight = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Outline = new(0.07f, 0.06f, 0.18f, 0.9f);
    public static readonly Color Gold = Color.FromHex("FFD34E");
    public static readonly Color Silver = Color.FromHex("D6DCE8");
    public static readonly Color Bronze = Color.FromHex("E09A5B");
    public static readonly Color Orange = Color.FromHex("FF9F1C");
    public static readonly Color Green = Color.FromHex("3CCB5A");
    public static readonly Color Blue = Color.FromHex("3A8DFF");
    public static readonly Color Purple = Color.FromHex("9B5DE5");
    public static readonly Color Red = Color.FromHex("FF4D6D");
    public static readonly Color Pink = Color.FromHex("FF6FB5");
    public static readonly Color Cyan = Color.FromHex("2EE6D6");
    public static readonly Color Grey = Color.FromHex("5A607A");
    public static readonly Color Cream = Color.FromHex("FFF6E0");
    public static readonly Color Shade = new(0.05f, 0.05f, 0.14f, 0.5f);
    public static readonly Color Transparent = Color.Clear;
}

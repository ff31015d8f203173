using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Engine.UI;

/// <summary>A text in a rectangle. It does not block the pointer unless asked to.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text { get; set; } = string.Empty;

    /// <summary>In reference pixels (pixels for world labels).</summary>
    public int fontSize { get; set; } = 28;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool bold { get; set; }

    /// <summary>Draws smaller when the widest line would not fit the rectangle's width (long names).</summary>
    public bool shrinkToFit { get; set; }

    /// <summary>Drawn around the glyphs when not transparent, for readability over the 3D scene.</summary>
    public Color outlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in reference pixels.</summary>
    public float outlineWidth { get; set; } = 2f;

    /// <summary>Drawn under the glyphs at <see cref="shadowOffset"/> when not transparent.</summary>
    public Color shadowColor { get; set; } = Color.Clear;

    /// <summary>In reference pixels, y up.</summary>
    public Vector2 shadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Spacing between lines as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1.2f;

    /// <summary>The text whose characters the painter last made sure of (the same text is not looked at again).</summary>
    internal string? GlyphsEnsuredFor { get; set; }
}

using Sinkhole.Engine.Rendering;

namespace Sinkhole.Engine.UI;

/// <summary>A filled rectangle, a procedural icon or a render-texture preview.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public IconKind icon { get; set; }

    /// <summary>Shown stretched over the rectangle instead of the icon (a live preview).</summary>
    public RenderTexture? texture { get; set; }

    /// <summary>The filled share: from the left for rectangles, clockwise from the top for circles.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float cornerRadius { get; set; } = 14f;

    /// <summary>Above 0 a rounded rectangle or circle draws only its rim, this thick in reference pixels (frames, halos).</summary>
    public float borderWidth { get; set; }

    /// <summary>A soft drop shadow and a darker lower lip, for buttons and panels.</summary>
    public bool shadow { get; set; }
}

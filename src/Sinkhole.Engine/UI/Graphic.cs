using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.UI;

/// <summary>Something drawn in a rectangle. With <see cref="raycastTarget"/> it blocks the pointer; without, the pointer passes to what lies beneath.</summary>
public abstract class Graphic : UIBehaviour
{
    public Color color { get; set; } = Color.White;

    public bool raycastTarget { get; set; } = true;

    /// <summary>The look of the current state (a button's hover or press), multiplied into <see cref="color"/>.</summary>
    public Color stateTint { get; set; } = Color.White;

    public Color effectiveColor => new(color.r * stateTint.r, color.g * stateTint.g, color.b * stateTint.b, color.a * stateTint.a);

    /// <summary>The canvas this element belongs to: the nearest one above it, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is { } found)
                    return found;
            }
            return null;
        }
    }

    /// <summary>Whether a screen point falls on this element.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => rectTransform.rect.Contains(rectTransform.WorldToLocal(screenPoint));
}

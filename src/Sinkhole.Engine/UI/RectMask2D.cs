using System.Numerics;

namespace Sinkhole.Engine.UI;

/// <summary>Clips the descendants to this element's rectangle, for drawing and for the pointer (a scroll view's viewport).</summary>
public sealed class RectMask2D : UIBehaviour
{
    public bool Contains(Vector2 screenPoint) => rectTransform.rect.Contains(rectTransform.WorldToLocal(screenPoint));
}

using System.Numerics;

namespace Sinkhole.Engine.UI;

/// <summary>Point conversions between the screen and element rectangles (screen-space canvases: world units are pixels).</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the element's local units relative to its pivot; false when the element has no area to map into.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = rect.WorldToLocal(screenPoint);
        Vector3 scale = rect.transform.lossyScale;
        return MathF.Abs(scale.X) > 1e-9f && MathF.Abs(scale.Y) > 1e-9f;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        rect.rect.Contains(rect.WorldToLocal(screenPoint));

    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint) => rect.LocalToWorld(localPoint);
}

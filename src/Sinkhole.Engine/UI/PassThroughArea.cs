using System.Numerics;

namespace Sinkhole.Engine.UI;

/// <summary>
/// An area that hears the gestures over it without taking the pointer: a drag that begins on it and a tap that
/// lands on it, while the press, the drag and the click go on to the element beneath as if the area were not
/// there. Raycasts do not see it; an element above it that blocks the pointer keeps the gesture from it.
/// </summary>
public sealed class PassThroughArea : UIBehaviour
{
    /// <summary>A press that began on the area moved past the drag threshold.</summary>
    public UIEvent onBeginDrag { get; } = new();

    /// <summary>A press that began on the area ended on it without a drag.</summary>
    public UIEvent onClick { get; } = new();

    public bool Contains(Vector2 screenPoint) => rectTransform.rect.Contains(rectTransform.WorldToLocal(screenPoint));
}

using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.UI;

/// <summary>An element under a screen point; <see cref="order"/> 0 is the topmost.</summary>
public readonly record struct RaycastHit(Graphic graphic, Canvas canvas, int order)
{
    public GameObject gameObject => graphic.gameObject;
}

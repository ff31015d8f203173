using System.Numerics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.UI;

/// <summary>The pointer as the handlers see it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, y up from the bottom.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Wheel turn of a scroll event, in notches (y positive away from the user).</summary>
    public Vector2 scrollDelta { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>The object that received the press (its down or click handler), or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of the current press, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The topmost element under the pointer at this event, or null.</summary>
    public Graphic? hitGraphic { get; internal set; }
}

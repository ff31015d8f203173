/*
 * Turns pointer callbacks into text lines, so a test can compare the order of events as plain
 * strings. All handlers go through Write, and drags also keep their vectors in Drags.
 */
using System.Numerics;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Tests.Support;

/// <summary>Writes "name:Event" for every pointer event it handles.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Settable so that several recorders can append to one list, which then shows the order of
    /// events across elements; lines written before a swap stay in the old list.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public void OnPointerDown(PointerEventData eventData) => Write("Down");

    public void OnPointerUp(PointerEventData eventData) => Write("Up");

    public void OnPointerClick(PointerEventData eventData) => Write("Click");

    public void OnBeginDrag(PointerEventData eventData) => Write("BeginDrag");

    /// <summary>Press point, position and delta of each drag event.</summary>
    public List<(Vector2 Press, Vector2 Position, Vector2 Delta)> Drags { get; } = new();

    public void OnDrag(PointerEventData eventData)
    {
        // An element named "A" logs "A:Drag" here, and its vectors go to this recorder's own
        // Drags, even when Log is shared.
        Write("Drag");
        Drags.Add((eventData.pressPosition, eventData.position, eventData.delta));
    }

    public void OnEndDrag(PointerEventData eventData) => Write("EndDrag");

    public void OnScroll(PointerEventData eventData) => Write("Scroll");

    private void Write(string what) => Log.Add(gameObject.name + ":" + what);
}

namespace Sinkhole.Engine.UI;

/// <summary>Called when the pointer pressed on the element moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

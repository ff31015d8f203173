namespace Sinkhole.Engine.UI;

/// <summary>Called when the pointer of a drag was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

namespace Sinkhole.Engine.UI;

/// <summary>Called when the pointer moved during a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

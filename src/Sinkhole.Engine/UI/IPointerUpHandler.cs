namespace Sinkhole.Engine.UI;

/// <summary>Called when the pointer that went down over the element was released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

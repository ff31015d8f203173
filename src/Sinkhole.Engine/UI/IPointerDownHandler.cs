namespace Sinkhole.Engine.UI;

/// <summary>Called when a pointer went down over the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

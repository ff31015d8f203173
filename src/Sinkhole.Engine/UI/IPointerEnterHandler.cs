namespace Sinkhole.Engine.UI;

/// <summary>Called when the pointer came over the element or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

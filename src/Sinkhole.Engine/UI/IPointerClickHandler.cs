namespace Sinkhole.Engine.UI;

/// <summary>Called when press and release over the same element without a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

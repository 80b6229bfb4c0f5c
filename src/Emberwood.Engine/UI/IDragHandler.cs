namespace Emberwood.Engine.UI;

/// <summary>Called when a pointer moved while dragging the element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

namespace Emberwood.Engine.UI;

/// <summary>Called when a pointer released after dragging the element.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

namespace Emberwood.Engine.UI;

/// <summary>Called when a pointer moved past the drag threshold after a press on the element.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

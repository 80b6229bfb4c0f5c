namespace Emberwood.Engine.UI;

/// <summary>Called when a pointer released over the element while dragging something.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}

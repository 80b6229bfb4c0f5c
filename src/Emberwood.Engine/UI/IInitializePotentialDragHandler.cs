namespace Emberwood.Engine.UI;

/// <summary>Called when a pointer pressed on a drag handler, before any drag begins; can switch the threshold off.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

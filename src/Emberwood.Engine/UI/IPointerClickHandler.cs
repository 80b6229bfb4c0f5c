namespace Emberwood.Engine.UI;

/// <summary>Called when a pointer pressed and released on the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

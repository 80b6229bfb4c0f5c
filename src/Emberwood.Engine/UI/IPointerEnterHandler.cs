namespace Emberwood.Engine.UI;

/// <summary>Called when a pointer came over the element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

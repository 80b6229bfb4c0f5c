namespace Emberwood.Engine.UI;

/// <summary>Called when a pointer left the element.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

namespace Emberwood.Engine.UI;

/// <summary>A control that calls its listeners when pressed and released on it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        // The clicked button is the selection while its listeners run: another finger's press since
        // this one went down moved or cleared it, and a listener may read it to know its button.
        eventData.eventSystem?.SetSelectedGameObject(gameObject);
        onClick.Invoke();
    }

    public override void Submit()
    {
        if (!IsInteractable()) return;
        EventSystem.Of(host).SetSelectedGameObject(gameObject);
        onClick.Invoke();
    }
}

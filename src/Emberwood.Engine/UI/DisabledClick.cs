namespace Emberwood.Engine.UI;

/// <summary>
/// Beside a <see cref="Button"/>: a click on it while it is not interactable calls these listeners,
/// so a control that is greyed out can still say why when pressed.
/// </summary>
public class DisabledClick : Core.Behaviour, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (GetComponent<Button>() is { } button && button.IsInteractable()) return;
        onClick.Invoke();
    }
}

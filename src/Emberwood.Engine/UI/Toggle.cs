/*
 * Clicks, Submit and both ways of setting the value all go through Set, which keeps the stored
 * state, the check graphic and the listeners in step.
 */
namespace Emberwood.Engine.UI;

/// <summary>An on/off control: a click flips it; its check graphic shows the state.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    /// <summary>Enabled while the toggle is on.</summary>
    public Graphic? graphic;

    public readonly UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Set does nothing for an unchanged value, so a graphic assigned while the toggle is off
        // could otherwise stay enabled.
        if (graphic is not null) graphic.enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) isOn = !isOn;
    }

    public override void Submit()
    {
        if (IsInteractable()) isOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (graphic is not null) graphic.enabled = value;
        // Runs last, so listeners see the new state; one that writes the same value back stops at
        // the equality check instead of recursing.
        if (notify) onValueChanged.Invoke(value);
    }
}

using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.UI;

/// <summary>
/// A control the player presses: it can be made non-interactable, it becomes the event system's
/// selection when pressed, and it tints its target graphic for the normal, highlighted, pressed
/// and disabled states.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;

    /// <summary>The graphic that shows the state; by default the first graphic on the same object.</summary>
    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>Optional: the control's caption, dimmed with it while it is not interactable, so a greyed-out control reads as one.</summary>
    public Graphic? caption;

    /// <summary>Takes the focus first when its screen opens (the story's Next rather than its Menu).</summary>
    public bool firstFocus;

    /// <summary>Whether the focus highlight may rest on it; off for controls a player never means to pick by buttons (an advert).</summary>
    public bool navigable = true;

    [NonSerialized] private bool _pressed;
    [NonSerialized] private bool _hovered;
    [NonSerialized] private bool _focused;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pressed = false;
            ApplyTint();
        }
    }

    /// <summary>Whether it takes input now: interactable, active and enabled.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled;

    protected bool isPressed => _pressed;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        FocusNavigator.Register(this);
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        FocusNavigator.Unregister(this);
        _pressed = false;
        _hovered = false;
        _focused = false;
        if (targetGraphic is not null) targetGraphic.tintColor = colors.normalColor;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        eventData.eventSystem?.SetSelectedGameObject(gameObject);
        _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    /// <summary>What the confirm button does to it while it has the focus (a button clicks).</summary>
    public virtual void Submit()
    {
    }

    /// <summary>Left or right on it while focused; true when it took the step (a slider moves) instead of the focus.</summary>
    public virtual bool Step(int direction) => false;

    /// <summary>The focus highlight came or went; it tints as a hover does.</summary>
    internal void SetFocused(bool focused)
    {
        _focused = focused;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (caption is not null) caption.tintColor = _interactable ? Color.white : colors.disabledColor;
        if (targetGraphic is null) return;
        targetGraphic.tintColor = !_interactable ? colors.disabledColor
            : _pressed ? colors.pressedColor
            : _hovered || _focused ? colors.highlightedColor
            : colors.normalColor;
    }
}

using Emberwood.Engine.Core;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.VirtualInput;

/// <summary>
/// An on-screen button that holds a named virtual button while a pointer presses it. Put it on an
/// element with a raycast-target image; switching the element off lets the button go.
/// </summary>
public class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = "Fire1";

    [NonSerialized] private bool _held;

    public bool isHeld => _held;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_held) return;
        _held = true;
        VirtualInput.Of(host).SetButtonDown(buttonName);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => Release();

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        if (!_held) return;
        _held = false;
        VirtualInput.Of(host).SetButtonUp(buttonName);
    }
}

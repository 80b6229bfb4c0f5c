/*
 * Ties a control's name to one physical input and answers held, down and up queries by asking the
 * input state passed in. Source decides which of the other fields is read.
 */
using Emberwood.Engine.Input;

namespace Emberwood.Game.platform;

/// <summary>One desktop binding: which key, mouse button or controller input feeds which name.</summary>
public readonly record struct ControlBinding(string Name, BindingTarget Target, BindingSource Source, KeyCode Key = KeyCode.None, KeyCode NegativeKey = KeyCode.None, int MouseButton = 0,
    PadButton Pad = PadButton.None, PadButton NegativePad = PadButton.None, PadAxis Stick = PadAxis.LeftX)
{
    /// <summary>
    /// Pairs, the wheel and sticks read false here even while in use, so their callers must read
    /// the fields themselves.
    /// </summary>
    public bool IsHeld(InputState input) => Source switch
    {
        BindingSource.Key => input.GetKey(Key),
        BindingSource.MouseButton => input.GetMouseButton(MouseButton),
        BindingSource.PadButton => input.GetPadButton(Pad),
        _ => false,
    };

    /// <summary>
    /// ControlBindings.ActionDown relies on this, so an Action bound to a wheel, pair or stick
    /// never fires there.
    /// </summary>
    public bool WentDown(InputState input) => Source switch
    {
        BindingSource.Key => input.GetKeyDown(Key),
        BindingSource.MouseButton => input.GetMouseButtonDown(MouseButton),
        BindingSource.PadButton => input.GetPadButtonDown(Pad),
        _ => false,
    };

    /// <summary>
    /// A new single-button source needs a case here and in both methods above, or it reads false.
    /// </summary>
    public bool WentUp(InputState input) => Source switch
    {
        BindingSource.Key => input.GetKeyUp(Key),
        BindingSource.MouseButton => input.GetMouseButtonUp(MouseButton),
        BindingSource.PadButton => input.GetPadButtonUp(Pad),
        _ => false,
    };

    /// <summary>Whether the binding is the controller's.</summary>
    public bool IsPad => Source is BindingSource.PadButton or BindingSource.PadButtonPair or BindingSource.PadStick;
}

/*
 * Ties a name to one input and answers button queries by switching on Source, which decides
 * whether Key or MouseButton is read.
 */
using Emberwood.Engine.Input;

namespace Emberwood.Game.platform;

/// <summary>One desktop binding: which input feeds which name.</summary>
public readonly record struct ControlBinding(string Name, BindingTarget Target, BindingSource Source, KeyCode Key = KeyCode.None, KeyCode NegativeKey = KeyCode.None, int MouseButton = 0)
{
    /// <summary>
    /// KeyPair and MouseWheel give false here and in both edge queries, even while NegativeKey is
    /// held.
    /// </summary>
    public bool IsHeld(InputState input) => Source switch
    {
        BindingSource.Key => input.GetKey(Key),
        BindingSource.MouseButton => input.GetMouseButton(MouseButton),
        _ => false,
    };

    /// <summary>
    /// ActionDown relies on this, so an Action entry bound to MouseWheel would never trigger.
    /// </summary>
    public bool WentDown(InputState input) => Source switch
    {
        BindingSource.Key => input.GetKeyDown(Key),
        BindingSource.MouseButton => input.GetMouseButtonDown(MouseButton),
        _ => false,
    };

    public bool WentUp(InputState input) => Source switch
    {
        BindingSource.Key => input.GetKeyUp(Key),
        BindingSource.MouseButton => input.GetMouseButtonUp(MouseButton),
        _ => false,
    };
}

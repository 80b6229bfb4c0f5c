using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.platform;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>
/// Marks the button a screen's back (Esc, or East while the pointer is free) presses: a dialog's
/// No, a window's Close. Only the uncovered one answers, once a frame, so back from a question over
/// the shop closes the question and leaves the shop.
/// </summary>
public sealed class PressedByBack : Behaviour
{
    [NonSerialized] private Button? _button;

    protected override void Update()
    {
        if (!ControlBindings.BackDown(host.Input)) return;
        _button ??= GetComponent<Button>();
        var nav = FocusNavigator.Of(host);
        if (_button is null || !nav.IsReachable(_button) || !nav.ClaimBack()) return;
        _button.Submit();
    }

    /// <summary>Makes the button the one back presses on its screen.</summary>
    public static Button On(Button button)
    {
        button.gameObject.AddComponent<PressedByBack>();
        return button;
    }
}

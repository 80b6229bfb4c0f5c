using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;

namespace Emberwood.Game.scenes.scripting;

// The controller: buttons tapped, the focus steered onto a control with the d-pad and pressed.
public sealed partial class ScriptedPlayer
{
    public IEnumerable<object?> Tap(PadButton button)
    {
        Input.PressPad(button);
        yield return null;
        Input.ReleasePad(button);
        yield return null;
    }

    /// <summary>
    /// Waits for the showing button with this caption, moves the focus onto it with the d-pad the
    /// way a player watching the highlight would, and presses it with the bottom face button.
    /// </summary>
    public IEnumerable<object?> PadPress(string caption, float timeout = DefaultTimeout)
    {
        Button? button = null;
        foreach (var f in WaitUntil(() => (button = FindButton(caption)) is not null, $"a button '{caption}' to show", timeout)) yield return f;
        foreach (var f in PadFocus(button!)) yield return f;
        foreach (var f in Tap(PadButton.South)) yield return f;
    }

    /// <summary>D-pad presses until the control has the focus; a failure names where the focus stuck.</summary>
    public IEnumerable<object?> PadFocus(Selectable target, int tries = 20)
    {
        var nav = FocusNavigator.Of(_host);
        var stuck = false;
        var trail = new List<string>();
        var seen = new HashSet<Selectable>();
        for (var i = 0; i < tries && !ReferenceEquals(nav.focused, target); i++)
        {
            var step = PadButton.DpadDown;
            var from = nav.focused;
            if (from is not null)
            {
                var d = CentreOf(target) - CentreOf(from);
                // The longer way first; where that way leads nowhere or back, the other.
                var across = MathF.Abs(d.X) > MathF.Abs(d.Y);
                if (stuck) across = !across;
                step = across ? (d.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft) : (d.Y > 0 ? PadButton.DpadUp : PadButton.DpadDown);
            }
            foreach (var f in Tap(step)) yield return f;
            trail.Add(step + "→" + (nav.focused?.gameObject.name ?? "nothing"));
            if (from is not null) seen.Add(from);
            stuck = from is not null && nav.focused is { } now && seen.Contains(now) && !stuck;
        }
        if (!ReferenceEquals(nav.focused, target))
            throw new ScriptTimeoutException($"the d-pad did not bring the focus to {target.gameObject.name}; it is on {nav.focused?.gameObject.name ?? "nothing"} ({string.Join(", ", trail)})");
    }

    private static Vector2 CentreOf(Selectable s) => s.GetComponent<RectTransform>()!.GetScreenRect().center;
}

using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.scenes;

namespace Emberwood.Game.testaids.scripting;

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

    /// <summary>
    /// D-pad presses until the control has the focus, the longer way first as a player aims; a
    /// press that took the focus no nearer is not tried from there again, so the way round a
    /// window is found. A failure names where the focus stuck.
    /// </summary>
    public IEnumerable<object?> PadFocus(Selectable target, int tries = 24)
    {
        var nav = FocusNavigator.Of(_host);
        var trail = new List<string>();
        var failed = new HashSet<(Selectable, PadButton)>();
        var order = new PadButton[4];
        for (var i = 0; i < tries && !ReferenceEquals(nav.focused, target); i++)
        {
            var step = PadButton.DpadDown;
            var from = nav.focused;
            if (from is not null)
            {
                var d = CentreOf(target) - CentreOf(from);
                var h = d.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft;
                var v = d.Y > 0 ? PadButton.DpadUp : PadButton.DpadDown;
                var (first, second) = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (h, v) : (v, h);
                order[0] = first;
                order[1] = second;
                order[2] = Opposite(second);
                order[3] = Opposite(first);
                step = first;
                foreach (var o in order)
                    if (!failed.Contains((from, o)))
                    {
                        step = o;
                        break;
                    }
            }
            var before = from is null ? float.MaxValue : Vector2.Distance(CentreOf(from), CentreOf(target));
            foreach (var f in Tap(step)) yield return f;
            trail.Add(step + "→" + (nav.focused?.gameObject.name ?? "nothing"));
            if (from is not null && (nav.focused is not { } now || Vector2.Distance(CentreOf(now), CentreOf(target)) >= before)) failed.Add((from, step));
        }
        if (!ReferenceEquals(nav.focused, target))
            throw new ScriptTimeoutException($"the d-pad did not bring the focus to {target.gameObject.name}; it is on {nav.focused?.gameObject.name ?? "nothing"} ({string.Join(", ", trail)})");
    }

    private static PadButton Opposite(PadButton b) => b switch
    {
        PadButton.DpadUp => PadButton.DpadDown,
        PadButton.DpadDown => PadButton.DpadUp,
        PadButton.DpadLeft => PadButton.DpadRight,
        _ => PadButton.DpadLeft,
    };

    private static Vector2 CentreOf(Selectable s) => s.GetComponent<RectTransform>()!.GetScreenRect().center;
}

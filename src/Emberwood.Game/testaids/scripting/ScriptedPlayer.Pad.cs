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

    /// <summary>Turns the view onto a point with the right stick, pushed as far as the turn left needs, a frame at a time.</summary>
    public IEnumerable<object?> PadLookAt(Vector3 point, int frames = 60)
    {
        var look = Look;
        var controls = Mouse;
        try
        {
            for (var i = 0; i < frames; i++)
            {
                var d = point - look.player!.position;
                var pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * (180f / MathF.PI);
                var turn = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI) - look.Yaw;
                turn -= 360f * MathF.Round(turn / 360f);
                var want = new Vector2(turn, look.Pitch - pitch);
                if (want.Length() < 0.3f) yield break;
                // The look turns speed × dt × push^curve: the push that covers the rest this frame, at most full.
                var reach = controls.stickLookSpeed * MathF.Max(_host.Time.unscaledDeltaTime, 1e-3f);
                var push = MathF.Min(1f, MathF.Pow(want.Length() / reach, 1f / controls.stickLookCurve));
                var stick = want / want.Length() * push * look.invertPitch;
                // Past the dead zone, as a thumb pushes it.
                var dead = _host.Input.padDeadZone;
                var raw = stick / push * (dead + (1f - dead) * push);
                Input.SetPadAxis(PadAxis.RightX, raw.X);
                Input.SetPadAxis(PadAxis.RightY, raw.Y);
                yield return null;
            }
        }
        finally
        {
            Input.SetPadAxis(PadAxis.RightX, 0f);
            Input.SetPadAxis(PadAxis.RightY, 0f);
        }
    }

    /// <summary>Walks with the left stick towards a point on the ground, turning onto it with the right stick now and then.</summary>
    public IEnumerable<object?> PadWalkTo(Vector3 point, float within, float timeout = DefaultTimeout)
    {
        var body = Look.player!;
        var frames = 0;
        try
        {
            foreach (var f in WaitUntil(() => new Vector2(body.position.X - point.X, body.position.Z - point.Z).Length() < within,
                         $"the player to walk within {within} m of {point} by the stick", timeout))
            {
                if (frames++ % 20 == 0)
                {
                    Input.SetPadAxis(PadAxis.LeftY, 0f);
                    foreach (var g in PadLookAt(new Vector3(point.X, body.position.Y, point.Z))) yield return g;
                }
                Input.SetPadAxis(PadAxis.LeftY, 1f);
                yield return f;
            }
        }
        finally
        {
            Input.SetPadAxis(PadAxis.LeftY, 0f);
        }
        foreach (var f in Frames(10)) yield return f;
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

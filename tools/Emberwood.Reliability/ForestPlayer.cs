using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.UI;
using Emberwood.Game.controls;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.testaids.scripting;

namespace Emberwood.Reliability;

/// <summary>
/// Hands and eyes for scripted play in the forest: presses on-screen buttons with the mouse where
/// they are drawn, taps keys, turns the view with the mouse and drags slots, all through the game's
/// input. What no key does goes as a scripted act with the frame's input (<see cref="ScriptActs"/>),
/// so a replay of the run repeats it: <see cref="StandBy"/> puts the player beside a thing, as a
/// long walk would, <see cref="Kill"/> is a fatal fall, <see cref="Give"/> a thing made elsewhere.
/// </summary>
public sealed class ForestPlayer(HeadlessGame game)
{
    public HeadlessGame Game { get; } = game;
    private ScriptedInput Input => Game.Input;

    /// <summary>Called after every frame the player steps (the soak samples from it).</summary>
    public Action? AfterFrame { get; set; }

    public PlayerEventHandler Hub => Game.Host.FindObjectOfType<PlayerEventHandler>()!;
    public PlayerDeathHandler Death => Game.Host.FindObjectOfType<PlayerDeathHandler>()!;
    private SwipeRotationPlayer Swipe => Game.Host.FindObjectOfType<SwipeRotationPlayer>(includeInactive: true)!;
    private DesktopControls Desktop => Game.Host.FindObjectOfType<DesktopControls>(includeInactive: true)!;

    /// <summary>Wall-clock ticks (<see cref="System.Diagnostics.Stopwatch"/>) the last frame took the game, the script's own work left out.</summary>
    public long LastFrameTicks { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            Game.Step();
            LastFrameTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
            AfterFrame?.Invoke();
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>Steps until the condition holds or the seconds run out; false when they ran out.</summary>
    public bool Until(Func<bool> condition, float seconds)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Tap(KeyCode key)
    {
        Input.Press(key);
        Step();
        Input.Release(key);
        Step();
    }

    public void Click(Vector2 at)
    {
        Input.MousePosition = at;
        Step();
        Input.SetMouseButton(0, true);
        Step();
        Input.SetMouseButton(0, false);
        Step();
    }

    /// <summary>The interactable button whose label reads the caption and that a click at its centre reaches, or null.</summary>
    public Button? Showing(string caption)
    {
        foreach (var button in Game.Host.FindObjectsOfType<Button>())
            if (button.IsInteractable() && button.GetComponentInChildren<Text>()?.text == caption && Reaches(button)) return button;
        return null;
    }

    /// <summary>
    /// True when the top thing under the button's centre is the button or part of it: a panel
    /// shrunk to nothing or covered by another face keeps its buttons interactable but unreachable.
    /// </summary>
    public bool Reaches(Button button)
    {
        EventSystem.Of(Game.Host).RaycastAll(Centre(button.GetComponent<RectTransform>()!), _hits);
        if (_hits.Count == 0 || _hits[0].gameObject is not { } top) return false;
        for (var t = top.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t, button.transform)) return true;
        return false;
    }

    private readonly List<RaycastResult> _hits = [];

    /// <summary>Clicks the button with the caption where it is drawn; false when none is showing.</summary>
    public bool Press(string caption)
    {
        if (Showing(caption) is not { } button) return false;
        Press(button);
        return true;
    }

    public void Press(Button button) => Click(Centre(button.GetComponent<RectTransform>()!));

    /// <summary>What the pointer would hit at the button's centre, top first (for a failure's message).</summary>
    public string Over(Button button)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Of(Game.Host).RaycastAll(Centre(button.GetComponent<RectTransform>()!), hits);
        return string.Join(" > ", hits.Take(4).Select(h => h.gameObject?.name));
    }

    public void Drag(SlotWidget from, SlotWidget to)
    {
        var a = Centre(from.GetComponent<RectTransform>()!);
        var b = Centre(to.GetComponent<RectTransform>()!);
        Input.MousePosition = a;
        Step();
        Input.SetMouseButton(0, true);
        Step();
        for (var i = 1; i <= 4; i++)
        {
            Input.MousePosition = Vector2.Lerp(a, b, i / 4f);
            Step();
        }
        Input.SetMouseButton(0, false);
        Step();
    }

    /// <summary>Turns the view onto a point with the mouse.</summary>
    public void LookAt(Vector3 point)
    {
        var look = Emberwood.Game.persistence.SaveGameData.Of(Game.Host)!.facing!;
        var d = point - look.position;
        var pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
        var yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        var turn = yaw - Swipe.Yaw;
        turn -= 360f * MathF.Round(turn / 360f);
        var sensitivity = Desktop.mouseSensitivity;
        Input.MoveMouse(new Vector2(turn / sensitivity, (Swipe.Pitch - pitch) / sensitivity));
        Step(2);
    }

    /// <summary>Puts the player on the ground a distance short of a point, facing it.</summary>
    public void StandBy(Vector3 point, float distance)
    {
        var body = Hub.transform;
        var from = body.position - point;
        from.Y = 0f;
        var away = from.LengthSquared() < 0.01f ? Vector3.UnitX : Vector3.Normalize(from);
        var spot = point + away * distance;
        if (PhysicsWorld.Of(Game.Host).Raycast(spot + new Vector3(0f, 60f, 0f), -Vector3.UnitY, out var hit, 120f, LayerMask.Everything & ~(1 << 9) & ~(1 << 10)))
            spot.Y = hit.point.Y + 0.05f;
        Input.Act(ScriptActs.StandAt(spot));
        Step(3);
    }

    /// <summary>A fall no one survives, on the next frame.</summary>
    public void Kill()
    {
        Input.Act(ScriptActs.HurtBy(1000f));
        Step();
    }

    /// <summary>Puts things in a collection, there after the next frame.</summary>
    public void Give(string collection, string item, int count)
    {
        Input.Act(ScriptActs.GiveTo(collection, item, count));
        Step();
    }

    /// <summary>Holds a mouse button with the pointer on the crosshair, where a swing or a bite is aimed (not over a button left from the last click).</summary>
    public void Hold(int mouseButton, float seconds, Func<bool>? until = null)
    {
        Input.MousePosition = Input.ScreenSize / 2f;
        Input.SetMouseButton(mouseButton, true);
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames && !(until?.Invoke() ?? false); i++) Step();
        Input.SetMouseButton(mouseButton, false);
        Step();
    }

    /// <summary>Holds a key for a while, turning the view a little every half second.</summary>
    public void Walk(KeyCode key, float seconds, Random random)
    {
        Input.Press(key);
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (i % 30 == 0) Input.MoveMouse(new Vector2(random.Next(-20, 21), random.Next(-5, 6)));
            Step();
        }
        Input.Release(key);
        Step();
    }

    public static Vector2 Centre(RectTransform rect) => rect.GetScreenRect().center;

    public static T? Nearest<T>(IEnumerable<T> candidates, Vector3 from, Func<T, bool> fits) where T : Component
    {
        T? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in candidates)
        {
            if (!fits(c)) continue;
            var d = Vector3.DistanceSquared(c.transform.position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }
}

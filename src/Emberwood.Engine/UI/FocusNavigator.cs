using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.UI;

/// <summary>
/// Works the screens without a pointer: the d-pad, the left stick or the arrow keys move a focus
/// highlight to the nearest control in that direction, the bottom face button or Enter presses it,
/// left and right move a focused slider. Only a control the pointer could click there can take the
/// focus, so a screen opened over another (behind its shade) keeps the focus to itself. When the
/// screens change and the focus is gone or covered, the first control (top, then left) takes it.
/// It answers only while the pointer is free (menus, the bag, a frozen game), shows itself once
/// the controller or a navigation key is used and hides when the mouse moves. Idle, it reads a few
/// inputs a frame; it scans the controls only when it has to move the focus.
/// </summary>
public sealed class FocusNavigator : IEngineSystem
{
    /// <summary>How far the stick must lean to move the focus, and how it repeats when held.</summary>
    private const float StickLean = 0.5f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.15f;
    private const float FrameWidth = 3f;

    private readonly GameHost _host;
    private readonly List<Selectable> _selectables = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly RectTransform?[] _frame = new RectTransform?[4];
    private Selectable? _focused;
    private int _checkedVersion = -1;
    // Switching a screen on or off changes no tree, so the controls coming and going count too.
    private int _rosterVersion;
    private bool _shown;
    private Vector2 _heldDirection;
    private float _nextRepeat;
    private int _backFrame = -1;

    private FocusNavigator(GameHost host) => _host = host;

    /// <summary>The navigator of a game, made after its event system.</summary>
    public static FocusNavigator Of(GameHost host) => host.GetOrAddSystem(static h =>
    {
        EventSystem.Of(h);
        return new FocusNavigator(h);
    });

    // It reads the canvases the event system fits to the screen earlier in the same frame.
    private static readonly IReadOnlyList<Type> After = [typeof(EventSystem)];

    IReadOnlyList<Type> IEngineSystem.RunsAfter => After;

    /// <summary>The colour of the frame drawn round the focused control.</summary>
    public Color frameColor { get; set; } = new(1f, 0.82f, 0.35f, 1f);

    /// <summary>The control with the focus while the highlight shows; null otherwise.</summary>
    public Selectable? focused => _shown ? _focused : null;

    /// <summary>Whether the highlight is showing (the player works the screens without the pointer).</summary>
    public bool isShown => _shown;

    internal static void Register(Selectable s)
    {
        var nav = Of(s.host);
        nav._selectables.Add(s);
        nav._rosterVersion++;
    }

    internal static void Unregister(Selectable s)
    {
        var nav = Of(s.host);
        nav._selectables.Remove(s);
        nav._rosterVersion++;
        if (ReferenceEquals(nav._focused, s)) nav.SetFocus(null);
    }

    /// <summary>Gives a control the focus (a screen that knows its first control); it shows once navigation is in use.</summary>
    public void Focus(Selectable? target)
    {
        SetFocus(target);
        _checkedVersion = Version;
    }

    /// <summary>Whether the control could take the focus now: interactable, on the screen and not covered by another screen.</summary>
    public bool IsReachable(Selectable? control) => Reachable(control);

    /// <summary>Claims this frame's back press for one screen, so a dialog's back does not also close the window under it.</summary>
    public bool ClaimBack()
    {
        var frame = _host.Time.frameCount;
        if (_backFrame == frame) return false;
        _backFrame = frame;
        return true;
    }

    void IEngineSystem.EarlyUpdate()
    {
        var input = _host.Input;
        if (input.cursorLockRequested || !input.hasFocus)
        {
            Hide();
            return;
        }
        if (input.mouseDelta != Vector2.Zero || AnyMouseDown(input))
        {
            Hide();
            return;
        }
        var direction = ReadDirection(input);
        var confirm = input.GetPadButtonDown(PadButton.South) || input.GetKeyDown(KeyCode.Return);
        if (!_shown)
        {
            if (direction == Vector2.Zero && !confirm && !input.anyPadButtonDown) return;
            // The first press only shows where the focus is.
            _shown = true;
            if (!Reachable(_focused)) SetFocus(First());
            else SetFocus(_focused);
            _checkedVersion = Version;
            return;
        }
        if (_checkedVersion != Version)
        {
            _checkedVersion = Version;
            if (!Reachable(_focused)) SetFocus(First());
        }
        if (_focused is null) return;
        if (confirm)
        {
            _focused.Submit();
            return;
        }
        if (direction == Vector2.Zero) return;
        if (direction.Y == 0f && _focused.Step(MathF.Sign(direction.X))) return;
        var next = Nearest(_focused, direction);
        if (next is not null) SetFocus(next);
    }

    private int Version => _host.hierarchyVersion + _rosterVersion;

    private static bool AnyMouseDown(InputState input) =>
        input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1) || input.GetMouseButtonDown(2);

    /// <summary>This frame's step: a d-pad or arrow press, or the stick leaning in (repeating while it is held).</summary>
    private Vector2 ReadDirection(InputState input)
    {
        if (input.GetPadButtonDown(PadButton.DpadUp) || input.GetKeyDown(KeyCode.UpArrow)) return Vector2.UnitY;
        if (input.GetPadButtonDown(PadButton.DpadDown) || input.GetKeyDown(KeyCode.DownArrow)) return -Vector2.UnitY;
        if (input.GetPadButtonDown(PadButton.DpadLeft) || input.GetKeyDown(KeyCode.LeftArrow)) return -Vector2.UnitX;
        if (input.GetPadButtonDown(PadButton.DpadRight) || input.GetKeyDown(KeyCode.RightArrow)) return Vector2.UnitX;
        var stick = input.leftStick;
        var lean = Vector2.Zero;
        if (MathF.Abs(stick.X) >= StickLean || MathF.Abs(stick.Y) >= StickLean)
            lean = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        var now = _host.Time.unscaledTime;
        if (lean == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (lean != _heldDirection)
        {
            _heldDirection = lean;
            _nextRepeat = now + RepeatDelay;
            return lean;
        }
        if (now < _nextRepeat) return Vector2.Zero;
        _nextRepeat = now + RepeatInterval;
        return lean;
    }

    private void Hide()
    {
        if (!_shown) return;
        _shown = false;
        _focused?.SetFocused(false);
        ShowFrame(null);
    }

    private void SetFocus(Selectable? target)
    {
        if (!ReferenceEquals(target, _focused)) _focused?.SetFocused(false);
        _focused = target;
        if (_shown) target?.SetFocused(true);
        ShowFrame(_shown ? target : null);
    }

    /// <summary>
    /// The nearest reachable control whose centre lies in the direction. Distance across counts
    /// double and is measured between the edges, not the centres: a control in line with the
    /// focused one is none across, so Right from a list's last row finds the button beside it, not
    /// a tab far above; and the rows of a page off to the side of a tab are all equally far across,
    /// so Down from that tab finds the page's top row, not the one that happens to lie most in line.
    /// </summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = Centre(from);
        var fromRect = RectOf(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (ReferenceEquals(s, from)) continue;
            var along = Vector2.Dot(Centre(s) - origin, direction);
            if (along <= 1f) continue;
            var r = RectOf(s);
            // Both its edges lie further that way: a wide tab row reaching over a list is not to the list's right.
            if (!Beyond(r, fromRect, direction)) continue;
            var across = direction.Y != 0f ? Gap(r.xMin, r.xMax, fromRect.xMin, fromRect.xMax) : Gap(r.yMin, r.yMax, fromRect.yMin, fromRect.yMax);
            var score = along + across * 2f;
            if (score >= bestScore || !Reachable(s)) continue;
            best = s;
            bestScore = score;
        }
        return best;
    }

    private static bool Beyond(Rect r, Rect from, Vector2 direction) =>
        direction.X > 0f ? r.xMin > from.xMin && r.xMax > from.xMax
        : direction.X < 0f ? r.xMin < from.xMin && r.xMax < from.xMax
        : direction.Y > 0f ? r.yMin > from.yMin && r.yMax > from.yMax
        : r.yMin < from.yMin && r.yMax < from.yMax;

    /// <summary>How far apart two spans lie; 0 where they overlap.</summary>
    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(aMin - bMax, bMin - aMax));

    /// <summary>A reachable control marked to go first, else the top-most reachable one, the left-most of a row.</summary>
    private Selectable? First()
    {
        Selectable? best = null;
        var bestAt = Vector2.Zero;
        var bestMarked = false;
        for (var i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            var c = Centre(s);
            if (best is not null && bestMarked && !s.firstFocus) continue;
            var better = best is null || (s.firstFocus && !bestMarked) || c.Y > bestAt.Y + 1f || (MathF.Abs(c.Y - bestAt.Y) <= 1f && c.X < bestAt.X);
            if (!better || !Reachable(s)) continue;
            best = s;
            bestAt = c;
            bestMarked = s.firstFocus;
        }
        return best;
    }

    private static Rect RectOf(Selectable s) => s.GetComponent<RectTransform>() is { } rt ? rt.GetScreenRect() : new Rect(Centre(s).X, Centre(s).Y, 0f, 0f);

    private static Vector2 Centre(Selectable s) => s.GetComponent<RectTransform>() is { } rt ? rt.GetScreenRect().center : new Vector2(s.transform.position.X, s.transform.position.Y);

    /// <summary>Interactable, and the pointer would hit it (or a child of it) at its centre: nothing covers it.</summary>
    private bool Reachable(Selectable? s)
    {
        if (s is null || !EngineObject.IsAlive(s) || !s.navigable || !s.IsInteractable()) return false;
        var at = Centre(s);
        // A control parked off the screen (a closed window slid away) is not there to be chosen.
        var screen = _host.Input.screenSize;
        if (at.X < 0f || at.Y < 0f || at.X > screen.X || at.Y > screen.Y) return false;
        EventSystem.Of(_host).RaycastAll(at, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i].gameObject;
            if (hit is null || IsFrame(hit)) continue;
            return hit == s.gameObject || hit.transform.IsChildOf(s.transform);
        }
        return false;
    }

    private bool IsFrame(GameObject o)
    {
        foreach (var f in _frame)
            if (f is not null && EngineObject.IsAlive(f) && f.gameObject == o) return true;
        return false;
    }

    /// <summary>Four thin strips round the focused control, children of it so they move, hide and draw with it.</summary>
    private void ShowFrame(Selectable? target)
    {
        for (var side = 0; side < _frame.Length; side++)
        {
            var strip = _frame[side];
            if (target is null)
            {
                if (strip is not null && EngineObject.IsAlive(strip)) strip.gameObject.SetActive(false);
                continue;
            }
            if (strip is null || !EngineObject.IsAlive(strip)) strip = _frame[side] = MakeStrip(side);
            strip.transform.SetParent(target.transform, worldPositionStays: false);
            strip.transform.SetAsLastSibling();
            Place(strip, side);
            strip.GetComponent<Image>()!.color = frameColor;
            strip.gameObject.SetActive(true);
        }
    }

    private RectTransform MakeStrip(int side)
    {
        var o = _host.CreateObject("Focus Frame " + side);
        var rt = o.AddComponent<RectTransform>();
        var image = o.AddComponent<Image>();
        image.raycastTarget = false;
        return rt;
    }

    private static void Place(RectTransform rt, int side)
    {
        var w = FrameWidth;
        switch (side)
        {
            case 0: rt.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(2f * w, w)); break;
            case 1: rt.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(2f * w, w)); break;
            case 2: rt.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(w, 2f * w)); break;
            default: rt.Set(new Vector2(1f, 0f), Vector2.One, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(w, 2f * w)); break;
        }
    }
}

using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.controls;
using Emberwood.Game.scenes;

namespace Emberwood.Game.testaids.scripting;

/// <summary>
/// Plays a running game the way a person at the keyboard would: it moves the pointer onto a
/// button and clicks, taps and holds keys, turns the view with the mouse and walks with W. It only
/// touches the game through its scripted input, so what it reaches is what a player reaches.
/// Every action is a sequence of frames (each item is one frame to run); the photo tour runs one a
/// frame in the window, the end-to-end tests step a headless game through them.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>Real seconds a wait may take before the script gives up.</summary>
    public const float DefaultTimeout = 30f;

    private readonly GameHost _host;
    private SwipeRotationPlayer? _look;
    private DesktopControls? _mouse;

    public ScriptedPlayer(GameHost host, ScriptedInput input)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(input);
        _host = host;
        Input = input;
    }

    public ScriptedInput Input { get; }

    public GameHost Host => _host;

    /// <summary>Frames until the condition holds; a <see cref="ScriptTimeoutException"/> naming what was awaited after <paramref name="timeout"/> real seconds.</summary>
    public IEnumerable<object?> WaitUntil(Func<bool> condition, string what, float timeout = DefaultTimeout)
    {
        var start = _host.Time.unscaledTimeAsDouble;
        while (!condition())
        {
            if (_host.Time.unscaledTimeAsDouble - start > timeout) throw new ScriptTimeoutException($"waited {timeout:0} s in vain for {what}");
            yield return null;
        }
    }

    /// <summary>Real seconds of frames.</summary>
    public IEnumerable<object?> Wait(float seconds)
    {
        var end = _host.Time.unscaledTimeAsDouble + seconds;
        while (_host.Time.unscaledTimeAsDouble < end) yield return null;
    }

    public IEnumerable<object?> Frames(int count)
    {
        for (var i = 0; i < count; i++) yield return null;
    }

    /// <summary>The showing button with this caption, once there is one; then a click on its middle.</summary>
    public IEnumerable<object?> Click(string caption, float timeout = DefaultTimeout)
    {
        Button? button = null;
        foreach (var f in WaitUntil(() => (button = FindButton(caption)) is not null, $"a button '{caption}' to show", timeout)) yield return f;
        foreach (var f in Click(button!)) yield return f;
    }

    public IEnumerable<object?> Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return Click(button.GetComponent<RectTransform>()!);
    }

    /// <summary>The pointer onto the element's middle, then the left button down and up.</summary>
    public IEnumerable<object?> Click(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Input.MousePosition = target.GetScreenRect().center;
        yield return null;
        Input.SetMouseButton(0, true);
        yield return null;
        Input.SetMouseButton(0, false);
        yield return null;
    }

    /// <summary>A press and drag of the pointer from one element to another, in a few moves.</summary>
    public IEnumerable<object?> Drag(RectTransform from, RectTransform to)
    {
        ArgumentNullException.ThrowIfNull(to);
        return Drag(from, to.GetScreenRect().center);
    }

    /// <summary>A press on an element and a drag to a point of the screen (in pixels, bottom-left origin), where it is let go.</summary>
    public IEnumerable<object?> Drag(RectTransform from, Vector2 to)
    {
        ArgumentNullException.ThrowIfNull(from);
        return DragBetween(from.GetScreenRect().center, to);
    }

    private IEnumerable<object?> DragBetween(Vector2 a, Vector2 b)
    {
        Input.MousePosition = a;
        yield return null;
        Input.SetMouseButton(0, true);
        yield return null;
        for (var i = 1; i <= 4; i++)
        {
            Input.MousePosition = Vector2.Lerp(a, b, i / 4f);
            yield return null;
        }
        Input.SetMouseButton(0, false);
        yield return null;
    }

    public IEnumerable<object?> Tap(KeyCode key)
    {
        Input.Press(key);
        yield return null;
        Input.Release(key);
        yield return null;
    }

    /// <summary>Taps the key until the condition holds, a few times at most (a toggle may need a second press).</summary>
    public IEnumerable<object?> TapUntil(KeyCode key, Func<bool> condition, string what, int tries = 3)
    {
        for (var i = 0; i < tries && !condition(); i++)
        {
            foreach (var f in Tap(key)) yield return f;
            foreach (var f in Frames(2)) yield return f;
        }
        if (!condition()) throw new ScriptTimeoutException($"pressed {key} {tries} times in vain for {what}");
    }

    /// <summary>Holds the left mouse button down until the condition holds.</summary>
    public IEnumerable<object?> HoldMouseUntil(Func<bool> condition, string what, float timeout = DefaultTimeout)
    {
        Input.SetMouseButton(0, true);
        try
        {
            foreach (var f in WaitUntil(condition, what, timeout)) yield return f;
        }
        finally
        {
            Input.SetMouseButton(0, false);
        }
        yield return null;
    }

    /// <summary>Turns the view onto a point with mouse moves, as the desktop controls read them.</summary>
    public IEnumerable<object?> LookAt(Vector3 point)
    {
        var look = Look;
        var sensitivity = Mouse.mouseSensitivity;
        for (var pass = 0; pass < 3; pass++)
        {
            var d = point - look.player!.position;
            var pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
            var yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            var turn = yaw - look.Yaw;
            turn -= 360f * MathF.Round(turn / 360f);
            var tilt = look.Pitch - pitch;
            if (MathF.Abs(turn) < 0.2f && MathF.Abs(tilt) < 0.2f) yield break;
            // The controls scale both axes by the pitch sign.
            Input.MoveMouse(new Vector2(turn, tilt) * (look.invertPitch / sensitivity));
            yield return null;
            yield return null;
        }
    }

    /// <summary>Walks with W towards a point on the ground, turning onto it now and then, until within the distance.</summary>
    public IEnumerable<object?> WalkTo(Vector3 point, float within, float timeout = DefaultTimeout)
    {
        var body = Look.player!;
        var eyeLevel = new Vector3(point.X, body.position.Y, point.Z);
        var frames = 0;
        Input.Press(KeyCode.W);
        try
        {
            foreach (var f in WaitUntil(() =>
            {
                var p = body.position;
                return new Vector2(p.X - point.X, p.Z - point.Z).Length() < within;
            }, $"the player to walk within {within} m of {point}", timeout))
            {
                if (frames++ % 20 == 0)
                {
                    eyeLevel.Y = body.position.Y;
                    foreach (var g in LookAt(eyeLevel)) yield return g;
                }
                yield return f;
            }
        }
        finally
        {
            Input.Release(KeyCode.W);
        }
        foreach (var f in Frames(10)) yield return f;
    }

    /// <summary>The first button showing whose first text reads the caption.</summary>
    public Button? FindButton(string caption) => Find(caption, byName: false);

    /// <summary>The first button showing on an object of this name (buttons whose first text is not their caption, such as the shop's bundles).</summary>
    public Button? FindButtonNamed(string name) => Find(name, byName: true);

    /// <summary>The showing button on an object of this name, once there is one; then a click on its middle.</summary>
    public IEnumerable<object?> ClickNamed(string name, float timeout = DefaultTimeout)
    {
        Button? button = null;
        foreach (var f in WaitUntil(() => (button = FindButtonNamed(name)) is not null, $"a button named '{name}' to show", timeout)) yield return f;
        foreach (var f in Click(button!)) yield return f;
    }

    private Button? Find(string key, bool byName)
    {
        foreach (var button in _host.FindObjectsOfType<Button>())
        {
            if (!button.gameObject.activeInHierarchy || !button.IsInteractable()) continue;
            // A panel shrunk to nothing (the shop's hidden coin panel) is not there to click.
            if (button.GetComponent<RectTransform>()?.GetScreenRect() is { } r && (r.width < 1f || r.height < 1f)) continue;
            var label = byName ? button.gameObject.name : button.GetComponentInChildren<Text>()?.text;
            if (label == key) return button;
        }
        return null;
    }

    private SwipeRotationPlayer Look => _look ??= _host.FindObjectOfType<SwipeRotationPlayer>(includeInactive: true)
        ?? throw new ScriptTimeoutException("the scene has no view to turn");

    private DesktopControls Mouse => _mouse ??= _host.FindObjectOfType<DesktopControls>(includeInactive: true)
        ?? throw new ScriptTimeoutException("the scene has no desktop controls");
}

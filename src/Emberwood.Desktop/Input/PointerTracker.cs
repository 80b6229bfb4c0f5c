using System.Numerics;
using Emberwood.Engine.Input;

namespace Emberwood.Desktop.Input;

/// <summary>
/// Turns a pressed mouse button into touch 0 with the phases a touch screen reports: Began on the
/// press, Moved or Stationary while held, Ended on release (or Canceled when the window loses
/// focus mid-press).
/// </summary>
internal sealed class PointerTracker
{
    private bool _down;
    private Vector2 _last;

    public bool IsTouching => _down;

    /// <summary>The frame's touch, if the button is down or was just released.</summary>
    public bool Next(bool buttonDown, Vector2 position, out Touch touch)
    {
        touch = default;
        if (buttonDown)
        {
            var phase = !_down ? TouchPhase.Began : position != _last ? TouchPhase.Moved : TouchPhase.Stationary;
            touch = new Touch { fingerId = 0, position = position, deltaPosition = _down ? position - _last : Vector2.Zero, phase = phase, tapCount = 1, fromMouse = true };
            _down = true;
            _last = position;
            return true;
        }
        if (!_down) return false;
        touch = new Touch { fingerId = 0, position = position, deltaPosition = position - _last, phase = TouchPhase.Ended, tapCount = 1, fromMouse = true };
        _down = false;
        _last = position;
        return true;
    }

    /// <summary>Ends a touch that is in progress because input went away (focus lost).</summary>
    public bool Cancel(out Touch touch)
    {
        touch = new Touch { fingerId = 0, position = _last, phase = TouchPhase.Canceled, tapCount = 1, fromMouse = true };
        var was = _down;
        _down = false;
        return was;
    }
}

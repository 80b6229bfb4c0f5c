using Emberwood.Engine.Core;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;

namespace Emberwood.Game.controls;

/// <summary>
/// Walks the frame's touches and calls the handlers: one set for touches on this object's screen
/// texture, one for touches anywhere. Derived components call <see cref="CheckForTouches"/> each frame.
/// </summary>
public class TouchLogic : Behaviour
{
    /// <summary>No touch followed.</summary>
    public const int NoTouch = 64;

    /// <summary>The index of the touch followed; <see cref="NoTouch"/> when none.</summary>
    public int touch2Watch = NoTouch;

    [NonSerialized] private ScreenTexture? _area;
    [NonSerialized] private bool _areaLooked;

    /// <summary>
    /// The index of the touch being dispatched, valid inside the handlers. Shared by every touch
    /// component of one game, so it lives with the game rather than in a static.
    /// </summary>
    public int currTouch
    {
        get => TouchCursor.Of(host).index;
        set => TouchCursor.Of(host).index = value;
    }

    protected InputState input => host.Input;

    public void CheckForTouches()
    {
        var touches = host.Input.touches;
        if (touches.Length == 0) return;
        if (!_areaLooked)
        {
            _area = GetComponent<ScreenTexture>();
            _areaLooked = true;
        }
        for (var i = 0; i < touches.Length; i++)
        {
            currTouch = i;
            // Handlers may read other touches through the snapshot; the span stays valid all frame.
            var touch = host.Input.GetTouch(i);
            if (_area is not null && _area.HitTest(touch.position))
            {
                if (touch.phase == TouchPhase.Began) OnTouchBegan();
                else if (touch.phase == TouchPhase.Ended) OnTouchEnded();
                else if (touch.phase == TouchPhase.Moved) OnTouchMoved();
                else if (touch.phase == TouchPhase.Stationary) OnTouchStayed();
            }
            switch (touch.phase)
            {
                case TouchPhase.Began: OnTouchBeganAnyWhere(); break;
                case TouchPhase.Moved: OnTouchMovedAnywhere(); break;
                case TouchPhase.Stationary: OnTouchStayedAnywhere(); break;
                case TouchPhase.Ended: OnTouchEndedAnywhere(); break;
            }
        }
    }

    public virtual void OnTouchBegan()
    {
    }

    public virtual void OnTouchEnded()
    {
    }

    public virtual void OnTouchMoved()
    {
    }

    public virtual void OnTouchStayed()
    {
    }

    public virtual void OnTouchBeganAnyWhere()
    {
    }

    public virtual void OnTouchEndedAnywhere()
    {
    }

    public virtual void OnTouchMovedAnywhere()
    {
    }

    public virtual void OnTouchStayedAnywhere()
    {
    }
}

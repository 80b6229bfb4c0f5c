using System.Numerics;

namespace Emberwood.Engine.Input;

/// <summary>One finger this frame, in screen pixels with the origin at the bottom-left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;

    /// <summary>The desktop's mouse standing in for a finger; false for a finger on a touch screen.</summary>
    public bool fromMouse;
}

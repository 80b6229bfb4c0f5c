using System.Numerics;
using Emberwood.Engine.Core;

namespace Emberwood.Engine.UI;

/// <summary>
/// What one pointer (the mouse, or one finger) is doing, handed to every UI handler. The event
/// system keeps one record per pointer and reuses it.
/// </summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;

    /// <summary>The mouse's right button, a pointer of its own: it drags, it never presses or clicks.</summary>
    public const int MouseRightPointerId = -2;

    /// <summary>Which mouse button the pointer is; a finger is <see cref="InputButton.Left"/>.</summary>
    public enum InputButton
    {
        Left,
        Right,
    }

    public PointerEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }

    /// <summary><see cref="MousePointerId"/> for the mouse, else the finger id.</summary>
    public int pointerId { get; set; }

    public InputButton button { get; set; }

    /// <summary>Screen pixels, bottom-left origin.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>The top-most element under the pointer now.</summary>
    public RaycastResult pointerCurrentRaycast { get; set; }

    /// <summary>The top-most element under the pointer when it was pressed.</summary>
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The object that took the press (a down or click handler), until release.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object under the pointer when it was pressed, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object that took the previous press.</summary>
    public GameObject? lastPress { get; set; }

    /// <summary>The drag handler the press found, until release.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The deepest object the pointer is over (enter/exit).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The objects the pointer is over, deepest first.</summary>
    public List<GameObject> hovered { get; } = new();

    public bool eligibleForClick { get; set; }

    public bool dragging { get; set; }

    /// <summary>Clear it (in an initialise-drag handler) to drag from the first pixel of movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime { get; set; }

    public bool used { get; private set; }

    public void Use() => used = true;

    public void Reset() => used = false;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {pointerId} at {position} press {pointerPress?.name ?? "-"} drag {pointerDrag?.name ?? "-"}";

    // Per-pointer bookkeeping of the event system.
    internal bool Pressed;
    internal int SeenFrame;
}

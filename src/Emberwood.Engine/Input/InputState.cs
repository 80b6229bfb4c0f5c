using System.Numerics;

namespace Emberwood.Engine.Input;

/// <summary>
/// What the player is doing this frame: touches, the pointer, keys and the wheel. The backend (or
/// a test's script) fills it once at the start of a frame; the game only reads it.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    private const int MouseButtons = 3;

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _keys = new bool[(int)KeyCode.Count];
    private readonly bool[] _keysPrev = new bool[(int)KeyCode.Count];
    private readonly bool[] _mouse = new bool[MouseButtons];
    private readonly bool[] _mousePrev = new bool[MouseButtons];

    public int touchCount { get; private set; }

    public Vector2 mousePosition { get; set; }

    public Vector2 mouseDelta { get; set; }

    public float mouseScrollDelta { get; set; }

    /// <summary>Screen size in pixels, as the backend reports it.</summary>
    public Vector2 screenSize { get; set; } = new(1280, 720);

    /// <summary>Whether the window has the focus; keys and buttons read as released without it.</summary>
    public bool hasFocus { get; set; } = true;

    /// <summary>
    /// Set by the game: the pointer should be captured (hidden, held in the window, only its
    /// motion reported). The backend applies it before it reads the next frame.
    /// </summary>
    public bool cursorLockRequested { get; set; }

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    public ReadOnlySpan<Touch> touches => _touches.AsSpan(0, touchCount);

    public bool GetKey(KeyCode key) => _keys[(int)key];

    public bool GetKeyDown(KeyCode key) => _keys[(int)key] && !_keysPrev[(int)key];

    public bool GetKeyUp(KeyCode key) => !_keys[(int)key] && _keysPrev[(int)key];

    public bool GetMouseButton(int button) => (uint)button < MouseButtons && _mouse[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && _mouse[button] && !_mousePrev[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && !_mouse[button] && _mousePrev[button];

    public bool anyKeyDown
    {
        get
        {
            for (var i = 1; i < _keys.Length; i++)
                if (_keys[i] && !_keysPrev[i]) return true;
            for (var i = 0; i < MouseButtons; i++)
                if (_mouse[i] && !_mousePrev[i]) return true;
            return false;
        }
    }

    // Writer side: backends call these between BeginFrame and the game's frame.

    /// <summary>Starts a new frame: this frame's key states become last frame's.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Copy(_mouse, _mousePrev, _mouse.Length);
        touchCount = 0;
        mouseScrollDelta = 0f;
        mouseDelta = Vector2.Zero;
    }

    public void SetKey(KeyCode key, bool down) => _keys[(int)key] = down;

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtons) _mouse[button] = down;
    }

    public void AddTouch(in Touch touch)
    {
        if (touchCount < MaxTouches) _touches[touchCount++] = touch;
    }

    /// <summary>Releases every key and button, as on focus loss, so nothing sticks.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
    }
}

using System.Numerics;

namespace Emberwood.Engine.Input;

/// <summary>
/// What the player is doing this frame: touches, the pointer, keys, the wheel and the first game
/// controller. The backend (or a test's script) fills it once at the start of a frame; the game
/// only reads it. Everything in it is plain values, so a frame's input can be recorded and played back.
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
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    private readonly bool[] _padPrev = new bool[(int)PadButton.Count];
    private readonly float[] _padAxes = new float[(int)PadAxis.Count];

    /// <summary>How far a trigger must travel to count as its button being held.</summary>
    public const float TriggerPress = 0.6f;

    /// <summary>Whether a controller is plugged in this frame.</summary>
    public bool padConnected { get; set; }

    /// <summary>The sticks' radial dead zone (0…0.9); readings inside it are 0.</summary>
    public float padDeadZone { get; set; } = 0.2f;

    /// <summary>What the player used last: a press, a stick push or pointer motion switches it.</summary>
    public InputDevice lastDevice { get; private set; }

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

    public bool GetPadButton(PadButton button) => _pad[(int)button];

    public bool GetPadButtonDown(PadButton button) => _pad[(int)button] && !_padPrev[(int)button];

    public bool GetPadButtonUp(PadButton button) => !_pad[(int)button] && _padPrev[(int)button];

    /// <summary>An axis as the controller reports it, before any dead zone.</summary>
    public float GetPadAxisRaw(PadAxis axis) => _padAxes[(int)axis];

    /// <summary>The left stick past its dead zone.</summary>
    public Vector2 leftStick => StickShaping.ApplyDeadZone(new Vector2(_padAxes[(int)PadAxis.LeftX], _padAxes[(int)PadAxis.LeftY]), padDeadZone);

    /// <summary>The right stick past its dead zone.</summary>
    public Vector2 rightStick => StickShaping.ApplyDeadZone(new Vector2(_padAxes[(int)PadAxis.RightX], _padAxes[(int)PadAxis.RightY]), padDeadZone);

    public float GetTrigger(PadAxis trigger) => StickShaping.Trigger(_padAxes[(int)trigger], padDeadZone);

    public bool anyPadButtonDown
    {
        get
        {
            for (var i = 1; i < _pad.Length; i++)
                if (_pad[i] && !_padPrev[i]) return true;
            return false;
        }
    }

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
        Array.Copy(_pad, _padPrev, _pad.Length);
        touchCount = 0;
        _acts.Clear();
        mouseScrollDelta = 0f;
        mouseDelta = Vector2.Zero;
    }

    public void SetKey(KeyCode key, bool down) => _keys[(int)key] = down;

    private readonly List<InputAct> _acts = new(InputAct.MaxPerFrame);

    /// <summary>This frame's scripted acts (none from the window's own input).</summary>
    public IReadOnlyList<InputAct> acts => _acts;

    /// <summary>Adds a scripted act to this frame.</summary>
    /// <exception cref="ArgumentException">More than a frame may carry, or a name or text longer than a replay holds.</exception>
    public void AddAct(InputAct act)
    {
        if (_acts.Count == InputAct.MaxPerFrame) throw new ArgumentException($"a frame carries at most {InputAct.MaxPerFrame} acts", nameof(act));
        if (System.Text.Encoding.UTF8.GetByteCount(act.Name) > InputAct.MaxTextBytes || System.Text.Encoding.UTF8.GetByteCount(act.Text) > InputAct.MaxTextBytes)
            throw new ArgumentException($"an act's name and text take at most {InputAct.MaxTextBytes} bytes each", nameof(act));
        _acts.Add(act);
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtons) _mouse[button] = down;
    }

    public void SetPadButton(PadButton button, bool down)
    {
        if (button is > PadButton.None and < PadButton.Count) _pad[(int)button] = down;
    }

    /// <summary>Sets an axis, clamped to its range (NaN reads 0); a trigger also sets its button.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        if ((uint)axis >= (uint)PadAxis.Count) return;
        var trigger = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger;
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, trigger ? 0f : -1f, 1f);
        _padAxes[(int)axis] = value;
        if (axis == PadAxis.LeftTrigger) _pad[(int)PadButton.LeftTrigger] = value >= TriggerPress;
        else if (axis == PadAxis.RightTrigger) _pad[(int)PadButton.RightTrigger] = value >= TriggerPress;
    }

    /// <summary>
    /// Called once the backend has filled the frame: a controller press or stick push makes the
    /// controller the device in use, a finger or the free pointer's motion or click the pointer,
    /// a key or the captured mouse the keyboard and mouse.
    /// </summary>
    public void NoteDevice()
    {
        deviceUsed = true;
        if (anyPadButtonDown || leftStick != Vector2.Zero || rightStick != Vector2.Zero) lastDevice = InputDevice.Gamepad;
        else if (FingerDown() || (!cursorLockRequested && (mouseDelta != Vector2.Zero || mouseScrollDelta != 0f || AnyMouseDown()))) lastDevice = InputDevice.Pointer;
        else if (anyKeyDown || mouseDelta != Vector2.Zero || mouseScrollDelta != 0f) lastDevice = InputDevice.KeyboardMouse;
        else deviceUsed = false;
    }

    /// <summary>Whether anything was pressed, pushed, moved or touched this frame (what set <see cref="lastDevice"/>).</summary>
    public bool deviceUsed { get; private set; }

    private bool AnyMouseDown()
    {
        for (var i = 0; i < MouseButtons; i++)
            if (_mouse[i] && !_mousePrev[i]) return true;
        return false;
    }

    private bool FingerDown()
    {
        for (var i = 0; i < touchCount; i++)
            if (!_touches[i].fromMouse && _touches[i].phase is TouchPhase.Began or TouchPhase.Moved) return true;
        return false;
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
        Array.Clear(_pad);
        Array.Clear(_padAxes);
    }
}

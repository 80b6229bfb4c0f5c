using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Emberwood.Engine.VirtualInput;
using Emberwood.Game.controls;
using Emberwood.Game.platform;

namespace Emberwood.Game.flow.photo;

/// <summary>
/// Photo mode's controls, read every frame it is open on the unscaled step (the game's own time
/// stands still): the movement keys, the left stick or the on-screen stick fly the camera, jump and
/// crouch (or the triggers) lift and lower it; the right mouse button held, a drag over the view or
/// the right stick turn it; the wheel, - and = or the d-pad's up and down zoom; [ and ] or the
/// d-pad's left and right move the time of day.
/// </summary>
public sealed partial class PhotoMode
{
    public float m_Speed = 3f;

    /// <summary>How many times faster the camera flies while the run key or the left stick's click is held.</summary>
    public float m_FastFactor = 3f;

    public float m_MinFieldOfView = 20f;
    public float m_MaxFieldOfView = 100f;
    public float m_ZoomPerSecond = 30f;
    public float m_ZoomPerNotch = 4f;

    /// <summary>Hours of the day a second the time keys move the look by.</summary>
    public float m_HoursPerSecond = 2f;

    public const float PitchLimit = 85f;

    /// <summary>Used when there are no desktop controls to take the player's look speeds from.</summary>
    public DesktopControls? desktop;
    public SwipeRotationPlayer? swipe;

    /// <summary>On-screen hold buttons that lift and lower the camera (shown with the on-screen stick).</summary>
    public TouchButton? upButton;
    public TouchButton? downButton;

    [NonSerialized] private Vector3 _position;
    [NonSerialized] private float _yaw;
    [NonSerialized] private float _pitch;
    [NonSerialized] private float _fieldOfView;
    [NonSerialized] private float _hour;
    [NonSerialized] private int _dragFinger = -1;
    [NonSerialized] private int _lookHeldFrames;
    [NonSerialized] private readonly List<RaycastResult> _hits = new();
    [NonSerialized] private VirtualInput? _virtual;

    /// <summary>The field of view photo mode shows, in degrees.</summary>
    public float FieldOfView => _fieldOfView;

    /// <summary>The hour of the day (0–24) the world is shown at.</summary>
    public float Hour => _hour;

    /// <summary>Where the camera is.</summary>
    public Vector3 CameraPosition => _position;

    /// <summary>The right mouse button turns the view: the pointer is held while it is down, so the turn has no edge.</summary>
    public bool WantsPointer => Active && host.Input.GetMouseButton(1);

    private void BeginSteering(Camera camera)
    {
        _virtual ??= VirtualInput.Of(host);
        _position = camera.transform.position;
        var euler = Rotation.ToEuler(camera.transform.rotation);
        _pitch = Math.Clamp(Mathf.DeltaAngle(0f, euler.X), -PitchLimit, PitchLimit);
        _yaw = euler.Y;
        _fieldOfView = camera.fieldOfView;
        _hour = (Clock?.LookTime ?? 0.5f) * 24f;
        _dragFinger = -1;
        Place(camera);
    }

    /// <summary>Sets the field of view (the panel's slider), within its range.</summary>
    public void SetFieldOfView(float degrees)
    {
        _fieldOfView = Math.Clamp(degrees, m_MinFieldOfView, m_MaxFieldOfView);
        if (view is not null) view.fieldOfView = _fieldOfView;
    }

    /// <summary>Sets the hour the world is shown at (the panel's slider); the clock itself does not move.</summary>
    public void SetHour(float hour)
    {
        _hour = hour - MathF.Floor(hour / 24f) * 24f;
        Clock?.HoldLook(_hour / 24f);
    }

    /// <summary>Asks the window for a picture of this view without the panel; the panel says how it went.</summary>
    public void TakePhoto()
    {
        if (!Active) return;
        var shots = PhotoShots.Of(host);
        if (shots.CanTake) shots.Request();
        panel?.ShotTaken(shots.CanTake);
    }

    private void Steer()
    {
        var input = host.Input;
        var bindings = Root?.Bindings;
        // The press that opened photo mode (a key, or confirm on its button) is not also one of its own.
        if (Time.frameCount == _enteredFrame) return;
        if (bindings is not null && (bindings.ActionDown(input, ControlBindings.PhotoMode) || bindings.ActionDown(input, ControlBindings.Pause)) || ControlBindings.BackDown(input))
        {
            Leave();
            return;
        }
        if ((bindings?.ActionDown(input, ControlBindings.TakePhoto) ?? false) || input.GetPadButtonDown(PadButton.South)) TakePhoto();
        if (input.GetKeyDown(KeyCode.H) || input.GetPadButtonDown(PadButton.North)) panel?.ToggleShown();

        var dt = Time.unscaledDeltaTime;
        Turn(input, dt);
        Fly(input, bindings, dt);
        Zoom(input, dt);
        MoveHour(input, dt);
        if (view is not null) Place(view);
        panel?.Refresh();
    }

    private void Turn(InputState input, float dt)
    {
        var perPixel = desktop?.mouseSensitivity ?? 0.15f;
        var turn = Vector2.Zero;
        // The pointer is held from the frame after the press, and the window then moves it to the
        // middle: those first frames' motion is that jump, not the player's.
        _lookHeldFrames = input.GetMouseButton(1) ? _lookHeldFrames + 1 : 0;
        if (_lookHeldFrames > 2) turn += input.mouseDelta * perPixel;
        turn += DragDelta(input) * perPixel;
        var stick = input.rightStick;
        if (stick != Vector2.Zero)
            turn += StickShaping.LookCurve(stick, desktop?.stickLookCurve ?? 2f) * ((desktop?.stickLookSpeed ?? 180f) * dt);
        if (turn == Vector2.Zero) return;
        var up = turn.Y;
        if (swipe is { invertLook: true }) up = -up;
        _pitch = Math.Clamp(_pitch - up, -PitchLimit, PitchLimit);
        _yaw = Mathf.Repeat360(_yaw + turn.X);
    }

    /// <summary>A finger (or the mouse's left button) dragged across the view, not one that began on the panel.</summary>
    private Vector2 DragDelta(InputState input)
    {
        var delta = Vector2.Zero;
        var seen = false;
        foreach (var t in input.touches)
        {
            if (t.phase == TouchPhase.Began && _dragFinger < 0 && !OverScreen(t.position)) _dragFinger = t.fingerId;
            if (t.fingerId != _dragFinger) continue;
            seen = true;
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) _dragFinger = -1;
            else if (t.phase == TouchPhase.Moved) delta = t.deltaPosition;
        }
        if (!seen) _dragFinger = -1;
        return delta;
    }

    private bool OverScreen(Vector2 at)
    {
        EventSystem.Of(host).RaycastAll(at, _hits);
        foreach (var hit in _hits)
            if (hit.graphic is not null) return true;
        return false;
    }

    private void Fly(InputState input, ControlBindings? bindings, float dt)
    {
        var v = _virtual!;
        var right = v.GetAxis(ControlBindings.Horizontal);
        var forward = v.GetAxis(ControlBindings.Vertical);
        var lift = input.GetTrigger(PadAxis.RightTrigger) - input.GetTrigger(PadAxis.LeftTrigger);
        if (bindings is not null && bindings.KeyHeld(input, ControlBindings.Jump) || upButton is { isHeld: true }) lift += 1f;
        if (bindings is not null && bindings.KeyHeld(input, ControlBindings.Crouch) || downButton is { isHeld: true }) lift -= 1f;
        if (right == 0f && forward == 0f && lift == 0f) return;
        var fast = (bindings?.KeyHeld(input, ControlBindings.Run) ?? false) || input.GetPadButton(PadButton.LeftStick);
        var speed = m_Speed * (fast ? m_FastFactor : 1f) * dt;
        var rotation = Rotation.Euler(_pitch, _yaw, 0f);
        var step = Vector3.Transform(Rotation.Forward, rotation) * forward + Vector3.Transform(Rotation.Right, rotation) * right
                   + Rotation.Up * Math.Clamp(lift, -1f, 1f);
        _position += step * speed;
    }

    private void Zoom(InputState input, float dt)
    {
        var zoom = -input.mouseScrollDelta * m_ZoomPerNotch;
        if (input.GetKey(KeyCode.Minus) || input.GetPadButton(PadButton.DpadDown)) zoom += m_ZoomPerSecond * dt;
        if (input.GetKey(KeyCode.Equals) || input.GetPadButton(PadButton.DpadUp)) zoom -= m_ZoomPerSecond * dt;
        if (zoom != 0f) SetFieldOfView(_fieldOfView + zoom);
    }

    private void MoveHour(InputState input, float dt)
    {
        var hours = 0f;
        if (input.GetKey(KeyCode.LeftBracket) || input.GetKey(KeyCode.Comma) || input.GetPadButton(PadButton.DpadLeft)) hours -= m_HoursPerSecond * dt;
        if (input.GetKey(KeyCode.RightBracket) || input.GetKey(KeyCode.Period) || input.GetPadButton(PadButton.DpadRight)) hours += m_HoursPerSecond * dt;
        if (hours != 0f) SetHour(_hour + hours);
    }

    /// <summary>The camera where photo mode keeps it: within reach of the eyes, above the ground.</summary>
    private void Place(Camera camera)
    {
        if (eyes is not null) _position = PhotoRange.Clamp(_position, eyes.position, m_Reach, m_Clearance, _groundAt);
        camera.transform.SetPositionAndRotation(_position, Rotation.Euler(_pitch, _yaw, 0f));
        var outside = eyes is null || Vector3.DistanceSquared(_position, eyes.position) > m_BodyShowsFrom * m_BodyShowsFrom;
        camera.cullingMask = outside ? _saved.CullingMask | m_ExtraLayers : _saved.CullingMask;
    }
}

using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.VirtualInput;

/// <summary>
/// The named axes and buttons of one running game, fed by on-screen controls (a joystick, action
/// buttons), by bound keys and by a controller's bound buttons and sticks. Asking for a name that nothing registered yet makes it, at rest, so
/// readers and controls need not start in any order.
/// </summary>
public sealed class VirtualInput : IEngineSystem
{
    private readonly GameHost _host;
    private readonly Dictionary<string, VirtualAxis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);
    private readonly List<KeyAxisBinding> _keyAxes = new();
    private readonly List<KeyButtonBinding> _keyButtons = new();
    private readonly List<PadAxisBinding> _padAxes = new();
    private readonly List<PadButtonBinding> _padButtons = new();
    // Controller buttons pressed while a screen held the controller: they stay the screen's until let go.
    private readonly bool[] _padSwallowed = new bool[(int)PadButton.Count];
    private readonly Func<int> _frame;

    private VirtualInput(GameHost host)
    {
        _host = host;
        _frame = () => _host.Time.frameCount;
    }

    /// <summary>The virtual input of a game, made and registered with it on first use.</summary>
    public static VirtualInput Of(GameHost host) => host.GetOrAddSystem(static h => new VirtualInput(h));

    /// <summary>How fast a key-driven axis moves towards its keys (units a second).</summary>
    public float keySensitivity { get; set; } = 3f;

    /// <summary>How fast a key-driven axis falls back to 0 when the keys are let go.</summary>
    public float keyGravity { get; set; } = 3f;

    /// <summary>
    /// Set by the game while a screen (the bag, a pause, the death offer) works the controller:
    /// its buttons then feed only the bindings made for screens too, and a button pressed meanwhile
    /// stays out of play until it is let go, so a screen's confirm or back never jumps or crouches.
    /// </summary>
    public bool screenHoldsPad { get; set; }

    /// <summary>The controller button is held and is play's: not pressed while a screen held the controller.</summary>
    public bool PadHeldForPlay(PadButton pad) => _host.Input.GetPadButton(pad) && !_padSwallowed[(int)pad];

    public IReadOnlyList<KeyAxisBinding> axisBindings => _keyAxes;

    public IReadOnlyList<KeyButtonBinding> buttonBindings => _keyButtons;

    public VirtualAxis RegisterAxis(string name)
    {
        if (!_axes.TryGetValue(name, out var axis))
        {
            axis = new VirtualAxis(name);
            _axes.Add(name, axis);
        }
        return axis;
    }

    public VirtualButton RegisterButton(string name)
    {
        if (!_buttons.TryGetValue(name, out var button))
        {
            button = new VirtualButton(name, _frame);
            _buttons.Add(name, button);
        }
        return button;
    }

    public bool AxisExists(string name) => _axes.ContainsKey(name);

    public bool ButtonExists(string name) => _buttons.ContainsKey(name);

    public float GetAxis(string name) => RegisterAxis(name).GetValue;

    public float GetAxisRaw(string name) => RegisterAxis(name).GetValueRaw;

    public bool GetButton(string name) => RegisterButton(name).GetButton;

    public bool GetButtonDown(string name) => RegisterButton(name).GetButtonDown;

    public bool GetButtonUp(string name) => RegisterButton(name).GetButtonUp;

    public void SetAxis(string name, float value) => RegisterAxis(name).Update(value);

    public void SetAxisZero(string name) => RegisterAxis(name).Update(0f);

    public void SetButtonDown(string name) => RegisterButton(name).Pressed();

    public void SetButtonUp(string name) => RegisterButton(name).Released();

    /// <summary>Binds two keys to an axis (−1 and +1).</summary>
    public void BindAxis(string axisName, KeyCode negative, KeyCode positive) =>
        _keyAxes.Add(new KeyAxisBinding(negative, positive, RegisterAxis(axisName)));

    /// <summary>Binds a key to a button; several keys may hold one button.</summary>
    public void BindButton(string buttonName, KeyCode key) => _keyButtons.Add(new KeyButtonBinding(key, RegisterButton(buttonName)));

    /// <summary>Binds a controller button to a button, beside any keys it has.</summary>
    public void BindPadButton(string buttonName, PadButton pad, bool onScreens = false) => _padButtons.Add(new PadButtonBinding(pad, RegisterButton(buttonName), onScreens));

    /// <summary>Binds a stick's direction to an axis (its value as read past the dead zone).</summary>
    public void BindPadAxis(string axisName, PadAxis pad) => _padAxes.Add(new PadAxisBinding(pad, RegisterAxis(axisName)));

    public void ClearBindings()
    {
        _keyAxes.Clear();
        _keyButtons.Clear();
        _padAxes.Clear();
        _padButtons.Clear();
    }

    void IEngineSystem.EarlyUpdate()
    {
        var input = _host.Input;
        var dt = _host.Time.unscaledDeltaTime;
        for (var p = 1; p < _padSwallowed.Length; p++)
        {
            if (!input.GetPadButton((PadButton)p)) _padSwallowed[p] = false;
            else if (screenHoldsPad) _padSwallowed[p] = true;
        }
        foreach (var axis in _axes.Values)
        {
            axis.KeyRaw = 0f;
            axis.PadValue = 0f;
        }
        if (_padAxes.Count > 0)
        {
            var left = input.leftStick;
            var right = input.rightStick;
            for (var i = 0; i < _padAxes.Count; i++)
            {
                var b = _padAxes[i];
                var v = b.pad switch
                {
                    PadAxis.LeftX => left.X,
                    PadAxis.LeftY => left.Y,
                    PadAxis.RightX => right.X,
                    PadAxis.RightY => right.Y,
                    _ => input.GetTrigger(b.pad),
                };
                b.axis.PadValue = Math.Clamp(b.axis.PadValue + v, -1f, 1f);
            }
        }
        for (var i = 0; i < _keyAxes.Count; i++)
        {
            var b = _keyAxes[i];
            if (input.GetKey(b.negative)) b.axis.KeyRaw -= 1f;
            if (input.GetKey(b.positive)) b.axis.KeyRaw += 1f;
        }
        for (var i = 0; i < _keyAxes.Count; i++)
        {
            var axis = _keyAxes[i].axis;
            axis.KeyRaw = Math.Clamp(axis.KeyRaw, -1f, 1f);
            if (i > 0 && ContainsBefore(i, axis)) continue;
            var target = axis.KeyRaw;
            var current = axis.KeyValue;
            // Reversing snaps through zero so a change of direction answers at once.
            if (target != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
            var rate = target == 0f ? keyGravity : keySensitivity;
            axis.KeyValue = Mathf.MoveTowards(current, target, rate * dt);
        }
        // A button bound to several keys and controller buttons is held while any of them is.
        for (var i = 0; i < _keyButtons.Count; i++)
        {
            var b = _keyButtons[i];
            if (i > 0 && ButtonBefore(i, b.button)) continue;
            b.button.SetKey(Held(input, b.button));
        }
        for (var i = 0; i < _padButtons.Count; i++)
        {
            var b = _padButtons[i];
            if (KeyBound(b.button) || PadBefore(i, b.button)) continue;
            b.button.SetKey(Held(input, b.button));
        }
    }

    private bool Held(InputState input, VirtualButton button)
    {
        for (var j = 0; j < _keyButtons.Count; j++)
            if (ReferenceEquals(_keyButtons[j].button, button) && input.GetKey(_keyButtons[j].key)) return true;
        for (var j = 0; j < _padButtons.Count; j++)
        {
            var b = _padButtons[j];
            if (ReferenceEquals(b.button, button) && input.GetPadButton(b.pad) && (b.onScreens || !_padSwallowed[(int)b.pad])) return true;
        }
        return false;
    }

    private bool KeyBound(VirtualButton button)
    {
        for (var i = 0; i < _keyButtons.Count; i++)
            if (ReferenceEquals(_keyButtons[i].button, button)) return true;
        return false;
    }

    private bool PadBefore(int index, VirtualButton button)
    {
        for (var i = 0; i < index; i++)
            if (ReferenceEquals(_padButtons[i].button, button)) return true;
        return false;
    }

    private bool ContainsBefore(int index, VirtualAxis axis)
    {
        for (var i = 0; i < index; i++)
            if (ReferenceEquals(_keyAxes[i].axis, axis)) return true;
        return false;
    }

    private bool ButtonBefore(int index, VirtualButton button)
    {
        for (var i = 0; i < index; i++)
            if (ReferenceEquals(_keyButtons[i].button, button)) return true;
        return false;
    }
}

using Emberwood.Engine.Input;

namespace Emberwood.Game.platform;

/// <summary>
/// Every desktop binding in one table. Keyboard and mouse feed the same names as the on-screen
/// controls, so the input handler reads one path whatever the player uses. The settings screen
/// rebinds by replacing entries.
/// </summary>
public sealed class ControlBindings
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string OpenInventory = "Open Inventory";
    public const string Interact = "Interact";
    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string Crouch = "Crouch";
    public const string Fire1 = "Fire1";
    public const string Aim = "Aim";
    public const string PlaceObject = "Place Object";
    public const string ScrollWheel = "Mouse ScrollWheel";
    public const string Pause = "Pause";
    public const string Goals = "Goals";

    /// <summary>Writes the run so far as a replay (read by the desktop, which keeps the recording).</summary>
    public const string SaveReplay = "Save Replay";

    /// <summary>Opens photo mode from play or the pause screen, and leaves it.</summary>
    public const string PhotoMode = "Photo Mode";

    /// <summary>In photo mode: saves the view as a picture.</summary>
    public const string TakePhoto = "Take Photo";
    public const string HotbarSlot = "Hotbar Slot ";

    private readonly List<ControlBinding> _entries;

    public ControlBindings(IEnumerable<ControlBinding> entries) => _entries = new List<ControlBinding>(entries);

    public List<ControlBinding> Entries => _entries;

    /// <summary>The hotbar's slots, each with its number key (1–6); the hotbar is built with as many slots.</summary>
    public const int HotbarKeys = 6;

    public static ControlBindings CreateDefault()
    {
        var list = new List<ControlBinding>
        {
            new(Horizontal, BindingTarget.VirtualAxis, BindingSource.KeyPair, KeyCode.D, KeyCode.A),
            new(Horizontal, BindingTarget.VirtualAxis, BindingSource.KeyPair, KeyCode.RightArrow, KeyCode.LeftArrow),
            new(Vertical, BindingTarget.VirtualAxis, BindingSource.KeyPair, KeyCode.W, KeyCode.S),
            new(Vertical, BindingTarget.VirtualAxis, BindingSource.KeyPair, KeyCode.UpArrow, KeyCode.DownArrow),
            new(Fire1, BindingTarget.VirtualButton, BindingSource.MouseButton, MouseButton: 0),
            new(Interact, BindingTarget.VirtualButton, BindingSource.Key, KeyCode.E),
            new(Jump, BindingTarget.VirtualButton, BindingSource.Key, KeyCode.Space),
            new(Run, BindingTarget.VirtualButton, BindingSource.Key, KeyCode.LeftShift),
            new(Run, BindingTarget.VirtualButton, BindingSource.Key, KeyCode.RightShift),
            new(Crouch, BindingTarget.VirtualButton, BindingSource.Key, KeyCode.C),
            new(Crouch, BindingTarget.VirtualButton, BindingSource.Key, KeyCode.LeftControl),
            new(OpenInventory, BindingTarget.VirtualButton, BindingSource.Key, KeyCode.Tab),
            new(OpenInventory, BindingTarget.VirtualButton, BindingSource.Key, KeyCode.I),
            new(Aim, BindingTarget.MapButton, BindingSource.MouseButton, MouseButton: 1),
            new(PlaceObject, BindingTarget.MapButton, BindingSource.MouseButton, MouseButton: 0),
            new(ScrollWheel, BindingTarget.MapAxis, BindingSource.MouseWheel),
            new(Pause, BindingTarget.Action, BindingSource.Key, KeyCode.Escape),
            new(Goals, BindingTarget.Action, BindingSource.Key, KeyCode.G),
            new(SaveReplay, BindingTarget.Action, BindingSource.Key, KeyCode.F8),
            new(PhotoMode, BindingTarget.Action, BindingSource.Key, KeyCode.P),
            new(TakePhoto, BindingTarget.Action, BindingSource.Key, KeyCode.Return),
        };
        for (var i = 0; i < HotbarKeys; i++)
            list.Add(new(HotbarSlot + (i + 1), BindingTarget.Action, BindingSource.Key, KeyCode.Alpha1 + i));
        list.AddRange(PadDefaults());
        return new ControlBindings(list);
    }

    /// <summary>
    /// The controller's defaults: left stick moves, right stick looks (read by the look itself),
    /// South jumps, West uses, East crouches, North opens the bag, the right trigger hits and places,
    /// the left aims, the left stick's click sprints, the bumpers step along the hotbar, Start
    /// pauses and Back shows the goals.
    /// </summary>
    private static ControlBinding[] PadDefaults() =>
    [
        new(Horizontal, BindingTarget.VirtualAxis, BindingSource.PadStick, Stick: PadAxis.LeftX),
        new(Vertical, BindingTarget.VirtualAxis, BindingSource.PadStick, Stick: PadAxis.LeftY),
        new(Jump, BindingTarget.VirtualButton, BindingSource.PadButton, Pad: PadButton.South),
        new(Interact, BindingTarget.VirtualButton, BindingSource.PadButton, Pad: PadButton.West),
        new(Crouch, BindingTarget.VirtualButton, BindingSource.PadButton, Pad: PadButton.East),
        new(OpenInventory, BindingTarget.VirtualButton, BindingSource.PadButton, Pad: PadButton.North),
        new(Run, BindingTarget.VirtualButton, BindingSource.PadButton, Pad: PadButton.LeftStick),
        new(Fire1, BindingTarget.VirtualButton, BindingSource.PadButton, Pad: PadButton.RightTrigger),
        new(Aim, BindingTarget.MapButton, BindingSource.PadButton, Pad: PadButton.LeftTrigger),
        new(PlaceObject, BindingTarget.MapButton, BindingSource.PadButton, Pad: PadButton.RightTrigger),
        // The wheel's sense: up (+1) steps back along the bar.
        new(ScrollWheel, BindingTarget.MapAxis, BindingSource.PadButtonPair, Pad: PadButton.LeftBumper, NegativePad: PadButton.RightBumper),
        new(Pause, BindingTarget.Action, BindingSource.PadButton, Pad: PadButton.Start),
        new(Goals, BindingTarget.Action, BindingSource.PadButton, Pad: PadButton.Back),
    ];



    /// <summary>Replaces every binding of a name with the given ones.</summary>
    public void Rebind(string name, params ReadOnlySpan<ControlBinding> bindings)
    {
        _entries.RemoveAll(b => b.Name == name);
        foreach (var b in bindings) _entries.Add(b);
    }

    /// <summary>
    /// Back on a screen: Esc, or the controller's East button while the pointer is free (in play
    /// East crouches, and a screen over play frees the pointer).
    /// </summary>
    public static bool BackDown(InputState input) =>
        input.GetKeyDown(KeyCode.Escape) || (!input.cursorLockRequested && input.GetPadButtonDown(PadButton.East));

    /// <summary>The first controller button bound to a name; None without one.</summary>
    public PadButton PadOf(string name)
    {
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Name == name && _entries[i].Source == BindingSource.PadButton) return _entries[i].Pad;
        return PadButton.None;
    }

    /// <summary>What a prompt names for an action on the device in use: the key's name, or the controller button's.</summary>
    public string PromptFor(InputDevice device, string name, string keyName) =>
        device == InputDevice.Gamepad && PadOf(name) is var pad and not PadButton.None ? PadNames.Of(pad) : keyName;

    /// <summary>Whether a key (not a controller button) bound to a name is held: photo mode flies up and down on the jump and crouch keys.</summary>
    public bool KeyHeld(InputState input, string name)
    {
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Name == name && _entries[i].Source == BindingSource.Key && input.GetKey(_entries[i].Key)) return true;
        return false;
    }

    /// <summary>Whether an action's key went down this frame.</summary>
    public bool ActionDown(InputState input, string name)
    {
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Target == BindingTarget.Action && _entries[i].Name == name && _entries[i].WentDown(input)) return true;
        return false;
    }
}

using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.platform;
using VirtualInputSystem = Emberwood.Engine.VirtualInput.VirtualInput;

namespace Emberwood.Game.controls;

/// <summary>
/// Keyboard and mouse for the desktop. They feed the names the on-screen controls feed, so the
/// input handler stays the one path and both schemes work at once; the mouse turns the view
/// through the swipe look's own pitch and yaw. The on-screen controls can be hidden by a setting.
/// </summary>
public class DesktopControls : Behaviour
{
    /// <summary>Preference: 0 keeps the on-screen controls shown; 100 or absent shows them only once the screen is touched.</summary>
    public const string HideTouchControlsKey = "HideTouchControls";

    /// <summary>Whether the player asked for the on-screen controls to be shown always (absent: shown on a touch).</summary>
    public static bool KeepTouchControlsShown(Engine.Services.PrefStore prefs) =>
        prefs.HasKey(HideTouchControlsKey) && prefs.GetInt(HideTouchControlsKey) != 100;

    public SwipeRotationPlayer? swipeLook;

    /// <summary>Degrees of turn per pixel of mouse movement.</summary>
    public float mouseSensitivity = 0.15f;

    /// <summary>Degrees a second the right stick turns the view at full push.</summary>
    public float stickLookSpeed = 180f;

    /// <summary>The look curve's power: above 1 aims finely near the stick's centre.</summary>
    public float stickLookCurve = 2f;

    /// <summary>The on-screen controls the setting hides.</summary>
    public GameObject[] touchControls = [];

    [NonSerialized] private GameRoot? _root;
    [NonSerialized] private VirtualInputSystem? _virtual;
    [NonSerialized] private bool[] _mouseHeld = [];
    [NonSerialized] private readonly List<RaycastResult> _uiHits = new();

    protected override void Start()
    {
        _root = GameRoot.Of(host);
        _virtual = VirtualInputSystem.Of(host);
        if (_root is null)
        {
            Log.Warning($"{this} found no game root; keyboard and mouse do nothing.");
            enabled = false;
            return;
        }
        ApplyBindings();
        // Only a choice the player made; without one the scene's own rule stands (the forest's: shown on a touch).
        if (host.Prefs.HasKey(HideTouchControlsKey)) SetTouchControlsHidden(!KeepTouchControlsShown(host.Prefs));
    }

    /// <summary>Puts the table's key bindings into the virtual input; called again after a rebind.</summary>
    public void ApplyBindings()
    {
        // The settings may apply their keys before this component has started.
        _root ??= GameRoot.Of(host);
        if (_root is null) return;
        var input = _virtual ??= VirtualInputSystem.Of(host);
        input.ClearBindings();
        var entries = _root.Bindings.Entries;
        foreach (var b in entries)
        {
            if (b.Target == BindingTarget.VirtualAxis && b.Source == BindingSource.KeyPair) input.BindAxis(b.Name, b.NegativeKey, b.Key);
            else if (b.Target == BindingTarget.VirtualButton && b.Source == BindingSource.Key) input.BindButton(b.Name, b.Key);
            else if (b.Target == BindingTarget.VirtualAxis && b.Source == BindingSource.PadStick) input.BindPadAxis(b.Name, b.Stick);
            else if (b.Target == BindingTarget.VirtualButton && b.Source == BindingSource.PadButton) input.BindPadButton(b.Name, b.Pad, onScreens: b.Name == ControlBindings.OpenInventory);
        }
        _mouseHeld = new bool[entries.Count];
    }

    public void SetTouchControlsHidden(bool hidden)
    {
        foreach (var o in touchControls) o?.SetActive(!hidden);
        var stored = hidden ? 100 : 0;
        if (!host.Prefs.HasKey(HideTouchControlsKey) || host.Prefs.GetInt(HideTouchControlsKey) != stored) host.Prefs.SetInt(HideTouchControlsKey, stored);
    }

    protected override void Update()
    {
        if (_root is null || _virtual is null) return;
        var state = host.Input;
        var bindings = _root.Bindings;
        var entries = bindings.Entries;
        if (_mouseHeld.Length != entries.Count) _mouseHeld = new bool[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var b = entries[i];
            if (b.Target != BindingTarget.VirtualButton || b.Source != BindingSource.MouseButton) continue;
            // A click on an on-screen control is that control's, not an attack as well.
            if (b.WentDown(state) && !PointerOverUi(state.mousePosition))
            {
                _mouseHeld[i] = true;
                _virtual.SetButtonDown(b.Name);
            }
            else if (_mouseHeld[i] && !b.IsHeld(state))
            {
                _mouseHeld[i] = false;
                _virtual.SetButtonUp(b.Name);
            }
        }
        if (bindings.ActionDown(state, ControlBindings.Pause)) _root.PauseRequested.Send();
        if (bindings.ActionDown(state, ControlBindings.Goals)) _root.GoalsRequested.Send();
        for (var i = 0; i < ControlBindings.HotbarKeys; i++)
            if (bindings.ActionDown(state, HotbarName(i))) _root.SelectHotbarSlot.Send(i);
        MouseLook(state.mouseDelta, state.GetMouseButton(0));
        StickLook(state.rightStick);
    }

    private void StickLook(Vector2 stick)
    {
        if (swipeLook is null || !swipeLook.isActiveAndEnabled || stick == Vector2.Zero || host.Time.timeScale == 0f) return;
        var turn = StickShaping.LookCurve(stick, stickLookCurve) * (stickLookSpeed * host.Time.unscaledDeltaTime);
        // The player's invert-look setting is the swipe look's, and covers the stick too.
        swipeLook.Turn(turn.Y * swipeLook.invertPitch, turn.X * swipeLook.invertPitch);
    }

    private void MouseLook(Vector2 delta, bool pointerDown)
    {
        if (swipeLook is null || !swipeLook.isActiveAndEnabled || delta == Vector2.Zero) return;
        // While the mouse drags the swipe area it is touch 0 and already turns the view; frozen
        // time (the pause face, the death offer) holds the view still.
        if (pointerDown && swipeLook.touch2Watch != TouchLogic.NoTouch) return;
        if (host.Time.timeScale == 0f) return;
        swipeLook.Turn(delta.Y * mouseSensitivity * swipeLook.invertPitch, delta.X * mouseSensitivity * swipeLook.invertPitch);
    }

    private bool PointerOverUi(Vector2 position)
    {
        _uiHits.Clear();
        EventSystem.Of(host).RaycastAll(position, _uiHits);
        foreach (var hit in _uiHits)
            if (hit.graphic is not null) return true;
        return false;
    }

    private static readonly string[] HotbarNames = Enumerable.Range(1, ControlBindings.HotbarKeys).Select(n => ControlBindings.HotbarSlot + n).ToArray();

    private static string HotbarName(int index) => HotbarNames[index];
}

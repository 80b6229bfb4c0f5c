using Emberwood.Engine.Core;
using Emberwood.Engine.Input;
using Emberwood.Game.controls;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>
/// Shows the on-screen controls while its object (the HUD) is active, if the player keeps them
/// shown in the settings or once a finger has touched the screen in this run: on a desktop, driven
/// by keyboard and mouse, they stay out of the way. Either way a key, the captured mouse or the
/// controller put them away until a finger or the free pointer is used again. The menu and the
/// pause screen never show them.
/// </summary>
public sealed class TouchControlsInPlay : Behaviour
{
    public GameObject? touchControls;

    [NonSerialized] private bool _touched;
    [NonSerialized] private bool _otherDevice;

    /// <summary>A finger (not the mouse) has touched the screen in this run.</summary>
    public bool Touched => _touched;

    /// <summary>Whether the on-screen controls show in play now.</summary>
    public bool Wanted => (_touched || DesktopControls.KeepTouchControlsShown(Prefs)) && !_otherDevice;

    protected override void OnEnable() => touchControls?.SetActive(Wanted);

    protected override void OnDisable() => touchControls?.SetActive(false);

    protected override void Update()
    {
        if (touchControls is null) return;
        var input = host.Input;
        if (input.deviceUsed) _otherDevice = input.lastDevice != InputDevice.Pointer;
        if (!_touched)
        {
            foreach (var t in input.touches)
                if (!t.fromMouse && t.phase == TouchPhase.Began) _touched = true;
        }
        // The setting can change while play shows (the settings screen opens over pause only, but keys may too).
        var wanted = Wanted;
        if (touchControls.activeSelf != wanted) touchControls.SetActive(wanted);
    }
}

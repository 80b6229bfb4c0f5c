using Emberwood.Engine.Core;
using Emberwood.Engine.Input;
using Emberwood.Game.controls;

namespace Emberwood.Game.scenes;

/// <summary>
/// Shows the on-screen controls while its object (the HUD) is active, if the player keeps them
/// shown in the settings or once a finger has touched the screen in this run: on a desktop, driven
/// by keyboard and mouse, they stay out of the way. The menu and the pause screen never show them.
/// </summary>
public sealed class TouchControlsInPlay : Behaviour
{
    public GameObject? touchControls;

    [NonSerialized] private bool _touched;

    /// <summary>A finger (not the mouse) has touched the screen in this run.</summary>
    public bool Touched => _touched;

    /// <summary>Whether the on-screen controls show in play now.</summary>
    public bool Wanted => _touched || DesktopControls.KeepTouchControlsShown(Prefs);

    protected override void OnEnable() => touchControls?.SetActive(Wanted);

    protected override void OnDisable() => touchControls?.SetActive(false);

    protected override void Update()
    {
        if (touchControls is null) return;
        if (!_touched)
        {
            foreach (var t in host.Input.touches)
                if (!t.fromMouse && t.phase == TouchPhase.Began) _touched = true;
        }
        // The setting can change while play shows (the settings screen opens over pause only, but keys may too).
        var wanted = Wanted;
        if (touchControls.activeSelf != wanted) touchControls.SetActive(wanted);
    }
}

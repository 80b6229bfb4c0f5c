using Emberwood.Engine.Core;
using Emberwood.Game.controls;

namespace Emberwood.Game.scenes;

/// <summary>
/// Shows the on-screen controls while its object (the HUD) is active, unless the player hid them
/// in the settings; the menu and the pause screen never show them.
/// </summary>
public sealed class TouchControlsInPlay : Behaviour
{
    public GameObject? touchControls;

    protected override void OnEnable() => touchControls?.SetActive(Prefs.GetInt(DesktopControls.HideTouchControlsKey) != 100);

    protected override void OnDisable() => touchControls?.SetActive(false);
}

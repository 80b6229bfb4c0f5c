using Emberwood.Engine.Core;
using Emberwood.Game.persistence;

namespace Emberwood.Game.flow;

/// <summary>
/// The first-play hints. This part holds the end of the drag hint: once the player has put the
/// first weapon into the hotbar the hand goes away and, a little later, the weapon panel explains
/// what to do with it.
/// </summary>
public class HelpManager : Behaviour
{
    /// <summary>The hand pointer of the drag hint.</summary>
    public GameObject? handPng;

    /// <summary>The panel explaining weapons.</summary>
    public GameObject? weaponHelpPanel;

    /// <summary>Set when the player has completed the drag; the running hand cycle stops at its next check.</summary>
    private bool handPngAnim;

    internal bool HandHintCompleted => handPngAnim;

    /// <summary>The player dropped the weapon into the hotbar: hide the hand now, show the weapon panel in 5 s.</summary>
    public void stopHandTween()
    {
        handPngAnim = true;
        if (EngineObject.IsAlive(handPng)) handPng!.SetActive(false);
        Invoke(nameof(setWeaponPanel), 5f);
    }

    public void setWeaponPanel()
    {
        if (EngineObject.IsAlive(weaponHelpPanel)) weaponHelpPanel!.SetActive(true);
        Prefs.SetInt(PrefKeys.IsPlayedFirstTime, PrefKeys.FlagSet);
    }
}

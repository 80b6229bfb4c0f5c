using System.Collections;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Timing;
using Emberwood.Engine.Tweening;
using Emberwood.Engine.UI;
using Emberwood.Game.flow.popups;
using Emberwood.Game.persistence;

namespace Emberwood.Game.flow;

/// <summary>
/// The first-play hints: a bobbing tip over the first weapon, the inventory button that appears and
/// pulses at the first interaction, a hand that shows the drag from the inventory into the hotbar
/// (four cycles at most, never again once it has ended), and the weapon panel 5 s after the
/// hatchet is in the hotbar. "isPlayedFirstTime" and "handanim" remember what was seen.
/// </summary>
public class HelpManager : Behaviour
{
    public const float TipRise = 0.3f;
    public const float TipTime = 0.5f;
    public const int HandCycles = 4;
    public const float WeaponPanelDelay = 5f;
    private static readonly Vector3 HandOffset = new(0.1f, -0.1f, 0f);

    /// <summary>The inventory button's image; enabling it shows the button.</summary>
    public Image? inventoryBtn;

    /// <summary>The hand pointer of the drag hint.</summary>
    public GameObject? handPng;

    /// <summary>The tip shown above the first weapon.</summary>
    public GameObject? weaponTip;

    /// <summary>The first weapon lying in the world.</summary>
    public GameObject? firstWeapon;

    /// <summary>The panel explaining weapons.</summary>
    public GameObject? weaponHelpPanel;

    /// <summary>Start of the hand's path (the inventory side).</summary>
    public Transform? startPos;

    /// <summary>End of the hand's path (the hotbar side).</summary>
    public Transform? endPos;

    /// <summary>Set when the player has completed the drag; the running hand cycle stops at its next check.</summary>
    private bool handPngAnim;

    /// <summary>Hand cycles started.</summary>
    private int count;

    private Coroutine? _tip;
    private float? _tipRest;
    private Coroutine? _hand;

    internal bool HandHintCompleted => handPngAnim;

    private bool PlayedBefore => Prefs.GetInt(PrefKeys.IsPlayedFirstTime, 0) != 0;

    private TweenSystem Tweens => TweenSystem.Of(host);

    protected override void OnEnable()
    {
        if (PlayedBefore)
        {
            if (firstWeapon is not null) firstWeapon.SetActive(false);
            if (inventoryBtn is not null) inventoryBtn.enabled = true;
        }
        else if (firstWeapon is not null) firstWeapon.SetActive(true);
        // One bobbing task per enabling: a disabled component's routines would otherwise run on beside the new one.
        if (_tip is null && weaponTip is not null) _tip = StartCoroutine(Tip());
    }

    protected override void OnDisable()
    {
        StopCoroutine(_tip);
        _tip = null;
    }

    /// <summary>The first interaction: show and pulse the inventory button, hide the tip.</summary>
    public void interactBtn()
    {
        if (PlayedBefore) return;
        if (inventoryBtn is not null)
        {
            inventoryBtn.enabled = true;
            Tweens.PunchScale(inventoryBtn.gameObject, new Vector3(1.1f, 1.1f, 0f), 0.8f, LoopType.PingPong);
        }
        if (weaponTip is not null) weaponTip.SetActive(false);
        Prefs.SetInt(PrefKeys.IsPlayedFirstTime, PrefKeys.FlagSet);
    }

    public void stopInventoryBtnTween()
    {
        if (inventoryBtn is not null) Tweens.Stop(inventoryBtn.gameObject);
    }

    /// <summary>Starts the drag hint, unless it has ended before or is already showing.</summary>
    public void dragDropAnim()
    {
        if (_hand is not null && !_hand.IsFinished) return;
        _hand = StartCoroutine(Hand());
    }

    /// <summary>The player dropped the weapon into the hotbar: hide the hand now, show the weapon panel in 5 s.</summary>
    public void stopHandTween()
    {
        handPngAnim = true;
        if (EngineObject.IsAlive(handPng)) handPng!.SetActive(false);
        Invoke(nameof(setWeaponPanel), WeaponPanelDelay);
    }

    public void setWeaponPanel()
    {
        if (EngineObject.IsAlive(weaponHelpPanel))
        {
            if (weaponHelpPanel!.GetComponent<Popup>() is { } popup) popup.Show();
            else weaponHelpPanel.SetActive(true);
        }
        Prefs.SetInt(PrefKeys.IsPlayedFirstTime, PrefKeys.FlagSet);
    }

    private IEnumerator Tip()
    {
        var wait = new WaitForSeconds(TipTime);
        var tip = weaponTip!;
        // Between the height it first hung at and a rise above that: measured from the moving tip,
        // a bob restarted mid-rise (play, pause, play) would carry it away from the weapon.
        var rest = _tipRest ??= tip.transform.position.Y;
        while (true)
        {
            Tweens.MoveToY(tip, rest + TipRise, TipTime, Ease.InOutSine);
            yield return wait;
            Tweens.MoveToY(tip, rest, TipTime, Ease.InOutSine);
            yield return wait;
        }
    }

    private IEnumerator Hand()
    {
        var there = new WaitForSeconds(1.3f);
        var back = new WaitForSeconds(0.5f);
        while (Prefs.GetInt(PrefKeys.HandAnim, 0) == 0 && handPng is not null && startPos is not null && endPos is not null)
        {
            count += 1;
            handPng.SetActive(true);
            Tweens.MoveTo(handPng, endPos.position + HandOffset, 1f, Ease.InOutSine);
            yield return there;
            Tweens.MoveTo(handPng, startPos.position + HandOffset, 1f, Ease.OutExpo);
            yield return back;
            if (handPngAnim || count >= HandCycles)
            {
                handPng.SetActive(false);
                Prefs.SetInt(PrefKeys.HandAnim, PrefKeys.FlagSet);
                yield break;
            }
        }
    }
}

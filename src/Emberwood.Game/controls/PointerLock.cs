using Emberwood.Engine.Core;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;
using VirtualInput = Emberwood.Engine.VirtualInput.VirtualInput;

namespace Emberwood.Game.controls;

/// <summary>
/// Captures the desktop pointer while the player is in play, so the mouse only turns the view;
/// it lets go in menus, while the inventory is open, while the game is frozen (pause, the death
/// offer) and without the window's focus; then the screen shown has the controller's buttons.
/// </summary>
public class PointerLock : Behaviour
{
    public SwipeRotationPlayer? m_Look;

    public PlayerDeathHandler? m_DeathHandler;

    /// <summary>Photo mode holds the pointer only while its look button is down; its panel wants the pointer free.</summary>
    public IPointerClaim? m_Claim;

    [NonSerialized] private InventoryController? _inventory;
    [NonSerialized] private VirtualInput? _virtual;

    protected override void Start() => _inventory = InventoryController.Of(host);

    protected override void LateUpdate()
    {
        var input = host.Input;
        if (m_Claim is { ClaimsPointer: true })
        {
            input.cursorLockRequested = input.hasFocus && m_Claim.WantsPointerHeld;
            return;
        }
        var want = input.hasFocus
                   && m_Look is { isActiveAndEnabled: true }
                   && host.Time.timeScale > 0f
                   && (_inventory is null || _inventory.IsClosed)
                   && m_DeathHandler is not { playerDied: true };
        input.cursorLockRequested = want;
        // Whatever frees the pointer puts a screen up, and that screen works the controller.
        (_virtual ??= VirtualInput.Of(host)).screenHoldsPad = !want;
    }

    protected override void OnDisable()
    {
        host.Input.cursorLockRequested = false;
        VirtualInput.Of(host).screenHoldsPad = false;
    }
}

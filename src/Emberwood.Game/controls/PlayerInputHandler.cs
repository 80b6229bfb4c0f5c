using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;
using VirtualInputSystem = Emberwood.Engine.VirtualInput.VirtualInput;

namespace Emberwood.Game.controls;

/// <summary>
/// Turns the on-screen controls (and the keys bound to the same names) into the player's requests,
/// once a frame in a fixed order; hides the touch controls while the inventory is open and swaps
/// the crouch button's picture.
/// </summary>
public class PlayerInputHandler : PlayerComponent
{
    [NonSerialized] private InputMap? m_Input;

    /// <summary>Hidden and untouchable while the inventory is open.</summary>
    public Image[] btnsToDisable = [];

    public Image? crouchBtnImg;

    /// <summary>Shown on the crouch button after a crouch was asked for.</summary>
    public Sprite? standing;

    /// <summary>Shown on the crouch button after standing up was asked for.</summary>
    public Sprite? crouched;

    public GameObject? swipeRotation;

    public GameObject? JoystickPanel;

    /// <summary>The player's choice: a press starts sprinting and it keeps on after release, until pressed again or the player stops going forward.</summary>
    public bool toggleSprint;

    /// <summary>A press crouches and the next stands (the default); off, the player crouches while the button is held.</summary>
    public bool toggleCrouch = true;

    /// <summary>A press raises the aim and the next lowers it; off, the aim is up while the button is held (the default).</summary>
    public bool toggleAim;

    [NonSerialized] private bool _sprintLatched;

    /// <summary>"Open Inventory" presses so far.</summary>
    [NonSerialized] public int count;

    private InventoryController? _inventory;
    private Action? _onInventoryState;

    [NonSerialized] private VirtualInputSystem? _virtual;

    protected override void Awake()
    {
        base.Awake();
        var root = GameRoot.Of(host) ?? host.FindObjectOfType<GameRoot>(includeInactive: true);
        if (root?.InputMap is { } map) m_Input = map;
        else enabled = false;
        Player.PlaceObject.AddListener(OnSucceded_PlaceObject);
    }

    protected override void Update()
    {
        var input = _virtual ??= VirtualInputSystem.Of(host);
        var player = Player;

        // The death offer is the one thing on screen while the player lies dead: no bag under it.
        if (input.GetButtonDown(ControlBindings.OpenInventory) && player.Health.Get() > 0f) ToggleInventory();

        // While the bag's windows are worked by the focus, the stick and the arrows move the focus, not the player.
        var bagOpen = Inventory is { IsClosed: false };
        var steering = bagOpen && Engine.UI.FocusNavigator.Of(host).isShown;
        player.MovementInput.Set(steering ? Vector2.Zero : new Vector2(input.GetAxis(ControlBindings.Horizontal), input.GetAxis(ControlBindings.Vertical)));

        if (input.GetButtonDown(ControlBindings.Interact)) player.InteractOnce.Try();
        player.InteractContinuously.Set(input.GetButton(ControlBindings.Interact));

        if (input.GetButtonDown(ControlBindings.Jump)) player.Jump.TryStart();

        bool runHeld;
        if (toggleSprint)
        {
            // Latched, the run carries on without the button; going anywhere but forward ends it.
            if (input.GetButtonDown(ControlBindings.Run) && !bagOpen) _sprintLatched = !_sprintLatched;
            if (_sprintLatched && player.MovementInput.Get().Y <= 0f && player.Run.Active) _sprintLatched = false;
            runHeld = _sprintLatched;
        }
        else
        {
            // Held, the run button walks forward by itself, as the on-screen button always has.
            // In the bag Shift and Ctrl take half and one of a stack: there they neither run nor crouch.
            runHeld = input.GetButton(ControlBindings.Run) && !bagOpen;
            if (runHeld) player.MovementInput.Set(new Vector2(input.GetAxis(ControlBindings.Horizontal), 1f));
        }
        var canSprint = player.IsGrounded.Get() && player.MovementInput.Get().Y > 0f;
        if (canSprint && !player.Run.Active && runHeld) player.Run.TryStart();
        if (!runHeld && player.Run.Active) player.Run.ForceStop();

        var crouchPressed = input.GetButtonDown(ControlBindings.Crouch) && !bagOpen;
        var crouchReleased = !toggleCrouch && input.GetButtonUp(ControlBindings.Crouch);
        if (crouchPressed && player.Crouch.Active && toggleCrouch || crouchReleased && player.Crouch.Active)
        {
            player.Crouch.TryStop();
            if (crouchBtnImg is not null) crouchBtnImg.overrideSprite = crouched;
        }
        else if (crouchPressed && !player.Crouch.Active)
        {
            player.Crouch.TryStart();
            if (crouchBtnImg is not null) crouchBtnImg.overrideSprite = standing;
        }

        if (input.GetButtonDown(ControlBindings.Fire1)) player.AttackContinuously.Try();
        if (input.GetButton(ControlBindings.Fire1)) player.AttackOnce.Try();

        if (m_Input is null) return;
        if (toggleAim)
        {
            if (m_Input.GetButtonDown(ControlBindings.Aim))
            {
                if (player.Aim.Active) player.Aim.ForceStop();
                else player.Aim.TryStart();
            }
        }
        else if (m_Input.GetButtonDown(ControlBindings.Aim)) player.Aim.TryStart();
        else if (m_Input.GetButtonUp(ControlBindings.Aim)) player.Aim.ForceStop();

        if (m_Input.GetButtonDown(ControlBindings.PlaceObject))
        {
            if (player.CanShowObjectPreview.Is(true)) player.PlaceObject.Try();
        }
        else player.CanShowObjectPreview.Set(true);

        player.ScrollValue.Set(m_Input.GetAxis(ControlBindings.ScrollWheel));
    }

    private void ToggleInventory()
    {
        var inventory = Inventory;
        count++;
        if (inventory is null) return;
        // By the state, not by the number of presses: the Bag button, the pause screen and death also
        // open or close the inventory, and a count kept here would then be one press out of step.
        inventory.SetState.Try(inventory.IsClosed ? InventoryState.Normal : InventoryState.Closed);
    }

    private InventoryController? Inventory
    {
        get
        {
            if (_inventory is null && InventoryController.Of(host) is { } found)
            {
                _inventory = found;
                found.State.AddChangeListener(_onInventoryState ??= OnChanged_InventoryState);
            }
            return _inventory;
        }
    }

    /// <summary>The look area, the joystick's panel and the on-screen buttons follow the inventory, whoever opened or closed it.</summary>
    private void OnChanged_InventoryState()
    {
        var closed = _inventory!.IsClosed;
        swipeRotation?.SetActive(closed);
        SetPanelImage(closed);
        SetButtons(closed);
    }

    protected override void Start() => _ = Inventory;

    protected override void OnDestroy()
    {
        if (_inventory is not null && _onInventoryState is not null) _inventory.State.RemoveChangeListener(_onInventoryState);
    }

    private void SetPanelImage(bool on)
    {
        if (JoystickPanel?.GetComponent<Image>() is { } image) image.enabled = on;
    }

    private void SetButtons(bool on)
    {
        foreach (var image in btnsToDisable)
            if (image is not null) image.enabled = on;
    }

    public void OnSucceded_PlaceObject() => Player.CanShowObjectPreview.Set(false);
}

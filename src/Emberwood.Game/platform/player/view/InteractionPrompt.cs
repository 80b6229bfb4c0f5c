using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player.view;

/// <summary>Names what the view rests on and how to use it ("E  Take Stone Hatchet").</summary>
public class InteractionPrompt : UiComponent
{
    public Text? m_Text;

    /// <summary>The key shown before the words.</summary>
    public string m_KeyHint = "E";

    /// <summary>What swings the held tool, for the things that are worked by swinging.</summary>
    public string m_SwingHint = "Click";

    [NonSerialized] private Interactable? _shown;

    // The keyboard's hints as set, so the controller's can stand in while it is in use.
    [NonSerialized] private string? _keyHint, _swingHint;
    [NonSerialized] private InputDevice _device;

    /// <summary>The words the shown object gave; some change while it stays in view (water once the bottles are full, a bag at dusk).</summary>
    [NonSerialized] private string? _shownWords;

    [NonSerialized] private InventoryController? _inventory;

    [NonSerialized] private Action? _onInventory;

    [NonSerialized] private Action? _onHealth;

    [NonSerialized] private PlayerEventHandler? _listeningTo;

    [NonSerialized] private Action? _onEquipped;

    public string Shown => m_Text?.text ?? "";

    protected override void Start()
    {
        m_Text ??= GetComponent<Text>();
        if (m_Text is not null) m_Text.text = "";
        Player?.RaycastData.AddChangeListener(OnChanged_RaycastData);
        // An open inventory or chest window covers the view: the prompt for the thing behind it goes.
        if (InventoryController.Of(host) is { } inventory)
        {
            _inventory = inventory;
            _onInventory = OnChanged_Covered;
            inventory.State.AddChangeListener(_onInventory);
        }
        // So does death: the revive offer is no place to offer the thing the body last looked at.
        if (Player is { } player)
        {
            _listeningTo = player;
            _onHealth = OnChanged_Covered;
            player.Health.AddChangeListener(_onHealth);
            // A tree's prompt says whether the tool in the hands can chop it.
            _onEquipped = Refresh;
            player.EquippedItem.AddChangeListener(_onEquipped);
        }
    }

    protected override void OnDestroy()
    {
        if (_onInventory is not null) _inventory?.State.RemoveChangeListener(_onInventory);
        if (_onHealth is not null) _listeningTo?.Health.RemoveChangeListener(_onHealth);
        if (_onEquipped is not null) _listeningTo?.EquippedItem.RemoveChangeListener(_onEquipped);
        base.OnDestroy();
    }

    private void OnChanged_Covered()
    {
        if (m_Text is not null) m_Text.enabled = (_inventory is null || _inventory.IsClosed) && (_listeningTo is null || _listeningTo.Health.Get() > 0f);
    }

    protected override void Update()
    {
        if (host.Input.lastDevice != _device) SpeakDevice(host.Input.lastDevice);
        if (_shown is not null && !_shown.IsDestroyed && !ReferenceEquals(_shown.InteractionText, _shownWords)) Refresh();
    }

    // The record is new every frame something is in view; the words are built again only when they change.
    private void OnChanged_RaycastData()
    {
        var interactable = Player?.RaycastData.Get()?.Interactable;
        if (ReferenceEquals(interactable, _shown) || m_Text is null) return;
        _shown = interactable;
        Refresh();
    }

    private void Refresh()
    {
        if (m_Text is null) return;
        var interactable = _shown;
        _shownWords = interactable?.InteractionText;
        m_Text.text = interactable is null ? "" : interactable.Prompt(Player, m_KeyHint, m_SwingHint) ?? $"{m_KeyHint}  {Words(interactable)}";
    }

    private void SpeakDevice(InputDevice device)
    {
        _device = device;
        _keyHint ??= m_KeyHint;
        _swingHint ??= m_SwingHint;
        var bindings = GameRoot.Of(host)?.Bindings;
        m_KeyHint = bindings?.PromptFor(device, ControlBindings.Interact, _keyHint) ?? _keyHint;
        m_SwingHint = bindings?.PromptFor(device, ControlBindings.Fire1, _swingHint) ?? _swingHint;
        Refresh();
    }

    public static string Words(Interactable interactable) => interactable switch
    {
        ItemPickup { m_DefaultItem.Length: > 0 } pickup when pickup.m_InteractionText.Length == 0 =>
            pickup.m_DefaultAmount > 1 ? $"Take {pickup.m_DefaultItem} x {pickup.m_DefaultAmount}" : $"Take {pickup.m_DefaultItem}",
        _ => interactable.InteractionText,
    };
}

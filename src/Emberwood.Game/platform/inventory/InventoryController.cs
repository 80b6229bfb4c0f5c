using Emberwood.Engine.Hosting;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.inventory;

/// <summary>
/// The inventory service, one per scene: it knows every item container of the interface, the item
/// catalogue and the player, opens and closes the inventory window and drops items into the world.
/// What its containers hold is what a save stores. Without a catalogue it switches itself off and
/// adds nothing.
/// </summary>
public partial class InventoryController : Behaviour
{
    /// <summary>The game's one <see cref="InventoryController"/>, or null while it has none.</summary>
    public static InventoryController? Of(GameHost host) => host.Singletons.Get<InventoryController>();

    public ItemDatabase? m_ItemDatabase;

    public List<ItemContainer> m_AllCollections = new();

    public PlayerEventHandler? m_Player;

    /// <summary>Where a dropped item appears, in the camera's frame.</summary>
    public Vector3 m_DropOffset = new(0f, 0f, 0.8f);

    public float m_DropAngularFactor = 0.02f;

    public float m_DropSpeed = 3f;

    /// <summary>The world camera items are dropped in front of; the player's object when unset.</summary>
    public Transform? m_WorldCamera;

    /// <summary>The loot window's container; its slots show a box's holders while it is open.</summary>
    public ItemContainer? m_LootContainer;

    public readonly ObservableValue<InventoryState> State = new(InventoryState.Closed);

    /// <summary>Request to open (Normal) or close (Closed) the inventory window.</summary>
    public readonly TryEvent<InventoryState> SetState = new();

    /// <summary>Request to show a box's slots in the loot window; granted only while the inventory is closed.</summary>
    public readonly TryEvent<ILootContainer> OpenLootContainer = new();

    /// <summary>Sent with an equipment slot's holder whenever the stack in it is replaced or removed.</summary>
    public readonly Signal<ItemHolder> EquipmentChanged = new();

    /// <summary>Sent with each unit a crafting order finishes, once it is in the inventory.</summary>
    public readonly Signal<ItemDefinition> Crafted = new();

    private Action? _onDeath;

    public bool IsClosed => State.Is(InventoryState.Closed);

    /// <summary>The open loot container, while the loot window shows one.</summary>
    public ILootContainer? OpenedLootContainer { get; private set; }

    protected override void Awake()
    {
        if (InventoryController.Of(host) is null) host.Singletons.Set(this);
        foreach (var c in m_AllCollections) c.Build();
        SetState.SetTryer(Try_SetState);
        SetState.AddListener(OnSucceded_SetState);
        OpenLootContainer.SetTryer(Try_OpenLootContainer);
        OpenLootContainer.AddListener(OnSucceded_OpenLootContainer);
        if (m_ItemDatabase is null)
        {
            Log.Warning("The inventory has no item catalogue; it is switched off.");
            enabled = false;
        }
    }

    protected override void Start()
    {
        // A scene that leaves the player unset works with the local player.
        m_Player ??= PlayerEventHandler.Of(host) ?? host.FindObjectOfType<PlayerEventHandler>(includeInactive: true);
        if (m_Player is null) return;
        _onDeath = On_Death;
        m_Player.Death.AddListener(_onDeath);
    }

    protected override void OnDestroy()
    {
        host.Singletons.Clear(this);
        if (_onDeath is not null) m_Player?.Death.RemoveListener(_onDeath);
    }

    /// <summary>
    /// Adds by name to the named collection, in slot order; <paramref name="added"/> says how many
    /// fitted, the rest is the caller's. An unknown collection is a warning, an unknown item nothing at all.
    /// </summary>
    public bool AddItemToCollection(string name, int amount, string collection, out int added)
    {
        added = 0;
        if (!TryGetAddTarget(collection, out var container) || m_ItemDatabase!.GetItemByName(name) is not { } definition) return false;
        CollectionUtils.AddItem(definition, amount, container.Slots, out added);
        return added > 0;
    }

    /// <summary>Adds by catalogue id (the debug panel); the same as by name.</summary>
    public bool AddItemToCollection(int id, int amount, string collection, out int added)
    {
        added = 0;
        if (!TryGetAddTarget(collection, out var container) || m_ItemDatabase!.GetItemById(id) is not { } definition) return false;
        CollectionUtils.AddItem(definition, amount, container.Slots, out added);
        return added > 0;
    }

    private bool TryGetAddTarget(string collection, out ItemContainer container)
    {
        container = null!;
        if (!enabled || m_ItemDatabase is null) return false;
        container = GetContainerWithName(collection)!;
        if (container is not null) return true;
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No collection with the name '{0}' was found! No item added.", collection));
        return false;
    }

    /// <summary>The first container bearing that name, or null.</summary>
    public ItemContainer? GetContainerWithName(string collection)
    {
        foreach (var c in m_AllCollections)
            if (c is not null && !c.IsDestroyed && string.Equals(c.Name, collection, StringComparison.Ordinal)) return c;
        return null;
    }

    /// <summary>Takes up to that many items of that name out of "Inventory"; how many were taken.</summary>
    public int RemoveItems(string name, int amount) => GetContainerWithName("Inventory")?.RemoveItems(name, amount) ?? 0;

    /// <summary>The same for "Hotbar".</summary>
    public int RemoveItemsFromHotbar(string name, int amount) => GetContainerWithName("Hotbar")?.RemoveItems(name, amount) ?? 0;

    /// <summary>Empties every slot of the named container; false when there is none.</summary>
    public bool RemoveItemsFromCollection(string collection)
    {
        var container = GetContainerWithName(collection);
        container?.RemoveAllItems();
        return container is not null;
    }

    private bool Try_SetState(InventoryState state) => true;

    private void OnSucceded_SetState(InventoryState state)
    {
        // Whatever closes the window (Esc, Tab, the Bag button, the pause) ends a drag under way first.
        if (state == InventoryState.Closed) ItemDragHandler.Of(host)?.CancelDrag();
        State.Set(state);
        if (state == InventoryState.Closed && OpenedLootContainer is not null) CloseLootWindow();
    }

    private bool Try_OpenLootContainer(ILootContainer container) => IsClosed && container?.ItemHolders is not null;

    private void OnSucceded_OpenLootContainer(ILootContainer container)
    {
        OpenedLootContainer = container;
        if (m_LootContainer is not null)
        {
            var holders = container.ItemHolders!;
            var slots = m_LootContainer.Slots;
            for (var i = 0; i < slots.Count; i++)
            {
                var holder = i < holders.Count ? holders[i] : null;
                slots[i].LinkWithHolder(holder);
                slots[i].gameObject.SetActive(holder is not null);
            }
        }
        SetState.Try(InventoryState.Normal);
    }

    private void CloseLootWindow()
    {
        OpenedLootContainer = null;
        if (m_LootContainer is null) return;
        foreach (var slot in m_LootContainer.Slots) slot.LinkWithHolder(null);
    }

    /// <summary>
    /// At death the carried items are lost: inventory, hotbar and what is worn, a stack being
    /// dragged with them. The stored game follows at once, so quitting cannot bring them back.
    /// </summary>
    private void On_Death()
    {
        ItemDragHandler.Of(host)?.CancelDrag();
        foreach (var c in m_AllCollections)
        {
            if (c is null || c.IsDestroyed) continue;
            if (c.m_IsEquipment || c.Name is "Inventory" or "Hotbar") c.RemoveAllItems();
        }
        SaveGameData.Of(host)?.SaveNow();
    }

    internal void On_EquipmentSlotChanged(SlotWidget slot)
    {
        if (slot.ItemHolder is { } holder) EquipmentChanged.Send(holder);
        UpdateDefense();
    }

    /// <summary>The player's defense is the worn items' protection added up, at most 100 %.</summary>
    private void UpdateDefense()
    {
        if (m_Player is null) return;
        var total = 0f;
        foreach (var c in m_AllCollections)
        {
            if (c is null || c.IsDestroyed || !c.m_IsEquipment) continue;
            foreach (var slot in c.Slots)
                if (slot.CurrentItem?.GetAttribute(ProtectionAttribute) is { } protection) total += protection.Value;
        }
        m_Player.Defense.Set((int)Math.Clamp(MathF.Round(total), 0f, 100f));
    }

    /// <summary>The attribute a worn item's protection is read from, in percent.</summary>
    public const string ProtectionAttribute = "Protection";
}

using Emberwood.Engine.Core;
using Emberwood.Game.items;

namespace Emberwood.Game.platform.inventory;

/// <summary>
/// A named list of slot widgets: "Inventory", "Hotbar", an equipment slot, the loot window. Its
/// slots are the slot widgets below it, in order, unless the scene hands it a list; each gets a
/// holder of its own when the container wakes, except in a container that borrows holders (the
/// loot window shows those of a box in the world).
/// </summary>
public class ItemContainer : Behaviour
{
    /// <summary>The container's name; the inventory service finds containers by it.</summary>
    public string m_Name = "";

    /// <summary>Worn items: the inventory service tells everyone when their content changes.</summary>
    public bool m_IsEquipment;

    /// <summary>Clear for a container whose slots are linked with holders owned elsewhere.</summary>
    public bool m_CreateHolders = true;

    public List<SlotWidget> Slots = new();

    private bool _built;

    public string Name => m_Name;

    /// <summary>Sent with a slot whose stack was replaced, emptied or filled (not a mere count change).</summary>
    public event Action<SlotWidget>? SlotContentChanged;

    protected override void Awake() => Build();

    /// <summary>Finds the slots and gives them holders; safe to call again.</summary>
    public void Build()
    {
        if (_built) return;
        _built = true;
        if (Slots.Count == 0) gameObject.GetComponentsInChildren(Slots, includeInactive: true);
        foreach (var slot in Slots)
        {
            slot.Parent = this;
            if (m_CreateHolders && slot.ItemHolder is null) slot.LinkWithHolder(new ItemHolder());
        }
    }

    /// <summary>The inventory service of this game, or null while there is none.</summary>
    public InventoryController? Controller => InventoryController.Of(host);

    /// <summary>Adds by definition, in slot order; false when nothing fitted.</summary>
    public bool TryAddItem(ItemDefinition definition, int amount) => TryAddItem(definition, amount, out _);

    /// <summary>Adds by definition, in slot order; <paramref name="added"/> says how many fitted.</summary>
    public bool TryAddItem(ItemDefinition definition, int amount, out int added)
    {
        CollectionUtils.AddItem(definition, amount, Slots, out added);
        return added > 0;
    }

    /// <summary>Adds a whole stack's worth (its definition, count and attributes); false when nothing fitted.</summary>
    public bool TryAddItem(ItemInstance? item) => TryAddItem(item, out _);

    /// <summary>Adds a stack's worth; <paramref name="added"/> says how many fitted, the rest is the caller's.</summary>
    public bool TryAddItem(ItemInstance? item, out int added)
    {
        added = 0;
        if (item is null) return false;
        CollectionUtils.AddItem(item.Definition, item.Count, Slots, out added, item.Attributes);
        return added > 0;
    }

    public bool TryAddItem(string name, int amount) => TryAddItem(name, amount, out _);

    /// <summary>Adds by catalogue name.</summary>
    public bool TryAddItem(string name, int amount, out int added)
    {
        added = 0;
        var definition = Controller?.m_ItemDatabase?.GetItemByName(name);
        if (definition is null) return false;
        CollectionUtils.AddItem(definition, amount, Slots, out added);
        return added > 0;
    }

    /// <summary>Takes up to that many items of that name out, slot by slot.</summary>
    public int RemoveItems(string name, int amount)
    {
        CollectionUtils.RemoveItems(name, amount, Slots, out var removed);
        return removed;
    }

    public int GetItemCount(string name) => CollectionUtils.GetItemCount(name, Slots);

    /// <summary>Empties every slot.</summary>
    public void RemoveAllItems()
    {
        foreach (var slot in Slots)
            if (slot.ItemHolder is { HasItem: true } holder) holder.SetItem(null);
    }

    /// <summary>The first slot whose holder is empty, or null.</summary>
    public SlotWidget? FirstEmptySlot()
    {
        foreach (var slot in Slots)
            if (slot.ItemHolder is { HasItem: false }) return slot;
        return null;
    }

    internal void On_SlotContentChanged(SlotWidget slot)
    {
        SlotContentChanged?.Invoke(slot);
        if (m_IsEquipment) Controller?.On_EquipmentSlotChanged(slot);
    }
}

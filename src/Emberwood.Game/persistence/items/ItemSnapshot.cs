using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.persistence.items;

/// <summary>
/// What a save stores of the player's items: one line per stack of every container the player
/// carries (bag, hotbar, worn slots), in container and slot order, then the lines kept as they
/// were (ones this build could not place). The lines keep the record's shape; where each stack
/// stood and its attributes go into the layout beside the record.
/// </summary>
public static class ItemSnapshot
{
    /// <summary>
    /// The containers a stored game keeps: the service's containers that hold stacks of their own,
    /// the first of each name. The loot window and the campfire panel only show holders kept elsewhere.
    /// </summary>
    public static List<ItemContainer> KeptContainers(InventoryController inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        var kept = new List<ItemContainer>();
        foreach (var c in inventory.m_AllCollections)
        {
            if (c is null || c.IsDestroyed || !c.m_CreateHolders) continue;
            if (kept.Exists(k => string.Equals(k.Name, c.Name, StringComparison.Ordinal))) continue;
            kept.Add(c);
        }
        return kept;
    }

    /// <summary>Writes the lines into <paramref name="lines"/> (emptied first) and returns the layout that goes with them.</summary>
    public static ItemLayout Take(InventoryController? inventory, IReadOnlyList<listModified> kept, List<listModified> lines)
    {
        ArgumentNullException.ThrowIfNull(kept);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        var places = new List<StoredPlace>();
        if (inventory is not null)
            foreach (var container in KeptContainers(inventory))
                for (var s = 0; s < container.Slots.Count; s++)
                {
                    if (container.Slots[s].CurrentItem is not { Count: > 0 } item) continue;
                    lines.Add(new listModified(item.Name, container.Name, item.Count, 0));
                    places.Add(new StoredPlace(s, Attributes(item)));
                }
        foreach (var line in kept)
        {
            lines.Add(line);
            places.Add(StoredPlace.Kept);
        }
        return new ItemLayout(ItemLayout.FingerprintOf(lines), places);
    }

    private static StoredAttribute[] Attributes(Emberwood.Game.items.ItemInstance item)
    {
        if (item.Attributes.Count == 0) return [];
        var values = new StoredAttribute[item.Attributes.Count];
        for (var i = 0; i < values.Length; i++) values[i] = new StoredAttribute(item.Attributes[i].Name, item.Attributes[i].Value);
        return values;
    }
}

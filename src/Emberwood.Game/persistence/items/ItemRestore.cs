using System.Globalization;
using Emberwood.Engine.Services;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.persistence.items;

/// <summary>
/// Continue's side of the stored items: empties the containers a stored game keeps and rebuilds
/// them from the record's lines. With the layout written beside those lines every stack goes back
/// into its own slot with its attributes; without one (a file of an earlier build, whose lines are
/// a log of changes) each item's lines are added up per container and the total put in slot order.
/// A line this build cannot place (an unknown item or container, a container that keeps nothing,
/// a stack with no room left) is kept as it was, to be stored again by every later save.
/// </summary>
public static class ItemRestore
{
    /// <summary>The category a line of an earlier build's crafted unit or refund was recorded under names no container: those went into this one.</summary>
    public const string FallbackContainer = "Inventory";

    public static void Apply(InventoryController inventory, IReadOnlyList<listModified> lines, ItemLayout? layout, List<listModified> kept, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(kept);
        ArgumentNullException.ThrowIfNull(log);
        var containers = ItemSnapshot.KeptContainers(inventory);
        foreach (var c in containers) c.RemoveAllItems();
        var unknown = new SortedSet<string>(StringComparer.Ordinal);
        if (layout is not null && layout.Fits(lines)) PlaceExactly(inventory, containers, lines, layout, kept, unknown);
        else AddUp(inventory, containers, lines, kept, unknown);
        if (unknown.Count > 0)
            log.Warning(string.Format(CultureInfo.InvariantCulture,
                "The stored game names {0} this build does not know or cannot fill: {1}. Their lines are kept as they were and stored again by every save.",
                unknown.Count == 1 ? "one item or container" : $"{unknown.Count} items or containers", string.Join(", ", unknown)));
    }

    private static void PlaceExactly(InventoryController inventory, List<ItemContainer> containers, IReadOnlyList<listModified> lines, ItemLayout layout, List<listModified> kept, SortedSet<string> unknown)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var place = layout.Places[i];
            // A line kept by an earlier load (no room, say) tries again: only what stays unplaceable stays kept.
            if (Resolve(inventory, containers, line, line.itemCatagory, unknown) is not ({ } container, { } definition))
            {
                kept.Add(line);
                continue;
            }
            var rest = line.itemCount;
            if (rest > 0 && place.Slot >= 0 && place.Slot < container.Slots.Count && container.Slots[place.Slot] is { HasItem: false, ItemHolder: { } holder } slot)
            {
                var stack = new ItemInstance(definition, rest);
                Apply(stack, place.Attributes);
                if (slot.AllowsItem(stack))
                {
                    holder.SetItem(stack);
                    rest -= stack.Count;
                }
            }
            Fill(container, definition, rest, line, kept);
        }
    }

    private static void AddUp(InventoryController inventory, List<ItemContainer> containers, IReadOnlyList<listModified> lines, List<listModified> kept, SortedSet<string> unknown)
    {
        // An earlier build's ledger: every line an add or a change, a craft lowering the first line of
        // an ingredient (even below 0). What a line means is its item's total in its container.
        var totals = new Dictionary<(string, string), long>();
        var order = new List<(string Item, string Container, ItemContainer Target, ItemDefinition Definition)>();
        foreach (var line in lines)
        {
            var target = LegacyTarget(inventory, containers, line);
            if (Resolve(inventory, containers, line, target, unknown) is not ({ } container, { } definition))
            {
                kept.Add(line);
                continue;
            }
            var key = (line.item, container.Name);
            if (!totals.TryGetValue(key, out var total)) order.Add((line.item, container.Name, container, definition));
            totals[key] = total + line.itemCount;
        }
        foreach (var (item, name, container, definition) in order)
        {
            var total = (int)Math.Clamp(totals[(item, name)], 0, int.MaxValue);
            Fill(container, definition, total, new listModified(item, name, total, 0), kept);
        }
    }

    /// <summary>Puts <paramref name="amount"/> into the container in slot order; what finds no room is kept as a line of its own.</summary>
    private static void Fill(ItemContainer container, ItemDefinition definition, int amount, listModified line, List<listModified> kept)
    {
        if (amount <= 0) return;
        CollectionUtils.AddItem(definition, amount, container.Slots, out var added);
        if (added < amount) kept.Add(new listModified(line.item, container.Name, amount - added, line.id));
    }

    private static (ItemContainer, ItemDefinition)? Resolve(InventoryController inventory, List<ItemContainer> containers, listModified line, string? target, SortedSet<string> unknown)
    {
        if (line.item is null || target is null) return null;
        var definition = inventory.m_ItemDatabase?.GetItemByName(line.item);
        var container = containers.Find(c => string.Equals(c.Name, target, StringComparison.Ordinal));
        if (definition is null) unknown.Add($"item '{line.item}'");
        if (container is null) unknown.Add($"container '{target}'");
        return definition is null || container is null ? null : (container, definition);
    }

    /// <summary>
    /// The container an earlier build's line goes back into: the one its category names, or, for a
    /// line recorded under the item's own catalogue category that names no container (a crafted
    /// unit, a refund), <see cref="FallbackContainer"/>, where those adds put it.
    /// </summary>
    private static string? LegacyTarget(InventoryController inventory, List<ItemContainer> containers, listModified line)
    {
        var category = line.itemCatagory;
        if (category is null || line.item is null) return category;
        if (inventory.GetContainerWithName(category) is not null) return category;
        return inventory.m_ItemDatabase?.GetItemByName(line.item) is { } definition && definition.Category == category
            && containers.Exists(c => c.Name == FallbackContainer)
            ? FallbackContainer
            : category;
    }

    private static void Apply(ItemInstance stack, IReadOnlyList<StoredAttribute> stored)
    {
        foreach (var value in stored)
            if (stack.GetAttribute(value.Name) is { } attribute && float.IsFinite(value.Value)) attribute.Value = value.Value;
    }
}

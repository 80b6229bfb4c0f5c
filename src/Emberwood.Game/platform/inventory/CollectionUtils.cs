using Emberwood.Game.items;

namespace Emberwood.Game.platform.inventory;

/// <summary>Filling and emptying a run of slots, in slot order.</summary>
public static class CollectionUtils
{
    /// <summary>
    /// Offers the items to the slots in order until all are placed; <paramref name="added"/> says how
    /// many were. The first slot is asked even for an amount of 0. A slot whose add fails has its
    /// error logged and the walk goes on with the next.
    /// </summary>
    public static void AddItem(ItemDefinition definition, int amount, IReadOnlyList<SlotWidget> slots, out int added, IEnumerable<ItemAttribute>? attributes = null)
    {
        added = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            // A negative amount (a ledger line after crafting used up more than it held) adds nothing:
            // a holder would otherwise count its stack down.
            var ask = Math.Max(amount, 0);
            var taken = 0;
            try
            {
                var holder = slot.ItemHolder ?? throw new InvalidOperationException($"Slot '{slot.gameObject.name}' is not linked with any holder.");
                var wasEmpty = !holder.HasItem;
                holder.TryAddItem(definition, ask, out taken, attributes);
                // An empty slot asked for nothing must not be left holding an empty stack.
                if (wasEmpty && holder.CurrentItem is { Count: <= 0 }) holder.SetItem(null);
            }
            catch (Exception e)
            {
                slot.host.Log.Error(e.Message);
            }
            amount -= taken;
            added += taken;
            if (amount <= 0) break;
        }
    }

    /// <summary>Takes up to <paramref name="amount"/> items of that name out of the slots, in order.</summary>
    public static void RemoveItems(string name, int amount, IReadOnlyList<SlotWidget> slots, out int removed)
    {
        removed = 0;
        for (var i = 0; i < slots.Count && removed < amount; i++)
        {
            var holder = slots[i].ItemHolder;
            if (holder?.CurrentItem is not { } item || !string.Equals(item.Name, name, StringComparison.Ordinal)) continue;
            holder.RemoveFromStack(amount - removed, out var taken);
            removed += taken;
        }
    }

    /// <summary>How many items of that name the slots hold.</summary>
    public static int GetItemCount(string name, IReadOnlyList<SlotWidget> slots)
    {
        var total = 0;
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].ItemHolder?.CurrentItem is { } item && string.Equals(item.Name, name, StringComparison.Ordinal)) total += item.Count;
        return total;
    }

    /// <summary>How many more of the item the slots could take: the free part of its stacks and every empty slot.</summary>
    public static long Room(ItemDefinition definition, IReadOnlyList<SlotWidget> slots)
    {
        ArgumentNullException.ThrowIfNull(definition);
        long room = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].ItemHolder is not { } holder) continue;
            if (holder.CurrentItem is not { } item) room += definition.StackSize;
            else if (item.Id == definition.Id) room += Math.Max(definition.StackSize - item.Count, 0);
        }
        return room;
    }
}

using Emberwood.Game.items;
using Emberwood.Game.platform.inventory.ui;

namespace Emberwood.Game.platform.inventory;

// Clicks on slots: a shift-click moves the stack across, a double-click gathers its kind.
public partial class ItemDragHandler
{
    /// <summary>
    /// Moves as much of the slot's stack as fits to the other open window (the chest or body, or the
    /// campfire's fuel or cooking slots when it takes the item), or else between bag and hotbar;
    /// from a chest, a fire or a worn slot it goes to the bag, then the hotbar. Stacks of the same
    /// item are topped up before empty slots are used; what finds no room stays where it was.
    /// </summary>
    public bool QuickMove(SlotWidget slot)
    {
        if (m_Dragging || slot.CurrentItem is not { } stack || slot.Parent is not { } from || Controller is not { } controller) return false;
        var moved = 0;
        foreach (var to in QuickMoveTargets(controller, from, stack))
        {
            moved += MoveInto(slot, to);
            if (!slot.HasItem) break;
        }
        return moved > 0;
    }

    /// <summary>
    /// Gathers every stack of the slot's item from its container, then from the bag and the hotbar,
    /// into that slot, up to a full stack.
    /// </summary>
    public bool Gather(SlotWidget slot)
    {
        if (m_Dragging || slot.ItemHolder is not { CurrentItem: { } stack } holder || slot.Parent is not { } own) return false;
        var definition = stack.Definition;
        var gathered = 0;
        foreach (var container in GatherSources(own))
            foreach (var other in container.Slots)
            {
                if (stack.Count >= definition.StackSize) return gathered > 0;
                if (ReferenceEquals(other, slot) || other.ItemHolder is not { CurrentItem: { } o } from || o.Id != stack.Id) continue;
                holder.TryAddItem(definition, o.Count, out var added);
                from.RemoveFromStack(added, out _);
                gathered += added;
            }
        return gathered > 0;
    }

    private IEnumerable<ItemContainer> GatherSources(ItemContainer own)
    {
        yield return own;
        if (Controller is not { } controller) yield break;
        foreach (var name in BagAndHotbar)
            if (controller.GetContainerWithName(name) is { } c && !ReferenceEquals(c, own)) yield return c;
    }

    private static readonly string[] BagAndHotbar = ["Inventory", "Hotbar"];

    private static IEnumerable<ItemContainer> QuickMoveTargets(InventoryController controller, ItemContainer from, ItemInstance stack)
    {
        var fromPlayer = from.Name is "Inventory" or "Hotbar";
        if (!fromPlayer)
        {
            foreach (var name in BagAndHotbar)
                if (controller.GetContainerWithName(name) is { } c && !ReferenceEquals(c, from)) yield return c;
            yield break;
        }
        if (controller.OpenedLootContainer is not null && controller.m_LootContainer is { } loot)
        {
            yield return loot;
            yield break;
        }
        if (OpenCampfireSection(controller, stack) is { } fire)
        {
            yield return fire;
            yield break;
        }
        if (controller.GetContainerWithName(from.Name == "Inventory" ? "Hotbar" : "Inventory") is { } other) yield return other;
    }

    /// <summary>The campfire section on screen that takes this item: fuel for what burns, cooking for what it cooks.</summary>
    private static ItemContainer? OpenCampfireSection(InventoryController controller, ItemInstance stack)
    {
        var fuel = controller.GetContainerWithName(CampfirePanelBuilder.FuelName);
        if (fuel is null || !fuel.gameObject.activeInHierarchy) return null;
        if (stack.GetAttribute(SmeltingStation.FuelAttribute) is { Value: > 0f }) return fuel;
        var panel = fuel.GetComponentInParent<CampfirePanel>();
        if (panel?.m_Station is { } station && station.m_Cookables.Exists(r => r.Raw == stack.Name))
            return controller.GetContainerWithName(CampfirePanelBuilder.InputName);
        return null;
    }

    /// <summary>Moves what fits of the slot's stack into the container: onto its stacks first, then into empty slots.</summary>
    private static int MoveInto(SlotWidget slot, ItemContainer to)
    {
        var holder = slot.ItemHolder!;
        var moved = 0;
        for (var pass = 0; pass < 2 && holder.CurrentItem is { } stack; pass++)
            foreach (var target in to.Slots)
            {
                if (holder.CurrentItem is null) break;
                if (ReferenceEquals(target, slot) || target.ItemHolder is not { } into || !target.AllowsItem(stack)) continue;
                if (pass == 0 && into.CurrentItem is { } present && present.Id == stack.Id)
                {
                    into.TryAddItem(stack.Definition, stack.Count, out var added);
                    holder.RemoveFromStack(added, out _);
                    moved += added;
                }
                else if (pass == 1 && !into.HasItem)
                {
                    moved += stack.Count;
                    holder.SetItem(null);
                    into.SetItem(stack);
                }
            }
        return moved;
    }
}

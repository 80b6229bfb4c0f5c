using Emberwood.Engine.Core;
using Emberwood.Game.flow;
using Emberwood.Game.items;
using Emberwood.Game.persistence;

namespace Emberwood.Game.platform.inventory;

/// <summary>
/// Drag and drop of whole stacks between slot widgets. A drag takes the stack out of its slot and
/// a picture of it follows the finger; letting go over a slot places, merges or swaps it, letting
/// go over nothing drops it into the world. Only a drop into an empty slot moves its ledger entry.
/// </summary>
public partial class ItemDragHandler : Behaviour
{
    /// <summary>The tutorial; told when the first weapon reaches the hotbar.</summary>
    public HelpManager? manager;

    /// <summary>Set while a drag is under way.</summary>
    public bool m_Dragging;

    /// <summary>The stack taken out of its slot for the drag.</summary>
    public ItemInstance? m_DraggedItem;

    /// <summary>Sent (initial container, initial slot, stack) when a stack is let go outside every slot.</summary>
    public event Action<ItemContainer, SlotWidget, ItemInstance>? PlayerDroppedItem;

    private InventoryController? Controller => host.Singletons.Get<InventoryController>();

    protected override void Awake()
    {
        if (host.Singletons.Get<ItemDragHandler>() is null) host.Singletons.Set(this);
    }

    protected override void OnDestroy() => host.Singletons.Clear(this);

    /// <summary>Takes the slot's stack out for a drag; a slot without a stack starts nothing.</summary>
    internal bool BeginDrag(SlotWidget slot)
    {
        if (m_Dragging || slot.ItemHolder is not { HasItem: true } holder) return false;
        m_DraggedItem = holder.CurrentItem;
        holder.SetItem(null);
        m_Dragging = true;
        return true;
    }

    /// <summary>The end of a drag over <paramref name="target"/> (null: over no slot).</summary>
    internal void EndDrag(SlotWidget? target, SlotWidget initialSlot, ItemContainer collection)
    {
        if (!m_Dragging) return;
        var dragged = m_DraggedItem!;
        if (target is null)
        {
            PlayerDroppedItem?.Invoke(collection, initialSlot, dragged);
            if (Controller is not { } controller || !controller.Try_DropItem(dragged, null)) collection.TryAddItem(dragged);
            FinishDrag();
            return;
        }

        if (!target.AllowsItem(dragged)) PutBack(dragged, initialSlot);
        else if (target.ItemHolder is not { } holder) Log.Error("You tried to drop an item over a Slot which is not linked with any holder.");
        else if (!holder.HasItem) PlaceInEmptySlot(dragged, holder, target);
        else MergeOrSwap(dragged, holder, initialSlot);

        initialSlot.Refresh();
        FinishDrag();
    }

    private void PlaceInEmptySlot(ItemInstance dragged, ItemHolder holder, SlotWidget target)
    {
        holder.SetItem(dragged);
        var containerName = target.Parent?.Name ?? "";
        if (dragged.Name == "Stone Hatchet" && containerName == "Hotbar") manager?.stopHandTween();
        var ledger = SaveLedger.For(host);
        // A stack never recorded (loot taken from a box) gets an entry of its own, so it is kept too.
        if (!ledger.ReplaceFirst(dragged.Name, containerName, dragged.Count)) ledger.Append(dragged.Name, containerName, dragged.Count);
    }

    private void MergeOrSwap(ItemInstance dragged, ItemHolder holder, SlotWidget initialSlot)
    {
        var present = holder.CurrentItem!;
        var definition = present.Definition;
        if (dragged.Id == present.Id && definition.StackSize >= 2 && present.Count < definition.StackSize)
        {
            holder.TryAddItem(definition, dragged.Count, out var added);
            var rest = dragged.Count - added;
            if (rest > 0) initialSlot.Parent?.TryAddItem(definition, rest);
            return;
        }
        if (initialSlot.ItemHolder is { HasItem: false } initialHolder && initialSlot.AllowsItem(present))
        {
            initialHolder.SetItem(present);
            holder.SetItem(dragged);
        }
        else PutBack(dragged, initialSlot);
    }

    /// <summary>Into the slot it came from when that is still empty, else anywhere in its container.</summary>
    private static void PutBack(ItemInstance dragged, SlotWidget initialSlot)
    {
        if (initialSlot.ItemHolder is { HasItem: false } holder) holder.SetItem(dragged);
        else initialSlot.Parent?.TryAddItem(dragged);
    }

    private void FinishDrag()
    {
        RemoveDragPicture();
        m_DraggedItem = null;
        m_Dragging = false;
    }

    /// <summary>Takes the picture of the dragged stack off the screen.</summary>
    partial void RemoveDragPicture();
}

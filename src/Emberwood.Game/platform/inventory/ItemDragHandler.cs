using Emberwood.Engine.Hosting;
using Emberwood.Engine.Core;
using Emberwood.Game.flow;
using Emberwood.Game.items;

namespace Emberwood.Game.platform.inventory;

/// <summary>
/// Drag and drop of stacks between slot widgets. A drag takes the stack (or half of it, or one)
/// out of its slot and a picture of it follows the finger; letting go over a slot places, merges or
/// swaps it, letting go over nothing drops it into the world. Whatever cannot go where it was let
/// go, and a drag ended by anything else (the window closing, a death), goes back where it came
/// from: a dragged stack is never lost.
/// </summary>
public partial class ItemDragHandler : Behaviour
{
    /// <summary>The game's one <see cref="ItemDragHandler"/>, or null while it has none.</summary>
    public static ItemDragHandler? Of(GameHost host) => host.Singletons.Get<ItemDragHandler>();

    /// <summary>The tutorial; told when the first weapon reaches the hotbar.</summary>
    public HelpManager? manager;

    /// <summary>Set while a drag is under way.</summary>
    public bool m_Dragging;

    /// <summary>The stack taken out of its slot for the drag.</summary>
    public ItemInstance? m_DraggedItem;

    /// <summary>Sent (initial container, initial slot, stack) when a stack is let go outside every slot.</summary>
    public event Action<ItemContainer, SlotWidget, ItemInstance>? PlayerDroppedItem;

    // Where the dragged stack came from: the holder itself, since a loot slot is relinked when the window closes.
    private SlotWidget? _origin;
    private ItemHolder? _originHolder;
    private ItemContainer? _originContainer;

    private InventoryController? Controller => InventoryController.Of(host);

    protected override void Awake()
    {
        if (ItemDragHandler.Of(host) is null) host.Singletons.Set(this);
    }

    protected override void OnDestroy() => host.Singletons.Clear(this);

    /// <summary>The slot the dragged stack came from, while a drag is under way.</summary>
    public SlotWidget? DragOrigin => m_Dragging ? _origin : null;

    /// <summary>Takes the slot's stack, or part of it, out for a drag; a slot without a stack starts nothing.</summary>
    internal bool BeginDrag(SlotWidget slot, DragAmount amount = DragAmount.Whole)
    {
        if (m_Dragging || slot.ItemHolder is not { CurrentItem: { } stack } holder) return false;
        var take = amount switch
        {
            DragAmount.Half => (stack.Count + 1) / 2,
            DragAmount.One => 1,
            _ => stack.Count,
        };
        if (take >= stack.Count)
        {
            m_DraggedItem = stack;
            holder.SetItem(null);
        }
        else
        {
            m_DraggedItem = new ItemInstance(stack.Definition, take, stack.Attributes);
            holder.RemoveFromStack(take, out _);
        }
        _origin = slot;
        _originHolder = holder;
        _originContainer = slot.Parent;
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
            if (Controller is not { } controller || !controller.Try_DropItem(dragged, null)) PutBack(dragged);
        }
        else if (!target.AllowsItem(dragged) || target.ItemHolder is not { } holder) PutBack(dragged);
        else if (!holder.HasItem) PlaceInEmptySlot(dragged, holder, target);
        else MergeOrSwap(dragged, holder, target);

        initialSlot.Refresh();
        FinishDrag();
    }

    /// <summary>Ends a drag under way without a drop: the stack goes back where it came from.</summary>
    public void CancelDrag()
    {
        if (!m_Dragging) return;
        PutBack(m_DraggedItem!);
        _origin?.Refresh();
        FinishDrag();
    }

    private void PlaceInEmptySlot(ItemInstance dragged, ItemHolder holder, SlotWidget target)
    {
        holder.SetItem(dragged);
        if (dragged.Name == "Stone Hatchet" && target.Parent?.Name == "Hotbar") manager?.stopHandTween();
    }

    private void MergeOrSwap(ItemInstance dragged, ItemHolder holder, SlotWidget target)
    {
        var present = holder.CurrentItem!;
        if (ReferenceEquals(holder, _originHolder) || (dragged.Id == present.Id && present.Definition.StackSize >= 2))
        {
            holder.TryAddItem(present.Definition, dragged.Count, out var added);
            var rest = dragged.Count - added;
            if (rest > 0) PutBack(new ItemInstance(dragged.Definition, rest, dragged.Attributes));
            return;
        }
        // A swap needs the dragged stack's slot free (a split leaves part of it there) and willing to take the other.
        if (_originHolder is { HasItem: false } origin && (_origin?.AllowsItem(present) ?? true) && target.AllowsItem(dragged))
        {
            origin.SetItem(present);
            holder.SetItem(dragged);
        }
        else PutBack(dragged);
    }

    /// <summary>
    /// Into the holder it came from (merged with what stayed there), else anywhere in its container,
    /// else at the player's feet.
    /// </summary>
    private void PutBack(ItemInstance stack)
    {
        var definition = stack.Definition;
        var rest = stack.Count;
        if (_originHolder is { } holder)
        {
            if (!holder.HasItem)
            {
                holder.SetItem(stack);
                return;
            }
            if (holder.CurrentItem!.Id == stack.Id)
            {
                holder.TryAddItem(definition, rest, out var merged);
                rest -= merged;
            }
        }
        if (rest > 0 && _originContainer is { } container)
        {
            CollectionUtils.AddItem(definition, rest, container.Slots, out var added, stack.Attributes);
            rest -= added;
        }
        if (rest <= 0) return;
        var left = Controller?.DropAtFeet(definition, rest, stack.Attributes) ?? rest;
        if (left > 0) Log.Error($"{left} {definition.Name} from a drag found no slot and cannot lie in the world.");
    }

    private void FinishDrag()
    {
        RemoveDragPicture();
        m_DraggedItem = null;
        m_Dragging = false;
        _origin = null;
        _originHolder = null;
        _originContainer = null;
    }

    /// <summary>Takes the picture of the dragged stack off the screen.</summary>
    partial void RemoveDragPicture();
}

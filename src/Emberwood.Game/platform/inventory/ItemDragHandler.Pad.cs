using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.platform.inventory.ui;

namespace Emberwood.Game.platform.inventory;

// The controller's drag and drop: the focus walks the slots; confirm picks a stack up and puts it
// down (merging or swapping as a drop would), West picks up half, the right stick's click drops
// the held or focused stack on the ground, East puts a held stack back or else closes the bag.
public partial class ItemDragHandler
{
    /// <summary>Confirm on a focused slot: picks its stack up, or puts the held one down there.</summary>
    public void PadSubmit(SlotWidget slot, DragAmount amount = DragAmount.Whole)
    {
        if (m_Dragging)
        {
            if (_origin is { } origin && _originContainer is { } from) EndDrag(slot, origin, from);
            return;
        }
        if (slot.Parent is null || !BeginDrag(slot, amount)) return;
        ShowDragPicture(slot, SlotCentre(slot));
    }

    protected override void Update()
    {
        var nav = FocusNavigator.Of(host);
        var input = host.Input;
        if (nav.focused is not PadSlot { slot: { } slot })
        {
            // Back from anywhere in the bag's windows (the crafting list, a chest) closes it.
            if (nav.isShown && input.GetPadButtonDown(PadButton.East) && Controller is { IsClosed: false } open) open.SetState.Try(InventoryState.Closed);
            return;
        }
        if (m_Dragging && _picture is not null) _picture.transform.position = new Vector3(SlotCentre(slot) + new Vector2(10f, -10f), 0f);
        if (input.GetPadButtonDown(PadButton.West) && !m_Dragging) PadSubmit(slot, DragAmount.Half);
        else if (input.GetPadButtonDown(PadButton.RightStick))
        {
            if (!m_Dragging) PadSubmit(slot);
            if (m_Dragging && _origin is { } origin && _originContainer is { } from) EndDrag(null, origin, from);
        }
        else if (input.GetPadButtonDown(PadButton.East))
        {
            if (m_Dragging) CancelDrag();
            else Controller?.SetState.Try(InventoryState.Closed);
        }
    }

    private static Vector2 SlotCentre(SlotWidget slot) => slot.GetComponent<RectTransform>()?.GetScreenRect().center ?? Vector2.Zero;
}

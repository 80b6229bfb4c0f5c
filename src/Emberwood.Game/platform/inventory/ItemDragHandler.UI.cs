using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.inventory;

public partial class ItemDragHandler
{
    /// <summary>Where the drag picture is drawn: the inventory's canvas, above everything in it.</summary>
    public Transform? m_DragParent;

    /// <summary>The size of the drag picture in canvas units.</summary>
    public Vector2 m_DragPictureSize = new(56f, 56f);

    private Image? _picture;

    /// <summary>The picture following the finger, while a drag is under way.</summary>
    public Image? DragPicture => _picture;

    /// <summary>
    /// A slot's drag began: its stack comes out and its picture follows the finger. Shift (or the
    /// right button) takes half the stack, Ctrl takes one.
    /// </summary>
    public void On_Slot_BeginDrag(PointerEventData data, SlotWidget slot, ItemContainer collection)
    {
        if (!BeginDrag(slot, HeldAmount(data))) return;
        ShowDragPicture(slot, data.position);
    }

    /// <summary>The dragged stack's picture, drawn over the inventory at a screen point.</summary>
    private void ShowDragPicture(SlotWidget slot, Vector2 at)
    {
        ItemTooltip.Of(host)?.Hide();
        var parent = m_DragParent ?? slot.transform.root;
        var o = host.CreateObject("Drag Picture", parent);
        var rect = o.AddComponent<RectTransform>();
        rect.sizeDelta = m_DragPictureSize;
        _picture = o.AddComponent<Image>();
        _picture.sprite = m_DraggedItem!.Definition.Icon;
        // The picture must not hide the slot under the finger from the drop.
        _picture.raycastTarget = false;
        o.transform.SetAsLastSibling();
        o.transform.position = new Vector3(at, 0f);
    }

    public void On_Slot_Drag(PointerEventData data)
    {
        if (m_Dragging && _picture is not null) _picture.transform.position = new Vector3(data.position, 0f);
    }

    /// <summary>The end of a slot's drag: over the slot the interface found under the finger, or over none.</summary>
    public void On_Slot_EndDrag(PointerEventData data, SlotWidget initialSlot, ItemContainer collection) =>
        EndDrag(data.pointerCurrentRaycast.gameObject?.GetComponent<SlotWidget>(), initialSlot, collection);

    /// <summary>A click on a slot: with Shift the stack moves across, a double-click gathers its kind.</summary>
    public void On_Slot_Click(PointerEventData data, SlotWidget slot)
    {
        if (m_Dragging) return;
        if (Shift) QuickMove(slot);
        else if (data.clickCount >= 2) Gather(slot);
    }

    private DragAmount HeldAmount(PointerEventData data)
    {
        var keys = host.Input;
        if (keys.GetKey(KeyCode.LeftControl) || keys.GetKey(KeyCode.RightControl)) return DragAmount.One;
        return Shift || data.button == PointerEventData.InputButton.Right ? DragAmount.Half : DragAmount.Whole;
    }

    private bool Shift => host.Input.GetKey(KeyCode.LeftShift) || host.Input.GetKey(KeyCode.RightShift);

    partial void RemoveDragPicture()
    {
        if (_picture is not null) Destroy(_picture.gameObject);
        _picture = null;
    }
}

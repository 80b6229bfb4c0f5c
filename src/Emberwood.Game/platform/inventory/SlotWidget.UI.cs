using Emberwood.Engine.UI;
using Emberwood.Game.items;

namespace Emberwood.Game.platform.inventory;

public partial class SlotWidget : IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The item's picture; hidden while the slot is empty.</summary>
    public Image? m_Icon;

    /// <summary>The stack's count; empty for a single item.</summary>
    public Text? m_Count;

    /// <summary>What goes here, shown while the slot is empty (a worn-item slot's part).</summary>
    public Text? m_EmptyCaption;

    /// <summary>Who runs the drags of this slot; the scene's drag handler when unset.</summary>
    public ItemDragHandler? m_DragHandler;

    private ItemDragHandler? DragHandler => m_DragHandler ??= ItemDragHandler.Of(host);

    partial void Draw(ItemInstance? item)
    {
        if (m_Icon is not null)
        {
            m_Icon.sprite = item?.Definition.Icon;
            m_Icon.enabled = item is not null;
        }
        if (m_Count is not null) m_Count.text = CountLabel;
        if (m_EmptyCaption is not null) m_EmptyCaption.enabled = item is null;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Parent is not null) DragHandler?.On_Slot_BeginDrag(eventData, this, Parent);
    }

    public void OnDrag(PointerEventData eventData) => DragHandler?.On_Slot_Drag(eventData);

    public void OnEndDrag(PointerEventData eventData)
    {
        if (Parent is not null) DragHandler?.On_Slot_EndDrag(eventData, this, Parent);
    }

    public void OnPointerClick(PointerEventData eventData) => DragHandler?.On_Slot_Click(eventData, this);

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (eventData.dragging || ItemTooltip.Of(host) is not { } tooltip) return;
        tooltip.Offer(CurrentItem, GetComponent<Engine.UI.RectTransform>());
    }

    public void OnPointerExit(PointerEventData eventData) => ItemTooltip.Of(host)?.Withdraw();
}

using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>Lets the focus highlight rest on a slot; confirm there picks up or puts down through the drag handler.</summary>
public sealed class PadSlot : Selectable
{
    public SlotWidget? slot;

    public override void Submit()
    {
        if (slot is not null) ItemDragHandler.Of(host)?.PadSubmit(slot);
    }
}

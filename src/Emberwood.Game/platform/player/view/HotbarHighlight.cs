using Emberwood.Engine.Core;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.player.view;

/// <summary>A frame around the hotbar slot whose item is in the hands; it moves only when the choice changes.</summary>
public class HotbarHighlight : Behaviour
{
    public HotbarSelection? m_Selection;

    public Image? m_Frame;

    [NonSerialized] private Transform? _on;

    protected override void LateUpdate()
    {
        if (m_Frame is null || m_Selection is null) return;
        var slot = m_Selection.SelectedSlot;
        var target = slot?.transform;
        if (ReferenceEquals(target, _on)) return;
        _on = target;
        m_Frame.enabled = target is not null;
        if (target is null) return;
        // A child drawn after the slot's icon and count, stretched over the slot.
        m_Frame.transform.SetParent(target, worldPositionStays: false);
        m_Frame.transform.SetAsLastSibling();
    }
}

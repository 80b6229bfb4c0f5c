using Emberwood.Engine.Core;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>
/// The inventory window on its canvas: the grid, the worn items and the tooltip show while the
/// inventory is open; the hotbar row stays on screen in play.
/// </summary>
public class InventoryWindow : Behaviour
{
    public InventoryController? m_Controller;

    /// <summary>What opens and closes with the inventory.</summary>
    public GameObject? m_WindowPanel;

    public Canvas? Canvas;
    public ItemContainer? Inventory;
    public ItemContainer? Hotbar;
    public ItemContainer? Equipment;
    public ItemTooltip? Tooltip;
    public ItemDragHandler? DragHandler;

    private Action? _onStateChanged;

    protected override void Start()
    {
        if (m_Controller is null) return;
        _onStateChanged = OnChanged_State;
        m_Controller.State.AddChangeListener(_onStateChanged);
        OnChanged_State();
    }

    protected override void OnDestroy()
    {
        if (_onStateChanged is not null) m_Controller?.State.RemoveChangeListener(_onStateChanged);
    }

    private void OnChanged_State()
    {
        var open = m_Controller is { IsClosed: false };
        if (m_WindowPanel is not null) m_WindowPanel.SetActive(open);
        if (!open) Tooltip?.Hide();
    }
}

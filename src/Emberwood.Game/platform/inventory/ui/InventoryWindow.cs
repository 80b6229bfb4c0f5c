using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.items;
using Emberwood.Game.platform.crafting;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>
/// The inventory's interface on its canvas. While the inventory is open its window shows, and
/// beside it either the loot window (while a chest or body is open) or the crafting window; the
/// campfire's slots show when the player stands by the fire. The hotbar row stays on screen in play.
/// </summary>
public class InventoryWindow : Behaviour
{
    public InventoryController? m_Controller;

    /// <summary>What opens and closes with the inventory.</summary>
    public GameObject? m_WindowPanel;

    public GameObject? m_LootPanel;

    /// <summary>Names the open container in the loot window.</summary>
    public Text? m_LootTitle;

    /// <summary>The line under the title, which names the open container too.</summary>
    public Text? m_LootHint;

    public GameObject? m_CraftingPanel;

    public GameObject? m_CampfirePanel;

    /// <summary>The fire the campfire panel shows: the scene's own at first, then the nearest one at each opening.</summary>
    public SmeltingStation? m_Campfire;

    /// <summary>How near the player must stand to a campfire to see its slots.</summary>
    public float m_CampfireReach = 4f;

    public Canvas? Canvas;
    public RectTransform? InventoryPanel;
    public ItemContainer? Inventory;
    public ItemContainer? Hotbar;
    public ItemContainer? Equipment;
    public ItemContainer? Loot;
    public ItemTooltip? Tooltip;
    public ItemDragHandler? DragHandler;
    public CraftingMenu? CraftingMenu;
    public CraftingList? CraftingList;
    public CraftingQueue? CraftingQueue;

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

    /// <summary>Makes a built container one of the service's, its slots dragged by the window's handler.</summary>
    public void Join(ItemContainer container, ItemDragHandler drag)
    {
        container.Build();
        foreach (var s in container.Slots) s.m_DragHandler = drag;
        if (m_Controller is not null && !m_Controller.m_AllCollections.Contains(container)) m_Controller.m_AllCollections.Add(container);
    }

    [NonSerialized] private bool _wasOpen;

    private void OnChanged_State()
    {
        var open = m_Controller is { IsClosed: false };
        var looting = open && m_Controller!.OpenedLootContainer is not null;
        m_WindowPanel?.SetActive(open);
        m_LootPanel?.SetActive(looting);
        m_CraftingPanel?.SetActive(open && !looting);
        m_CampfirePanel?.SetActive(false);
        if (open && NearestCampfire() is { } fire && m_CampfirePanel is not null)
        {
            if (!ReferenceEquals(fire, m_Campfire) && m_CampfirePanel.GetComponent<CampfirePanel>() is { } panel) panel.Show(fire);
            m_Campfire = fire;
            m_CampfirePanel.SetActive(true);
        }
        if (looting)
        {
            var name = m_Controller!.OpenedLootContainer is Component { gameObject: var o } ? o.name : LootWindowBuilder.DefaultTitle;
            if (m_LootTitle is not null) m_LootTitle.text = name;
            if (m_LootHint is not null) m_LootHint.text = LootWindowBuilder.Hint(name);
        }
        if (Tooltip is not null) Tooltip.WindowOpen = open;
        if (open && !_wasOpen) Tooltip?.WaitForPointerMove();
        _wasOpen = open;
        if (open) CraftingList?.Refresh();
        else Tooltip?.Hide();
    }

    /// <summary>The nearest burning place within reach (built ones too), looked up once per opening; with no player, the scene's own.</summary>
    private SmeltingStation? NearestCampfire()
    {
        if (m_Controller?.m_Player is not { } player) return m_Campfire is { IsDestroyed: false } ? m_Campfire : null;
        var at = player.transform.position;
        SmeltingStation? nearest = null;
        var best = m_CampfireReach;
        foreach (var fire in host.FindObjectsOfType<SmeltingStation>())
        {
            var d = System.Numerics.Vector3.Distance(at, fire.transform.position);
            if (d <= best) (nearest, best) = (fire, d);
        }
        return nearest;
    }
}

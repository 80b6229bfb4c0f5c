using System.Numerics;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>
/// Builds the inventory's own window on a canvas: the "Inventory" grid, the "Equipment" column
/// (one slot per worn part), the tooltip, the "Hotbar" row at the bottom of the screen and the drag
/// handler that moves stacks between them. The containers join the service. The windows beside it
/// (crafting, loot, campfire) come with <see cref="InventoryUi.Build(Canvas, InventoryController, SmeltingStation?, InventoryWindowLayout?)"/>.
/// </summary>
public static class InventoryWindowBuilder
{
    /// <summary>The whole inventory interface (see <see cref="InventoryUi"/>) on a canvas of its own.</summary>
    /// <summary>The hotbar's row in play (it sits higher than its own panel says), in reference pixels.</summary>
    private const float HotbarClearance = 110f;

    /// <summary>The whole inventory interface (see <see cref="InventoryUi"/>) on a canvas of its own.</summary>
    public static InventoryWindow Build(Scene scene, InventoryController controller, InventoryWindowLayout? layout = null) =>
        InventoryUi.Build(InventoryUi.CreateCanvas(scene), controller, null, layout);

    /// <summary>The inventory panel, hotbar, tooltip and drag handler only.</summary>
    public static InventoryWindow Build(Canvas canvas, InventoryController controller, InventoryWindowLayout layout)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(layout);
        var root = canvas.gameObject;
        if (root.GetComponent<GraphicRaycaster>() is null) root.AddComponent<GraphicRaycaster>();
        var window = root.AddComponent<InventoryWindow>();
        window.m_Controller = controller;
        window.Canvas = canvas;

        var step = layout.SlotSize + layout.Spacing;
        var size = InventoryUi.InventoryPanelSize(layout);
        var panel = ItemWindowParts.Rect(root, "Inventory Window", new(0.5f, 0.5f), new(0.5f, 0.5f), layout.Centre, InventoryUi.WindowsSize(layout));
        window.m_WindowPanel = panel.gameObject;
        // A large UI scale shrinks the windows back inside the screen, clear of the hotbar below them.
        var fit = panel.gameObject.AddComponent<FitInScreen>();
        fit.clearBottom = HotbarClearance;
        fit.fitContent = true;
        fit.mayMove = true;
        var left = -InventoryUi.WindowsSize(layout).X * 0.5f;
        var inventoryPanel = ItemWindowParts.Panel(panel.gameObject, "Inventory Panel", new Vector2(left + size.X * 0.5f, 0f), size, layout.PanelColor);
        window.InventoryPanel = inventoryPanel;

        var inner = size - new Vector2(2f * layout.Padding);
        var origin = new Vector2(-inner.X * 0.5f, inner.Y * 0.5f);
        ItemWindowParts.Label(inventoryPanel, "Title", origin, new Vector2(inner.X, 28f), 20, layout.TextColor).text = "Inventory";
        var top = origin.Y - 32f;

        var equipment = ItemWindowParts.Container(inventoryPanel, "Equipment", new Vector2(origin.X, top), layout.SlotSize, isEquipment: true);
        for (var i = 0; i < layout.EquipmentParts.Count; i++)
        {
            var slot = ItemWindowParts.Slot(equipment.transform, $"{layout.EquipmentParts[i]} Slot", new Vector2(0f, -i * step), layout);
            slot.m_RequiredCategory = "Clothing";
            slot.m_RequiredAttributes = [layout.EquipmentParts[i]];
            // Named while empty, so the column reads as the worn items rather than more of the bag.
            var caption = ItemWindowParts.Label(slot.GetComponent<RectTransform>()!, "Part", new Vector2(-layout.SlotSize * 0.5f, layout.SlotSize * 0.5f), new Vector2(layout.SlotSize), 12, layout.DimTextColor, TextAnchor.MiddleCenter);
            caption.text = layout.EquipmentParts[i];
            slot.m_EmptyCaption = caption;
        }

        var gridLeft = origin.X + layout.SlotSize + layout.Padding;
        var inventory = ItemWindowParts.Grid(inventoryPanel, "Inventory", new Vector2(gridLeft, top), layout.Columns, layout.Columns * layout.Rows, layout);

        var hotbarWidth = layout.HotbarSlots * step - layout.Spacing;
        var hotbarPanel = ItemWindowParts.Rect(root, "Hotbar Panel", new(0.5f, 0f), new(0.5f, 0f), new(0f, 12f + layout.SlotSize * 0.5f), new(hotbarWidth, layout.SlotSize));
        var hotbar = ItemWindowParts.Grid(hotbarPanel, "Hotbar", new Vector2(-hotbarWidth * 0.5f, layout.SlotSize * 0.5f), layout.HotbarSlots, layout.HotbarSlots, layout);

        // On the canvas itself and after the windows, so it draws over whichever window its slot is in.
        var tooltip = BuildTooltip(root.GetComponent<RectTransform>()!, layout);

        var drag = root.AddComponent<ItemDragHandler>();
        drag.m_DragParent = root.transform;
        drag.m_DragPictureSize = new Vector2(layout.SlotSize - 8f);

        foreach (var c in new[] { inventory, hotbar, equipment }) window.Join(c, drag);

        window.Inventory = inventory;
        window.Hotbar = hotbar;
        window.Equipment = equipment;
        window.Tooltip = tooltip;
        window.DragHandler = drag;
        return window;
    }

    private static ItemTooltip BuildTooltip(RectTransform parent, InventoryWindowLayout layout)
    {
        var width = layout.TooltipWidth;
        var box = ItemWindowParts.Rect(parent, "Tooltip", Vector2.Zero, new Vector2(width, 274f));
        var tooltip = box.gameObject.AddComponent<ItemTooltip>();
        tooltip.m_Box = box;
        var panel = box.gameObject.CreateChild("Panel");
        var rect = panel.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var background = panel.AddComponent<Image>();
        // Opaque: it floats over the grid, whose slots must not show through its text.
        background.color = layout.SlotColor.WithAlpha(1f);
        background.raycastTarget = false;
        tooltip.m_Panel = panel;
        tooltip.m_Title = ItemWindowParts.Label(rect, "Title", new Vector2(-width * 0.5f + 8f, 129f), new Vector2(width - 16f, 24f), 18, layout.TextColor);
        tooltip.m_Description = ItemWindowParts.Label(rect, "Description", new Vector2(-width * 0.5f + 8f, 101f), new Vector2(width - 16f, 110f), 14, layout.TextColor);
        tooltip.m_Details = ItemWindowParts.Label(rect, "Details", new Vector2(-width * 0.5f + 8f, -15f), new Vector2(width - 16f, 110f), 14, layout.DimTextColor);
        panel.SetActive(false);
        return tooltip;
    }
}

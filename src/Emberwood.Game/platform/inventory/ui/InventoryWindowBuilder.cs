using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>
/// Builds the inventory's interface on a canvas of its own: the "Inventory" grid, the "Hotbar" row
/// at the bottom of the screen, the "Equipment" column (one slot per worn part) and the tooltip,
/// with the drag handler that moves stacks between them. The containers join the service.
/// </summary>
public static class InventoryWindowBuilder
{
    public static InventoryWindow Build(Scene scene, InventoryController controller, InventoryWindowLayout? layout = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(controller);
        layout ??= new InventoryWindowLayout();

        var root = scene.CreateObject("Inventory Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = 10;
        root.AddComponent<GraphicRaycaster>();
        var window = root.AddComponent<InventoryWindow>();
        window.m_Controller = controller;
        window.Canvas = canvas;

        var step = layout.SlotSize + layout.Spacing;
        var gridSize = new Vector2(layout.Columns * step - layout.Spacing, layout.Rows * step - layout.Spacing);
        var equipmentHeight = layout.EquipmentParts.Count * step - layout.Spacing;
        var inner = new Vector2(layout.SlotSize + layout.Padding + gridSize.X + layout.Padding + layout.TooltipWidth, MathF.Max(gridSize.Y, equipmentHeight) + 32f);
        var panel = Rect(root, "Inventory Window", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 40f), inner + new Vector2(2f * layout.Padding));
        panel.gameObject.AddComponent<Image>().color = layout.PanelColor;
        window.m_WindowPanel = panel.gameObject;

        var origin = -inner * 0.5f;
        var title = Label(panel, "Title", new Vector2(origin.X, -origin.Y - 28f), new Vector2(inner.X, 28f), 20, layout.TextColor);
        title.text = "Inventory";

        var equipment = Container(panel, "Equipment", new Vector2(origin.X, -origin.Y - 32f), layout.SlotSize, isEquipment: true);
        for (var i = 0; i < layout.EquipmentParts.Count; i++)
        {
            var slot = Slot(equipment.transform, $"{layout.EquipmentParts[i]} Slot", new Vector2(0f, -i * step), layout);
            slot.m_RequiredCategory = "Clothing";
            slot.m_RequiredAttributes = [layout.EquipmentParts[i]];
        }

        var gridLeft = origin.X + layout.SlotSize + layout.Padding;
        var inventory = Container(panel, "Inventory", new Vector2(gridLeft, -origin.Y - 32f), layout.SlotSize, isEquipment: false);
        for (var r = 0; r < layout.Rows; r++)
            for (var c = 0; c < layout.Columns; c++)
                Slot(inventory.transform, $"Slot {r * layout.Columns + c}", new Vector2(c * step, -r * step), layout);

        var tooltip = BuildTooltip(panel, new Vector2(gridLeft + gridSize.X + layout.Padding, -origin.Y - 32f), layout);

        var hotbarWidth = layout.HotbarSlots * step - layout.Spacing;
        var hotbarPanel = Rect(root, "Hotbar Panel", new(0.5f, 0f), new(0.5f, 0f), new(0f, 12f + layout.SlotSize * 0.5f), new(hotbarWidth, layout.SlotSize));
        var hotbar = Container(hotbarPanel, "Hotbar", new Vector2(-hotbarWidth * 0.5f, layout.SlotSize * 0.5f), layout.SlotSize, isEquipment: false);
        for (var i = 0; i < layout.HotbarSlots; i++) Slot(hotbar.transform, $"Slot {i}", new Vector2(i * step, 0f), layout);

        var drag = root.AddComponent<ItemDragHandler>();
        drag.m_DragParent = root.transform;
        drag.m_DragPictureSize = new Vector2(layout.SlotSize - 8f);

        foreach (var c in new[] { inventory, hotbar, equipment })
        {
            c.Build();
            foreach (var s in c.Slots) s.m_DragHandler = drag;
            controller.m_AllCollections.Add(c);
        }

        window.Inventory = inventory;
        window.Hotbar = hotbar;
        window.Equipment = equipment;
        window.Tooltip = tooltip;
        window.DragHandler = drag;
        return window;
    }

    /// <summary>An element anchored at a point of its parent, placed by its centre.</summary>
    private static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        var rect = o.AddComponent<RectTransform>();
        rect.Set(anchor, anchor, pivot, position, size);
        return rect;
    }

    private static RectTransform Rect(RectTransform parent, string name, Vector2 topLeft, Vector2 size) =>
        Rect(parent.gameObject, name, new(0.5f, 0.5f), new(0f, 1f), topLeft, size);

    private static ItemContainer Container(RectTransform parent, string name, Vector2 topLeft, float slotSize, bool isEquipment)
    {
        var rect = Rect(parent, name, topLeft, new Vector2(slotSize));
        var container = rect.gameObject.AddComponent<ItemContainer>();
        container.m_Name = name;
        container.m_IsEquipment = isEquipment;
        return container;
    }

    /// <summary>A slot: a background that catches the pointer, the icon over it, the count in its corner.</summary>
    private static SlotWidget Slot(Transform container, string name, Vector2 offset, InventoryWindowLayout layout)
    {
        var o = container.gameObject.CreateChild(name);
        var rect = o.AddComponent<RectTransform>();
        rect.Set(new(0f, 1f), new(0f, 1f), new(0f, 1f), offset, new Vector2(layout.SlotSize));
        o.AddComponent<Image>().color = layout.SlotColor;
        var slot = o.AddComponent<SlotWidget>();

        var icon = o.CreateChild("Icon");
        icon.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new Vector2(-12f));
        slot.m_Icon = icon.AddComponent<Image>();
        slot.m_Icon.raycastTarget = false;
        slot.m_Icon.preserveAspect = true;
        slot.m_Icon.enabled = false;

        var count = o.CreateChild("Count");
        count.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new Vector2(-8f));
        slot.m_Count = count.AddComponent<Text>();
        slot.m_Count.raycastTarget = false;
        slot.m_Count.alignment = TextAnchor.LowerRight;
        slot.m_Count.fontSize = 14;
        slot.m_Count.color = layout.TextColor;
        return slot;
    }

    private static Text Label(RectTransform parent, string name, Vector2 topLeft, Vector2 size, int fontSize, Color color)
    {
        var text = Rect(parent, name, topLeft, size).gameObject.AddComponent<Text>();
        text.raycastTarget = false;
        text.fontSize = fontSize;
        text.color = color;
        return text;
    }

    private static ItemTooltip BuildTooltip(RectTransform parent, Vector2 topLeft, InventoryWindowLayout layout)
    {
        var width = layout.TooltipWidth;
        var box = Rect(parent, "Tooltip", topLeft, new Vector2(width, 220f));
        var tooltip = box.gameObject.AddComponent<ItemTooltip>();
        var panel = box.gameObject.CreateChild("Panel");
        var rect = panel.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var background = panel.AddComponent<Image>();
        background.color = layout.SlotColor;
        background.raycastTarget = false;
        tooltip.m_Panel = panel;
        tooltip.m_Title = Label(rect, "Title", new Vector2(-width * 0.5f + 8f, 102f), new Vector2(width - 16f, 24f), 18, layout.TextColor);
        tooltip.m_Description = Label(rect, "Description", new Vector2(-width * 0.5f + 8f, 74f), new Vector2(width - 16f, 90f), 14, layout.TextColor);
        tooltip.m_Details = Label(rect, "Details", new Vector2(-width * 0.5f + 8f, -20f), new Vector2(width - 16f, 80f), 14, layout.TextColor);
        panel.SetActive(false);
        return tooltip;
    }
}

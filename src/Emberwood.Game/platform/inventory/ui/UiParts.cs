using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>
/// The pieces the inventory, loot, crafting and campfire windows are built from. Positions are the
/// top-left corner of an element relative to its parent's centre, in canvas units, Y up.
/// </summary>
public static class UiParts
{
    /// <summary>An element anchored at a point of its parent, placed by its pivot.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        var rect = o.AddComponent<RectTransform>();
        rect.Set(anchor, anchor, pivot, position, size);
        return rect;
    }

    /// <summary>An element placed by its top-left corner, measured from the centre of its parent.</summary>
    public static RectTransform Rect(RectTransform parent, string name, Vector2 topLeft, Vector2 size) =>
        Rect(parent.gameObject, name, new(0.5f, 0.5f), new(0f, 1f), topLeft, size);

    /// <summary>A window panel with a background, centred on a point of the canvas.</summary>
    public static RectTransform Panel(GameObject root, string name, Vector2 centre, Vector2 size, Color colour)
    {
        var panel = Rect(root, name, new(0.5f, 0.5f), new(0.5f, 0.5f), centre, size);
        panel.gameObject.AddComponent<Image>().color = colour;
        return panel;
    }

    public static Text Label(RectTransform parent, string name, Vector2 topLeft, Vector2 size, int fontSize, Color color, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var text = Rect(parent, name, topLeft, size).gameObject.AddComponent<Text>();
        text.raycastTarget = false;
        text.fontSize = fontSize;
        text.color = color;
        text.alignment = alignment;
        return text;
    }

    /// <summary>A flat coloured box that does not catch the pointer.</summary>
    public static Image Box(RectTransform parent, string name, Vector2 topLeft, Vector2 size, Color colour)
    {
        var image = Rect(parent, name, topLeft, size).gameObject.AddComponent<Image>();
        image.color = colour;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A button with a background and a centred caption.</summary>
    public static Button Button(RectTransform parent, string name, Vector2 topLeft, Vector2 size, string caption, InventoryWindowLayout layout, int fontSize = 16)
    {
        var rect = Rect(parent, name, topLeft, size);
        var background = rect.gameObject.AddComponent<Image>();
        background.color = layout.ButtonColor;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        var text = Label(rect, "Caption", new Vector2(-size.X * 0.5f, size.Y * 0.5f), size, fontSize, layout.TextColor, TextAnchor.MiddleCenter);
        text.text = caption;
        button.caption = text;
        return button;
    }

    public static ItemContainer Container(RectTransform parent, string name, Vector2 topLeft, float slotSize, bool isEquipment)
    {
        var rect = Rect(parent, name, topLeft, new Vector2(slotSize));
        var container = rect.gameObject.AddComponent<ItemContainer>();
        container.m_Name = name;
        container.m_IsEquipment = isEquipment;
        return container;
    }

    /// <summary>A container of <paramref name="count"/> slots in rows of <paramref name="columns"/>.</summary>
    public static ItemContainer Grid(RectTransform parent, string name, Vector2 topLeft, int columns, int count, InventoryWindowLayout layout)
    {
        var container = Container(parent, name, topLeft, layout.SlotSize, isEquipment: false);
        var step = layout.SlotSize + layout.Spacing;
        for (var i = 0; i < count; i++)
        {
            var slot = Slot(container.transform, $"Slot {i}", new Vector2(i % columns * step, -(i / columns) * step), layout);
            // A window of slots opens with the focus on its first slot, not on a button over play.
            if (i == 0 && slot.GetComponent<PadSlot>() is { } first) first.firstFocus = true;
        }
        return container;
    }

    /// <summary>A slot: a background that catches the pointer, the icon over it, the count in its corner.</summary>
    public static SlotWidget Slot(Transform container, string name, Vector2 offset, InventoryWindowLayout layout)
    {
        var o = container.gameObject.CreateChild(name);
        var rect = o.AddComponent<RectTransform>();
        rect.Set(new(0f, 1f), new(0f, 1f), new(0f, 1f), offset, new Vector2(layout.SlotSize));
        o.AddComponent<Image>().color = layout.SlotColor;
        var slot = o.AddComponent<SlotWidget>();
        o.AddComponent<PadSlot>().slot = slot;

        var icon = o.CreateChild("Icon");
        icon.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new Vector2(-10f));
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

    /// <summary>An image that fills from the left as its fill amount rises.</summary>
    public static Image Bar(RectTransform parent, string name, Vector2 topLeft, Vector2 size, Color back, Color fill)
    {
        Box(parent, name + " Back", topLeft, size, back);
        var bar = Box(parent, name, topLeft, size, fill);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.fillAmount = 0f;
        return bar;
    }
}

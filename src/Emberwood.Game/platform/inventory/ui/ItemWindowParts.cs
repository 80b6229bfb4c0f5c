using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.platform.ui;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>
/// The item windows' widgets (inventory, loot, crafting, campfire), built on <see cref="UiKit"/>
/// with its one convention: each is anchored at its parent's centre and placed by its top-left
/// corner (<see cref="UiKit.TopLeft"/> pivot), which suits rows and grids of slots.
/// </summary>
public static class ItemWindowParts
{
    /// <summary>An element anchored at a point of its parent, placed by its pivot.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiKit.Element(parent.transform, name, anchor, position, size, pivot);

    /// <summary>An element placed by its top-left corner, measured from the centre of its parent.</summary>
    public static RectTransform Rect(RectTransform parent, string name, Vector2 topLeft, Vector2 size) =>
        UiKit.Element(parent.transform, name, UiKit.Centre, topLeft, size, UiKit.TopLeft);

    /// <summary>A window panel with a background, centred on a point of the canvas.</summary>
    public static RectTransform Panel(GameObject root, string name, Vector2 centre, Vector2 size, Color colour)
    {
        var panel = UiKit.Element(root.transform, name, UiKit.Centre, centre, size);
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
        var o = UiKit.Element(container, name, UiKit.TopLeft, offset, new Vector2(layout.SlotSize), UiKit.TopLeft).gameObject;
        o.AddComponent<Image>().color = layout.SlotColor;
        var slot = o.AddComponent<SlotWidget>();
        o.AddComponent<PadSlot>().slot = slot;

        slot.m_Icon = UiKit.Fill(o.transform, "Icon", inset: 5f).gameObject.AddComponent<Image>();
        slot.m_Icon.raycastTarget = false;
        slot.m_Icon.preserveAspect = true;
        slot.m_Icon.enabled = false;

        slot.m_Count = UiKit.Fill(o.transform, "Count", inset: 4f).gameObject.AddComponent<Text>();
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

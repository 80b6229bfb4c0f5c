using System.Numerics;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;
using Emberwood.Game.platform.crafting.ui;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>
/// The one call that gives a scene its whole inventory interface: the inventory window with the
/// worn items, the tooltip and the hotbar; beside it the crafting window (tabs, recipes, queue) or,
/// while a chest is open, the loot window; and, when the scene has a campfire, its slots. Items are
/// dragged between all of them. The items' icons and dropped-item objects are the game's to attach
/// to the catalogue before the window shows them.
/// </summary>
public static class InventoryUi
{
    public static InventoryWindow Build(Canvas canvas, InventoryController controller, SmeltingStation? campfire = null, InventoryWindowLayout? layout = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(controller);
        layout ??= new InventoryWindowLayout();
        var window = InventoryWindowBuilder.Build(canvas, controller, layout);
        var windows = window.m_WindowPanel!.GetComponent<RectTransform>()!;
        var sideCentre = new Vector2(WindowsSize(layout).X * 0.5f - layout.SideWidth * 0.5f, 0f);
        var sideSize = new Vector2(layout.SideWidth, layout.Height);
        LootWindowBuilder.Build(window, windows, sideCentre, sideSize, layout);
        CraftingWindowBuilder.Build(window, windows, sideCentre, sideSize, layout);
        if (campfire is not null) CampfirePanelBuilder.Build(window, campfire, layout);
        return window;
    }

    /// <summary>A screen canvas scaled from the 1280×720 reference, drawn over the game's HUD.</summary>
    public static Canvas CreateCanvas(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject("Inventory Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = 10;
        root.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>The inventory panel: worn items and the grid side by side, no wider; the tooltip floats beside the slot it tells of.</summary>
    public static Vector2 InventoryPanelSize(InventoryWindowLayout layout)
    {
        var step = layout.SlotSize + layout.Spacing;
        var grid = layout.Columns * step - layout.Spacing;
        return new Vector2(layout.SlotSize + grid + 3f * layout.Padding, layout.Height);
    }

    /// <summary>The inventory panel and the window beside it.</summary>
    public static Vector2 WindowsSize(InventoryWindowLayout layout) =>
        new(InventoryPanelSize(layout).X + layout.Gap + layout.SideWidth, layout.Height);
}

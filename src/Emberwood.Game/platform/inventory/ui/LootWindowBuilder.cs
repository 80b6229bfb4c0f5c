using System.Numerics;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>
/// The loot window beside the inventory: the open container's slots (named "Loot"), which show the
/// holders of the chest or body in the world rather than holders of their own.
/// </summary>
public static class LootWindowBuilder
{
    public const string ContainerName = "Loot";

    /// <summary>The title while no container is named.</summary>
    public const string DefaultTitle = "Loot";

    /// <summary>The line under the title: it names the open chest or body, as the title does.</summary>
    public static string Hint(string container) => $"Drag items between the {container} and your inventory.";

    public static ItemContainer Build(InventoryWindow window, RectTransform parent, Vector2 centre, Vector2 size, InventoryWindowLayout layout)
    {
        ArgumentNullException.ThrowIfNull(window);
        var panel = ItemWindowParts.Panel(parent.gameObject, "Loot Window", centre, size, layout.PanelColor);
        var inner = size - new Vector2(2f * layout.Padding);
        var origin = new Vector2(-inner.X * 0.5f, inner.Y * 0.5f);
        window.m_LootTitle = ItemWindowParts.Label(panel, "Title", origin, new Vector2(inner.X, 28f), 20, layout.TextColor);
        window.m_LootTitle.text = DefaultTitle;
        window.m_LootHint = ItemWindowParts.Label(panel, "Hint", new Vector2(origin.X, origin.Y - 30f), new Vector2(inner.X, 22f), 14, layout.DimTextColor);
        window.m_LootHint.text = Hint(DefaultTitle);

        var columns = Math.Max(1, (int)((inner.X + layout.Spacing) / (layout.SlotSize + layout.Spacing)));
        columns = Math.Min(columns, 4);
        var loot = ItemWindowParts.Grid(panel, ContainerName, new Vector2(origin.X, origin.Y - 64f), columns, layout.LootSlots, layout);
        loot.m_CreateHolders = false;
        window.Join(loot, window.DragHandler!);
        window.Loot = loot;
        window.m_LootPanel = panel.gameObject;
        if (window.m_Controller is { } controller) controller.m_LootContainer = loot;
        panel.gameObject.SetActive(false);
        return loot;
    }
}

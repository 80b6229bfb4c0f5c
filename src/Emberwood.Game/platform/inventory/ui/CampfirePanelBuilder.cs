using System.Numerics;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>
/// The campfire's slots in the inventory window, below the grid: fuel, raw food and what is cooked,
/// with the fire's state, a light button and the cooking progress. The sections show the slots of
/// the fire the window is by, starting with <c>station</c>.
/// </summary>
public static class CampfirePanelBuilder
{
    public const string FuelName = "Campfire Fuel";
    public const string InputName = "Campfire Cooking";
    public const string OutputName = "Campfire Cooked";

    public static CampfirePanel Build(InventoryWindow window, SmeltingStation station, InventoryWindowLayout layout)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(station);
        var panelRect = window.InventoryPanel!;
        var size = InventoryUi.InventoryPanelSize(layout);
        var step = layout.SlotSize + layout.Spacing;
        var left = -size.X * 0.5f + layout.Padding;
        // From just under the grid down to the panel's inner edge: the window's height leaves room for it.
        var top = size.Y * 0.5f - layout.Padding - 32f - layout.Rows * step;
        var width = size.X - 2f * layout.Padding;
        var height = top + size.Y * 0.5f - layout.Padding;
        var strip = ItemWindowParts.Rect(panelRect, "Campfire", new Vector2(left, top), new Vector2(width, height));
        strip.gameObject.AddComponent<Image>().color = layout.SlotColor.WithAlpha(0.45f);
        var o = new Vector2(-width * 0.5f + 8f, height * 0.5f - 4f);

        strip.gameObject.SetActive(false);
        var panel = strip.gameObject.AddComponent<CampfirePanel>();
        panel.m_Station = station;
        ItemWindowParts.Label(strip, "Title", o, new Vector2(100f, 22f), 16, layout.TextColor).text = "Campfire";
        panel.m_Status = ItemWindowParts.Label(strip, "Status", o + new Vector2(100f, 0f), new Vector2(320f, 22f), 14, layout.HighlightColor);
        panel.m_LightButton = ItemWindowParts.Button(strip, "Light", o + new Vector2(width - 96f, 2f), new Vector2(80f, 24f), "Light", layout, 14);

        // Each section: its word and (for the raw food) the cooking bar in a column, then the fire's slots in a 2×2 grid.
        var slots = layout with { SlotSize = SlotSize, Spacing = SlotSpacing };
        var sectionWidth = CaptionColumn + 2f * (SlotSize + SlotSpacing) + SectionGap;
        var row = o + new Vector2(0f, -TitleRow);
        var fuel = Section(strip, FuelName, "Fuel", row, slots);
        var input = Section(strip, InputName, "Raw", row + new Vector2(sectionWidth, 0f), slots);
        var output = Section(strip, OutputName, "Cooked", row + new Vector2(2f * sectionWidth, 0f), slots);
        panel.m_CookBar = ItemWindowParts.Bar(strip, "Cooking", row + new Vector2(sectionWidth, -CaptionRow - 4f), new Vector2(CaptionColumn - 8f, 4f), layout.PanelColor, layout.ProgressColor);
        foreach (var c in new[] { fuel, input, output })
        {
            c.m_CreateHolders = false;
            window.Join(c, window.DragHandler!);
        }
        panel.m_Fuel = fuel;
        panel.m_Input = input;
        panel.m_Output = output;
        panel.Show(station);

        window.m_Campfire = station;
        window.m_CampfirePanel = strip.gameObject;
        return panel;
    }

    private const float TitleRow = 24f;

    private const float CaptionRow = 14f;

    /// <summary>Room left of each grid for its word: the strip under the bag's grid has room for two rows of small slots, not for a caption row too.</summary>
    private const float CaptionColumn = 52f;

    /// <summary>Slots small enough that a fire's four per section fit the strip in two rows.</summary>
    private const float SlotSize = 40f;

    private const float SlotSpacing = 4f;

    private const float SectionGap = 24f;

    private static ItemContainer Section(Engine.UI.RectTransform strip, string name, string caption, Vector2 topLeft, InventoryWindowLayout layout)
    {
        var label = ItemWindowParts.Label(strip, name + " Caption", topLeft + new Vector2(-2f, 0f), new Vector2(CaptionColumn - 4f, CaptionRow), 11, layout.DimTextColor);
        label.text = caption;
        return ItemWindowParts.Grid(strip, name, topLeft + new Vector2(CaptionColumn, 0f), 2, CampfireSlots.PerSection, layout);
    }
}

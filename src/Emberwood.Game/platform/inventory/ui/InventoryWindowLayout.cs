using Emberwood.Engine.Mathematics;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>Sizes and counts of the inventory window, in canvas units of a 1280×720 reference screen.</summary>
public sealed record InventoryWindowLayout
{
    public int Columns { get; init; } = 6;
    public int Rows { get; init; } = 4;
    public int HotbarSlots { get; init; } = 6;
    public float SlotSize { get; init; } = 64f;
    public float Spacing { get; init; } = 6f;
    public float Padding { get; init; } = 16f;
    public float TooltipWidth { get; init; } = 240f;

    /// <summary>The worn-item slots from top to bottom: the attribute an item needs to go there.</summary>
    public IReadOnlyList<string> EquipmentParts { get; init; } = ["Head", "Torso", "Legs", "Feet"];

    public Color PanelColor { get; init; } = new(0.08f, 0.07f, 0.06f, 0.88f);
    public Color SlotColor { get; init; } = new(0.22f, 0.2f, 0.17f, 0.9f);
    public Color TextColor { get; init; } = new(0.95f, 0.92f, 0.85f, 1f);
}

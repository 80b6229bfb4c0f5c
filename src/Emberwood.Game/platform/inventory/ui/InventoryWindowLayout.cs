using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Game.platform.inventory.ui;

/// <summary>Sizes, counts and colours of the inventory's windows, in canvas units of a 1280×720 reference screen.</summary>
public sealed record InventoryWindowLayout
{
    public int Columns { get; init; } = 6;
    public int Rows { get; init; } = 4;
    public int HotbarSlots { get; init; } = ControlBindings.HotbarKeys;
    public int LootSlots { get; init; } = 12;
    public float SlotSize { get; init; } = 64f;
    public float Spacing { get; init; } = 6f;
    public float Padding { get; init; } = 16f;
    public float TooltipWidth { get; init; } = 240f;

    /// <summary>Width of the window beside the inventory: crafting, or a chest's contents.</summary>
    public float SideWidth { get; init; } = 440f;

    /// <summary>Height of the open windows: the inventory's title, its grid and the campfire's slots under it.</summary>
    public float Height { get; init; } = 456f;

    /// <summary>Gap between the inventory and the window beside it.</summary>
    public float Gap { get; init; } = 12f;

    /// <summary>Where the centre of the open windows sits, from the centre of the screen: between the vitals panel above and the hotbar below.</summary>
    public Vector2 Centre { get; init; } = new(0f, -14f);

    /// <summary>The worn-item slots from top to bottom: the attribute an item needs to go there.</summary>
    public IReadOnlyList<string> EquipmentParts { get; init; } = ["Head", "Torso", "Legs", "Feet"];

    public Color PanelColor { get; init; } = new(0.08f, 0.07f, 0.06f, 0.9f);
    public Color SlotColor { get; init; } = new(0.22f, 0.2f, 0.17f, 0.9f);
    public Color ButtonColor { get; init; } = new(0.3f, 0.25f, 0.19f, 1f);
    public Color HighlightColor { get; init; } = new(0.85f, 0.55f, 0.2f, 0.9f);
    public Color TextColor { get; init; } = new(0.95f, 0.92f, 0.85f, 1f);
    public Color DimTextColor { get; init; } = new(0.7f, 0.66f, 0.58f, 1f);

    /// <summary>What the player is short of: a recipe's missing ingredients.</summary>
    public Color MissingColor { get; init; } = new(0.95f, 0.35f, 0.3f, 1f);
    public Color ProgressColor { get; init; } = new(0.55f, 0.78f, 0.3f, 1f);
}

using Emberwood.Engine.Core;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.items;

/// <summary>
/// An entry of the item catalogue. Items are looked up by <see cref="Name"/> (compared exactly) and
/// stacks merge by <see cref="Id"/>. Catalogue entries do not change while the game runs.
/// </summary>
public sealed class ItemDefinition
{
    private readonly int _stackSize = 1;
    private readonly IReadOnlyList<ItemAttribute> _defaultAttributes = [];

    public required string Name { get; init; }

    public required int Id { get; init; }

    /// <summary>What the tooltip says about the item.</summary>
    public string Description { get; init; } = "";

    /// <summary>Free text set in the catalogue; workstations, slots and the crafting tabs filter by it.</summary>
    public string Category { get; init; } = "";

    /// <summary>Most items one stack may hold; at least 1.</summary>
    public int StackSize
    {
        get => _stackSize;
        init
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1, nameof(StackSize));
            _stackSize = value;
        }
    }

    /// <summary>The attributes a new stack starts with; each stack gets its own copies.</summary>
    public IReadOnlyList<ItemAttribute> DefaultAttributes
    {
        get => _defaultAttributes;
        init => _defaultAttributes = value?.ToArray() ?? [];
    }

    /// <summary>The picture slots and the crafting menu show.</summary>
    public Sprite? Icon { get; init; }

    /// <summary>The object that stands for the item when it lies in the world, if it has one.</summary>
    public GameObject? WorldObject { get; init; }

    /// <summary>A building piece the player can place.</summary>
    public bool IsBuildable { get; init; }

    /// <summary>How the item is crafted; null for items that cannot be.</summary>
    public Recipe? Recipe { get; init; }

    /// <summary>What is left once the item is eaten or drunk (a water bottle leaves an empty one); null when nothing is.</summary>
    public string? EmptiesTo { get; init; }

    public override string ToString() => $"{Name} (#{Id})";
}

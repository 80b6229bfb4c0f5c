using Emberwood.Game.items;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.messages;
using Emberwood.Game.player;

namespace Emberwood.Game.world;

/// <summary>
/// Water the player drinks from: looked at, or stood in or at its edge (<see cref="WaterNearby"/>).
/// Each use takes some thirst away and fills every empty bottle the player carries.
/// </summary>
public sealed class DrinkWater : Interactable
{
    public const string DrankMessage = "You drink the cool water.";
    public const string NotThirstyMessage = "You are not thirsty.";
    public const string DrinkWords = "Drink";
    public const string FillWords = "Fill the bottles";
    public const string DrinkAndFillWords = "Drink and fill the bottles";

    /// <summary>Thirst one drink takes away, on the 0–100 scale.</summary>
    public float m_ThirstPerDrink = 25f;

    /// <summary>Above this the player is not thirsty: thirst falls a little every moment, and a sip for the last of it is no drink.</summary>
    public const float QuenchedAt = 98f;

    /// <summary>Each empty container the catalogue knows and what it becomes when filled; found on first use.</summary>
    [NonSerialized] private (string empty, ItemDefinition full)[]? _fillable;

    public override string InteractionText
    {
        get
        {
            var thirsty = PlayerEventHandler.Of(host) is { } player && player.Thirst.Get() < QuenchedAt;
            var empties = InventoryController.Of(host) is { } inventory && CountEmpties(inventory) > 0;
            return empties ? thirsty ? DrinkAndFillWords : FillWords : DrinkWords;
        }
    }

    public override void OnInteract(PlayerEventHandler player)
    {
        var messages = MessageDisplayer.Of(host);
        var filled = InventoryController.Of(host) is { } inventory ? Fill(inventory) : 0;
        if (filled > 0) messages?.PushMessage(filled == 1 ? "You fill the bottle." : $"You fill {filled} bottles.");
        var thirst = player.Thirst.Get();
        if (thirst < QuenchedAt)
        {
            player.Thirst.Set(MathF.Min(100f, thirst + m_ThirstPerDrink));
            messages?.PushMessage(DrankMessage);
        }
        else if (filled == 0) messages?.PushMessage(NotThirstyMessage);
    }

    private int CountEmpties(InventoryController inventory)
    {
        var count = 0;
        foreach (var (empty, _) in Fillable(inventory))
            count += Count(inventory, "Inventory", empty) + Count(inventory, "Hotbar", empty);
        return count;
    }

    private static int Count(InventoryController inventory, string collection, string item) =>
        inventory.GetContainerWithName(collection)?.GetItemCount(item) ?? 0;

    /// <summary>
    /// Swaps each carried empty for a full one in the same container. Neither side is recorded for
    /// the stored game, as drinking from the bottle was not: a reload brings back the bottles as they were.
    /// </summary>
    private int Fill(InventoryController inventory)
    {
        var filled = 0;
        foreach (var (empty, full) in Fillable(inventory))
            foreach (var collection in (ReadOnlySpan<string>)["Inventory", "Hotbar"])
            {
                if (inventory.GetContainerWithName(collection) is not { } container) continue;
                var taken = container.RemoveItems(empty, container.GetItemCount(empty));
                if (taken == 0) continue;
                inventory.AddItemToCollection(full.Id, taken, collection, out var added);
                filled += added;
            }
        return filled;
    }

    private (string empty, ItemDefinition full)[] Fillable(InventoryController inventory)
    {
        if (_fillable is not null) return _fillable;
        if (inventory.m_ItemDatabase is not { } catalogue) return [];
        var found = new List<(string, ItemDefinition)>();
        foreach (var item in catalogue.Items)
            if (item.EmptiesTo is { } empty) found.Add((empty, item));
        return _fillable = found.ToArray();
    }
}

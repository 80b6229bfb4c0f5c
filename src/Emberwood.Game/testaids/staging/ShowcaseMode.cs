namespace Emberwood.Game.testaids.staging;

/// <summary>What the item showcase stages for a screenshot.</summary>
public enum ShowcaseMode
{
    /// <summary>The inventory open beside the crafting window with orders running in the queue.</summary>
    Inventory,

    /// <summary>A chest opened: its lid up and its contents in the loot window.</summary>
    Chest,

    /// <summary>A tree being chopped with the hatchet: it shakes and throws chips.</summary>
    Chop,

    /// <summary>A tree chopped until it falls, beside a broken rock, a picked bush, a pulled fibre plant and picked-up stones.</summary>
    Felled,

    /// <summary>A rock struck with the pickaxe: sparks and grit, the prompt and what it has left.</summary>
    Mine,
}

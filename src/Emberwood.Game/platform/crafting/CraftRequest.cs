using Emberwood.Game.items;

namespace Emberwood.Game.platform.crafting;

/// <summary>One order of the crafting queue: make <see cref="Amount"/> units of <see cref="Result"/>.</summary>
public sealed record CraftRequest(ItemDefinition Result, int Amount);

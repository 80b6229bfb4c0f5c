namespace Emberwood.Game.platform.gathering;

/// <summary>What one counted hit gave: the item drawn (null for an empty loot list) and how many arrived.</summary>
public readonly record struct GatherResult(string? ItemName, int Added);

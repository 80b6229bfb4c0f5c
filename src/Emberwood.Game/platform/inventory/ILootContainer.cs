using Emberwood.Game.items;

namespace Emberwood.Game.platform.inventory;

/// <summary>A container in the world whose slots the loot window shows while it is open.</summary>
public interface ILootContainer
{
    /// <summary>The container's slots; null until it has filled itself.</summary>
    List<ItemHolder>? ItemHolders { get; }
}

namespace Emberwood.Game.platform.inventory;

/// <summary>Whether the inventory window is shut or open.</summary>
public enum InventoryState
{
    Closed = 0,
    Normal = 1,
}

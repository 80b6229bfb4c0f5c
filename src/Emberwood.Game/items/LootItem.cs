using Emberwood.Game.platform;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.items;

/// <summary>
/// One entry of a gatherable object's loot list: which item, its weight among the entries, and a
/// random amount from <see cref="m_MinAmount"/> (included) to <see cref="m_MaxAmount"/> (excluded).
/// The game it belongs to is passed in, since the entry itself is plain data.
/// </summary>
public sealed class LootItem
{
    public string m_ItemName = "";

    public float m_SpawnChance;

    public int m_MinAmount;

    public int m_MaxAmount;

    public string ItemName => m_ItemName;

    public float SpawnChance => m_SpawnChance;

    /// <summary>
    /// Puts a random amount, scaled by the tool's factor and rounded up, into "Inventory";
    /// <paramref name="added"/> says how many went in. What finds no room is put down at the
    /// player's feet. An amount below 1 adds nothing.
    /// </summary>
    public void AddToInventory(GameHost host, out int added, float amountFactor)
    {
        ArgumentNullException.ThrowIfNull(host);
        added = 0;
        var r = host.RandomFor(GameStreams.Loot).Range(m_MinAmount, m_MaxAmount);
        var amount = (int)MathF.Ceiling(r * amountFactor);
        if (amount < 1 || InventoryController.Of(host) is not { } inventory) return;
        if (!inventory.AddItemToCollection(m_ItemName, amount, "Inventory", out added) && added == 0 && inventory.GetContainerWithName("Inventory") is null) return;
        if (added < amount && inventory.m_ItemDatabase?.GetItemByName(m_ItemName) is { } definition) inventory.GiveOrDrop(null, definition, amount - added);
    }

    /// <summary>Places the item's world object with a random count, or null when it has none.</summary>
    public GameObject? CreatePickup(GameHost host, Vector3 position, Quaternion rotation)
    {
        var definition = InventoryController.Of(host)?.m_ItemDatabase?.GetItemByName(m_ItemName);
        if (definition?.WorldObject is not { } template) return null;
        var copy = host.Instantiate(template, position, rotation);
        if (copy.GetComponent<ItemPickup>() is { } pickup)
        {
            // Written after creation so no clamp applies: the count is the draw itself.
            var count = host.RandomFor(GameStreams.Loot).Range(m_MinAmount, m_MaxAmount);
            pickup.m_DefaultAmount = count;
            pickup.ItemToAdd = new ItemInstance(definition, 1) { Count = count };
        }
        return copy;
    }
}

using Emberwood.Game.platform;
using System.Globalization;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Game.items;
using Emberwood.Game.platform.messages;

namespace Emberwood.Game.platform.inventory;

public partial class InventoryController
{
    /// <summary>Where items that find no room are put down, in the player's frame: at the feet, a little ahead.</summary>
    public Vector3 m_FeetOffset = new(0f, 0.3f, 0.6f);

    /// <summary>
    /// Gives the player <paramref name="amount"/> of an item into <paramref name="container"/>; what
    /// finds no room is put down at the player's feet, in stacks, with a short message. Returns how
    /// many could be neither added nor put down (an item with no world object, a building piece):
    /// those stay with the caller.
    /// </summary>
    public int GiveOrDrop(ItemContainer? container, ItemDefinition definition, int amount)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (amount <= 0) return 0;
        var added = 0;
        if (container is not null) CollectionUtils.AddItem(definition, amount, container.Slots, out added);
        var rest = amount - added;
        if (rest <= 0) return 0;
        var left = DropAtFeet(definition, rest);
        var dropped = rest - left;
        if (dropped > 0)
            Message(string.Format(CultureInfo.InvariantCulture, "No room for {0} x {1}: put down at your feet.", definition.Name, dropped));
        return left;
    }

    /// <summary>Puts stacks of the item down at the player's feet; how many could not be (no world object).</summary>
    public int DropAtFeet(ItemDefinition definition, int amount, IEnumerable<ItemAttribute>? attributes = null)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (definition.WorldObject is not { IsDestroyed: false } template || definition.IsBuildable) return amount;
        var root = m_Player?.transform;
        var at = root is null ? m_FeetOffset : root.position + root.TransformDirection(m_FeetOffset);
        while (amount > 0)
        {
            var count = Math.Min(amount, Math.Max(definition.StackSize, 1));
            var dropped = Instantiate(template, at, RandomFor(GameStreams.Loot).rotation);
            dropped.SetActive(true);
            if (dropped.GetComponent<ItemPickup>() is { } pickup) PutDown(pickup, new ItemInstance(definition, count, attributes));
            amount -= count;
        }
        return 0;
    }

    /// <summary>A short line for the player.</summary>
    internal void Message(string text) => MessageDisplayer.Of(host)?.PushMessage(text);
}

using Emberwood.Engine.Services;
using Emberwood.Game.items;

namespace Emberwood.Game.platform.inventory;

/// <summary>
/// One roll of a loot container: a named item and count, or with <see cref="m_RandomItem"/> any
/// catalogue item with a tenth of its stack size plus one.
/// </summary>
public sealed class LootRoll
{
    public bool m_RandomItem;

    public string m_ItemName = "";

    public int m_ItemCount = 1;

    public LootRoll()
    {
    }

    public LootRoll(string itemName, int count)
    {
        m_ItemName = itemName;
        m_ItemCount = count;
    }

    /// <summary>A roll of any catalogue item.</summary>
    public static LootRoll Random() => new() { m_RandomItem = true };

    /// <summary>
    /// A new stack without custom attributes, or null when the look-up fails. The random draw
    /// runs from 0 up to, not including, the catalogue's count less one, so the last item never comes up.
    /// </summary>
    public ItemInstance? Generate(ItemDatabase? database, GameRandom random)
    {
        if (database is null) return null;
        if (m_RandomItem)
        {
            var definition = database.GetItemById(random.Range(0, database.Count - 1));
            return definition is null ? null : new ItemInstance(definition, (int)MathF.Floor(definition.StackSize * 0.1f) + 1);
        }
        var named = database.GetItemByName(m_ItemName);
        return named is null ? null : new ItemInstance(named, m_ItemCount);
    }
}

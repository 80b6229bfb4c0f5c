using System.Globalization;
using Emberwood.Engine.Core;

namespace Emberwood.Game.platform.inventory;

/// <summary>
/// The debug panel that adds any catalogue item to "Inventory": the list's selected index is the
/// item's id, the amount field says how many. Nothing it adds is recorded for the save.
/// </summary>
public class ItemAddHandler : Behaviour
{
    /// <summary>The selected row of the item list, which is the item's catalogue id.</summary>
    public int m_SelectedIndex;

    /// <summary>The text of the amount field.</summary>
    public string m_Amount = "1";

    /// <summary>The item names the list shows, in catalogue order.</summary>
    public IReadOnlyList<string> ItemNames =>
        InventoryController.Of(host)?.m_ItemDatabase?.Items.Select(i => i.Name).ToArray() ?? [];

    /// <summary>The add button: an amount that is not a whole number does nothing.</summary>
    public void TryAddItem()
    {
        if (!int.TryParse(m_Amount, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount)) return;
        InventoryController.Of(host)?.AddItemToCollection(m_SelectedIndex, amount, "Inventory", out _);
    }
}

using Emberwood.Engine.Hosting;

namespace Emberwood.Game.persistence;

/// <summary>
/// The live save ledger: a running record of item adds and moves that is what gets stored as the
/// player's items. The inventory itself is never read when saving. One per running game; the
/// stored-game component owns it once it exists, everything else reaches it through <see cref="For"/>.
/// Entries are values found by item name alone, first match in list order.
/// </summary>
public sealed class SaveLedger
{
    public List<listModified> itemListToSave = new();

    /// <summary>The running game's ledger, created empty on first use.</summary>
    public static SaveLedger For(GameHost host)
    {
        var ledger = host.Singletons.Get<SaveLedger>();
        if (ledger is null)
        {
            ledger = new SaveLedger();
            host.Singletons.Set(ledger);
        }
        return ledger;
    }

    /// <summary>An add: one new entry at the end, never merged with others of the same item.</summary>
    public void Append(string item, string category, int count) => itemListToSave.Add(new listModified(item, category, count, 0));

    /// <summary>Index of the first entry naming the item (exact comparison), or -1.</summary>
    public int IndexOf(string item)
    {
        var list = itemListToSave;
        for (var i = 0; i < list.Count; i++)
            if (string.Equals(list[i].item, item, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Writes a new value into the first entry naming the item; false when there is none.</summary>
    public bool ReplaceFirst(string item, string category, int count)
    {
        var i = IndexOf(item);
        if (i < 0) return false;
        itemListToSave[i] = new listModified(item, category, count, 0);
        return true;
    }

    /// <summary>Removes the first entry naming the item; with none, nothing changes.</summary>
    public bool RemoveFirst(string item)
    {
        var i = IndexOf(item);
        if (i < 0) return false;
        itemListToSave.RemoveAt(i);
        return true;
    }
}

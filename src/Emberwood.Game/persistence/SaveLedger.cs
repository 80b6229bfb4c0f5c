using Emberwood.Engine.Hosting;

namespace Emberwood.Game.persistence;

/// <summary>
/// The kept lines of the running game (<see cref="SaveGameData.itemListToSave"/>): stored lines this
/// build could not place, stored again after the carried stacks by every save. Item operations do
/// not write here (a save stores what the containers hold); tools and tests do. Entries are values
/// found by item name alone, first match in list order. A game without a save component has no
/// kept lines, and writes then change nothing.
/// </summary>
public readonly struct SaveLedger
{
    private readonly SaveGameData? _owner;

    private SaveLedger(SaveGameData? owner) => _owner = owner;

    /// <summary>The running game's ledger.</summary>
    public static SaveLedger For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new SaveLedger(SaveGameData.Of(host));
    }

    /// <summary>False in a game with no save component.</summary>
    public bool Exists => _owner is not null;

    /// <summary>The live entries; empty (and detached) in a game with no save component.</summary>
    public List<listModified> itemListToSave => _owner?.itemListToSave ?? [];

    /// <summary>An add: one new entry at the end, never merged with others of the same item; id is 0.</summary>
    public void Append(string item, string category, int count) => _owner?.itemListToSave.Add(new listModified(item, category, count, 0));

    /// <summary>Index of the first entry naming the item (exact comparison), or -1.</summary>
    public int IndexOf(string item)
    {
        if (_owner is null) return -1;
        var list = _owner.itemListToSave;
        for (var i = 0; i < list.Count; i++)
            if (string.Equals(list[i].item, item, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Writes a new value into the first entry naming the item; false when there is none.</summary>
    public bool ReplaceFirst(string item, string category, int count)
    {
        var i = IndexOf(item);
        if (i < 0) return false;
        _owner!.itemListToSave[i] = new listModified(item, category, count, 0);
        return true;
    }

    /// <summary>Removes the first entry naming the item; with none, nothing changes.</summary>
    public bool RemoveFirst(string item)
    {
        var i = IndexOf(item);
        if (i < 0) return false;
        _owner!.itemListToSave.RemoveAt(i);
        return true;
    }
}

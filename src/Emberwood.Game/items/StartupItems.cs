using Emberwood.Engine.Core;
using Emberwood.Game.persistence;

namespace Emberwood.Game.items;

/// <summary>
/// The very first game's starting kit. It is written into the save ledger, not into the
/// collections: the next save stores it and continuing that game puts it into "Inventory" and
/// "Hotbar".
/// </summary>
public class StartupItems : Behaviour
{
    public List<ItemToAdd> m_InventoryItems = new();

    public List<ItemToAdd> m_HotbarItems = new();

    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.IsFirstTime, 0) != 0) return;
        var save = host.Singletons.Get<SaveGameData>();
        if (save is null)
        {
            Log.Warning("StartupItems: there is no SaveGameData in the game; the starting items are not recorded.");
            return;
        }
        Record(save.itemListToSave, m_InventoryItems, "Inventory");
        Record(save.itemListToSave, m_HotbarItems, "Hotbar");
    }

    private void Record(List<listModified> ledger, List<ItemToAdd> items, string category)
    {
        foreach (var item in items)
        {
            // A nameless line could never be stored (and would stop every save); the rest still go in.
            if (item?.Name is not { } name)
            {
                Log.Warning($"StartupItems: an entry of the {category} list has no item name; it is skipped.");
                continue;
            }
            ledger.Add(new listModified(name, category, item.Count, 0));
        }
    }
}

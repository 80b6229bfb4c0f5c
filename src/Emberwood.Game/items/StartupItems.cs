using Emberwood.Engine.Core;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.items;

/// <summary>
/// The very first game's starting kit, put into "Inventory" and "Hotbar" as the scene starts, so
/// the first game begins with it and stores it as any other stack. Only while no game has ever
/// been saved: once one has, Continue rebuilds the containers from it and the kit is never given
/// again. What the containers cannot take is put down at the player's feet; what cannot be put
/// down either (no inventory, an item it cannot place) is kept as a stored line, as lines a build
/// cannot place are, so nothing of the kit is lost.
/// </summary>
public class StartupItems : Behaviour
{
    public List<ItemToAdd> m_InventoryItems = new();

    public List<ItemToAdd> m_HotbarItems = new();

    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.IsFirstTime, 0) != 0) return;
        var save = SaveGameData.Of(host);
        if (save is null)
        {
            Log.Warning("StartupItems: there is no SaveGameData in the game; the starting items are not given.");
            return;
        }
        var inventory = InventoryController.Of(host);
        Give(save, inventory, m_InventoryItems, "Inventory");
        Give(save, inventory, m_HotbarItems, "Hotbar");
    }

    private void Give(SaveGameData save, InventoryController? inventory, List<ItemToAdd> items, string category)
    {
        foreach (var item in items)
        {
            // A nameless line could never be stored (and would stop every save); the rest still go in.
            var name = item?.Name;
            if (item is null || name is null)
            {
                Log.Warning($"StartupItems: an entry of the {category} list has no item name; it is skipped.");
                continue;
            }
            if (item.Count <= 0)
            {
                Log.Warning($"StartupItems: the {category} list gives {item.Count} {name}; nothing is given.");
                continue;
            }
            var left = item.Count;
            if (inventory?.m_ItemDatabase?.GetItemByName(name) is { } definition && inventory.GetContainerWithName(category) is { } container)
                left = inventory.GiveOrDrop(container, definition, item.Count);
            else Log.Warning($"StartupItems: {name} cannot be put into \"{category}\" now; it is kept for the stored game.");
            if (left > 0) save.itemListToSave.Add(new listModified(name, category, left, 0));
        }
    }
}

using Emberwood.Engine.Hosting;
using Emberwood.Game.persistence;
using Emberwood.Game.persistence.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.Tests.persistence;

/// <summary>The item lines a save of the running game would store now: one per stack, then the kept lines.</summary>
internal static class StoredItems
{
    public static List<listModified> Of(GameHost host)
    {
        var lines = new List<listModified>();
        ItemSnapshot.Take(InventoryController.Of(host), SaveGameData.Of(host)?.itemListToSave ?? [], lines);
        return lines;
    }
}

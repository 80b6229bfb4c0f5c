/*
 * Checks the starting kit that a new game records and a stored game does not. On a first run the
 * kit goes into the ledger only; saving that ledger and loading it in a later run puts the items
 * into the inventory and hotbar. Runs share one folder per test, and the first scene is disposed
 * before the next one opens it.
 */
using Emberwood.Game.items;
using Emberwood.Game.Tests.persistence;

namespace Emberwood.Game.Tests.items;

public sealed class StartupItemsTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_first_run_records_the_kit_and_a_later_run_that_continues_finds_it_in_inventory_and_hotbar()
    {
        using (var first = new SaveScene(_folder.Path, (s, scene) => s.AddStartupItems(scene, [("Stick", 2)], [("Stone Hatchet", 1)])))
        {
            Assert.Equal([("Stick", "Inventory", 2), ("Stone Hatchet", "Hotbar", 1)], first.Lines);
            Assert.All(first.Ledger, e => Assert.Equal(0, e.id));
            // The entries are recorded but not yet placed, so the container is still empty here.
            Assert.Equal(0, first.CountIn("Inventory", "Stick"));
            first.Save.save();
        }

        using var later = new SaveScene(_folder.Path, (s, scene) => s.AddStartupItems(scene, [("Stick", 2)], [("Stone Hatchet", 1)]));
        // The stored game suppresses the kit, so the lines found after load come from the file and
        // are not doubled.
        Assert.Empty(later.Ledger);
        later.Save.load();
        Assert.Equal(2, later.CountIn("Inventory", "Stick"));
        Assert.Equal(1, later.CountIn("Hotbar", "Stone Hatchet"));
        Assert.Equal([("Stick", "Inventory", 2), ("Stone Hatchet", "Hotbar", 1)], later.Lines);
    }

    [Fact]
    public void Entries_keep_list_order_an_entry_left_at_its_defaults_counts_one_and_names_are_not_looked_up()
    {
        using var run = new SaveScene(_folder.Path, (s, scene) =>
        {
            var items = s.AddStartupItems(scene, [("Nothing Like It", 3), ("Wood", 0)], [("Fiber", -1)]);
            items.m_InventoryItems.Add(new ItemToAdd { m_Name = "Stone" });
            // A nameless entry at the front must be skipped without stopping Fiber behind it.
            // Counts of 0 and -1 are recorded as given.
            items.m_HotbarItems.Insert(0, new ItemToAdd());
        });

        Assert.Equal([("Nothing Like It", "Inventory", 3), ("Wood", "Inventory", 0), ("Stone", "Inventory", 1), ("Fiber", "Hotbar", -1)], run.Lines);
        Assert.True(run.Game.Log.Contains(Engine.Services.LogLevel.Warning, "StartupItems: an entry of the Hotbar list has no item name; it is skipped."));
    }

    [Fact]
    public void A_new_game_in_the_same_run_as_a_stored_one_gets_no_kit()
    {
        // This stored game holds no kit, so any kit line seen later would have been handed out by
        // the second run.
        using (var first = new SaveScene(_folder.Path)) first.Save.save();

        using var run = new SaveScene(_folder.Path, (s, scene) => s.AddStartupItems(scene, [("Stick", 2)], [("Stone Hatchet", 1)]));
        run.Save.resetData();
        run.Game.RunSeconds(1.5f);

        Assert.Empty(run.Ledger);
        Assert.Equal(0, run.CountIn("Inventory", "Stick"));
    }
}

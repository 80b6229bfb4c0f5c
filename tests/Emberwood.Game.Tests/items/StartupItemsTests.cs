/*
 * Checks that a set of starting items is given when the game starts on a folder with no stored
 * game, and is withheld once one exists. Each SaveScene stands for one start of the game on the
 * shared SaveFolder, so disposing one and building the next acts as quitting and starting again.
 * What a run stored with save() is therefore the only thing the next run can know about the one
 * before.
 */
using Emberwood.Game.items;
using Emberwood.Game.Tests.persistence;
using Emberwood.Game.Tests.platform;

namespace Emberwood.Game.Tests.items;

public sealed class StartupItemsTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private SaveScene Run() => new(_folder.Path, (s, scene) => s.AddStartupItems(scene, [("Stick", 2)], [("Stone Hatchet", 1)]));

    [Fact]
    public void The_first_game_begins_with_the_kit_stores_it_as_any_stack_and_never_gets_it_again()
    {
        // Quit before anything was saved: no game yet, so the next start gives the kit again, once.
        using (var unsaved = Run()) Assert.Equal(2, unsaved.CountIn("Inventory", "Stick"));

        using (var first = Run())
        {
            Assert.Equal((2, 1), (first.CountIn("Inventory", "Stick"), first.CountIn("Hotbar", "Stone Hatchet")));
            Assert.Empty(first.Save.itemListToSave);
            first.Save.save();
            Assert.Equal([("Stick", "Inventory", 2), ("Stone Hatchet", "Hotbar", 1)], first.Lines);
        }

        // The second round reads the file that the first restored run wrote, so a kit doubled or
        // lost by saving again would show up here.
        for (var later = 0; later < 2; later++)
        {
            using var run = Run();
            // Checked before load(): the slots are still empty, so the 2 sticks seen afterwards
            // come from the stored game and not from a second kit.
            Assert.Equal(0, run.CountIn("Inventory", "Stick"));
            run.Save.load();
            Assert.Equal((2, 1), (run.CountIn("Inventory", "Stick"), run.CountIn("Hotbar", "Stone Hatchet")));
            Assert.Empty(run.Save.itemListToSave);
            run.Save.save();
        }
    }

    [Fact]
    public void Entries_go_in_list_order_an_unknown_item_is_kept_for_the_stored_game_and_empty_entries_give_nothing()
    {
        using var run = new SaveScene(_folder.Path, (s, scene) =>
        {
            // The lists are changed after AddStartupItems returns and the changes still count, so
            // the entries are handed out later than this callback. The nameless entry goes in
            // front of Fiber to show that skipping it does not end the list.
            var items = s.AddStartupItems(scene, [("Nothing Like It", 3), ("Wood", 0), ("Stick", 2)], [("Fiber", -1)]);
            items.m_InventoryItems.Add(new ItemToAdd { m_Name = "Stone" });
            items.m_HotbarItems.Insert(0, new ItemToAdd());
        });

        Assert.Equal(["Stick x2", "Stone x1", "-"], InventoryScene.Contents(run.Inventory.GetContainerWithName("Inventory")!).Take(3));
        Assert.Equal([("Nothing Like It", "Inventory", 3)], run.Save.itemListToSave.Select(l => (l.item, l.itemCatagory, l.itemCount)));
        Assert.True(run.Game.Log.Contains(Engine.Services.LogLevel.Warning, "StartupItems: an entry of the Hotbar list has no item name; it is skipped."));
        Assert.True(run.Game.Log.Contains(Engine.Services.LogLevel.Warning, "StartupItems: the Inventory list gives 0 Wood; nothing is given."));
        Assert.True(run.Game.Log.Contains(Engine.Services.LogLevel.Warning, "StartupItems: the Hotbar list gives -1 Fiber; nothing is given."));
    }

    [Fact]
    public void A_new_game_in_the_same_run_as_a_stored_one_gets_no_kit()
    {
        // Stores a game without items, because the kit depends on a stored game existing and not
        // on what it holds.
        using (var first = new SaveScene(_folder.Path)) first.Save.save();

        using var run = new SaveScene(_folder.Path, (s, scene) => s.AddStartupItems(scene, [("Stick", 2)], [("Stone Hatchet", 1)]));
        run.Save.resetData();
        // Lets time pass after the reset, so a kit handed out some frames later would be caught
        // too.
        run.Game.RunSeconds(1.5f);

        Assert.Empty(run.Ledger);
        Assert.Equal(0, run.CountIn("Inventory", "Stick"));
    }
}

/*
 * Plays the gathering and crafting loop from end to end: a hatchet chops a tree until two wood
 * have arrived, a Wooden Club is ordered from them, and the finished club is looked up in the
 * inventory and in the stored lines. The first test wires tree, crafting menu, queue and list by
 * hand. The second uses the game's own windows, then saves, disposes the session and loads the
 * same folder in a new one. Steps must keep that order, since the order consumes the wood and the
 * queue needs game time to deliver.
 */
using System.Numerics;
using Emberwood.Engine.UI;
using Emberwood.Game.Tests.persistence;
using Emberwood.Game.content.effects;
using Emberwood.Game.content.objects;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.crafting;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.loot;

namespace Emberwood.Game.Tests.platform;

public sealed class GatherAndCraftPlaythroughTests
{
    [Fact]
    public void Chop_a_tree_until_wood_arrives_craft_a_club_from_it_and_find_it_in_the_inventory_and_the_stored_lines()
    {
        // These are assigned inside the extra callback, which runs while the scene is being
        // constructed. The callback has to use its parameter x, because s has no value until the
        // constructor returns.
        GatherableObject tree = null!;
        CraftingQueue queue = null!;
        CraftingList list = null!;
        CraftingCategoryTab weapons = null!;
        using var s = new InventoryScene(inventorySlots: 12, extra: (x, scene) =>
        {
            var o = scene.CreateObject("Tree");
            tree = o.AddComponent<GatherableObject>();
            tree.m_RequiredTool = ToolPurpose.Axe;
            tree.m_Loot = LootTables.LoadBuiltIn(x.Catalogue).Gather("Tree");
            // A gatherable starts at 100 health, so 5 per hit allows 20 blows, the upper bound
            // checked on the swings below. That leaves plenty of draws for two wood to turn up.
            tree.m_DamagePerHit = 5f;

            var menu = scene.CreateObject("Crafting Menu");
            weapons = menu.CreateChild("Weapons").AddComponent<CraftingCategoryTab>();
            weapons.m_DisplayName = "Weapons";
            weapons.m_ItemCategories = ["Weapons"];
            var craftingMenu = menu.AddComponent<CraftingMenu>();
            craftingMenu.m_FirstSelected = weapons;
            // The queue gets a template with a text for the remaining time, from which an order
            // can be shown.
            var template = scene.host.CreateTemplate("Order");
            var element = template.AddComponent<QueueElement>();
            element.m_RemainedTime = template.AddComponent<Text>();
            queue = scene.CreateObject("Queue").AddComponent<CraftingQueue>();
            queue.m_ElementTemplate = element;
            list = queue.gameObject.AddComponent<CraftingList>();
            // The list is joined to the menu and the queue here by hand; the second test gets the
            // same parts ready-made from the windows.
            list.m_Menu = craftingMenu;
            list.m_Queue = queue;
        });
        s.Put(s.Hotbar, 0, "Stone Hatchet", 1);
        var hatchet = s.Hotbar.Slots[0].CurrentItem;

        var swings = 0;
        // Each blow draws its loot from the table, so the number of blows is not fixed. The assert
        // inside also ends the loop: a depleted tree returns false, and the test fails instead of
        // running on forever.
        while (s.Inventory.GetItemCount("Wood") < 2)
        {
            Assert.True(tree.OnToolHit(hatchet, tree.transform.position), "the tree stopped taking hits before giving two wood");
            s.Game.Step(20);
            swings++;
        }
        Assert.InRange(swings, 1, 20);
        // The last blow may bring more than the two needed, so the count is kept and later checks
        // are made relative to it.
        var wood = s.Inventory.GetItemCount("Wood");

        list.Select(s.Item("Wooden Club"));
        Assert.True(list.Craft());
        // The two wood leave the inventory as soon as the order is placed, before the club exists.
        Assert.Equal(wood - 2, s.Inventory.GetItemCount("Wood"));
        s.Game.RunUntil(() => queue.Active is null, 600, "the club to be made");

        Assert.Equal(1, s.Inventory.GetItemCount("Wooden Club"));
        Assert.Contains(("Wooden Club", "Inventory", 1), s.Lines);
        // The lines must agree with the slots on the remaining wood. A sum also covers the case
        // where exactly two were gathered and no wood line is left, giving 0.
        Assert.Equal(wood - 2, s.Lines.Where(l => l.Item1 == "Wood").Sum(l => l.Item3));
    }

    [Fact]
    public void With_the_game_windows_a_club_made_from_chopped_wood_is_still_there_after_save_and_continue()
    {
        using var folder = new SaveFolder();
        // Declared outside the first session so that the second one can compare against it after
        // the first is disposed.
        int wood;
        using (var run = new SaveScene(folder.Path, withWindows: true, extra: (x, scene) =>
               new GatherableBuilder(scene, LootTables.LoadBuiltIn(x.Inventory.m_ItemDatabase!), seed: 3, GatherEffects.Game).Tree(new Vector3(0f, 0f, 2f), 0f)))
        {
            var tree = run.Host.FindObjectOfType<GatherableObject>()!;
            run.Inventory.AddItemToCollection("Stone Hatchet", 1, "Hotbar", out _);
            var hatchet = run.Window!.Hotbar!.Slots[0].CurrentItem;
            var inventory = run.Window.Inventory!;
            while (inventory.GetItemCount("Wood") < 2)
            {
                Assert.True(tree.OnToolHit(hatchet, new Vector3(0f, 1f, 1.7f)), "the tree stopped taking hits before giving two wood");
                run.Game.Step(5);
            }
            wood = inventory.GetItemCount("Wood");

            // The inventory is opened and one step run before the crafting windows are used, as a
            // player would have to do.
            run.Inventory.SetState.Try(Game.platform.inventory.InventoryState.Normal);
            run.Game.Step();
            var list = run.Window.CraftingList!;
            // The category is chosen before the recipe is looked up in the list. Single makes the
            // test fail if the club is missing there or listed twice.
            run.Window.CraftingMenu!.m_Categories.Single(t => t.DisplayName == "Weapons").Press();
            list.Select(list.Recipes.Single(r => r.Name == "Wooden Club"));
            Assert.True(list.Craft());
            run.Game.RunUntil(() => run.Window.CraftingQueue!.Count == 0, 600, "the club to be made");

            Assert.Equal(1, inventory.GetItemCount("Wooden Club"));
            Assert.Equal(wood - 2, inventory.GetItemCount("Wood"));
            Assert.Contains(("Wooden Club", "Inventory", 1), run.Lines);
            // A line of an earlier build naming the loot window: it holds nothing of its own, so the line is kept as it is.
            SaveLedger.For(run.Host).Append("Rope", "Loot", 2);
            run.Save.save();
        }

        // This session adds no tree and no items of its own, so whatever the checks below find
        // came from the saved folder.
        using var later = new SaveScene(folder.Path, withWindows: true);
        later.Save.load();
        Assert.Equal(1, later.Window!.Inventory!.GetItemCount("Wooden Club"));
        Assert.Equal(1, later.Window.Hotbar!.GetItemCount("Stone Hatchet"));
        Assert.Equal(wood - 2, later.Window.Inventory.GetItemCount("Wood"));
        Assert.Contains(("Wooden Club", "Inventory", 1), later.Lines);
        Assert.Contains(("Rope", "Loot", 2), later.Lines);
        // The rope line survives the load word for word, but it must not turn into rope in the
        // inventory.
        Assert.Equal(0, later.Window.Inventory.GetItemCount("Rope"));
        // Loading the line for the loot window must not be reported as an error either.
        Assert.DoesNotContain(later.Game.Log.Entries, e => e.Level == Engine.Services.LogLevel.Error);
    }
}

using Emberwood.Engine.UI;
using Emberwood.Game.items;
using Emberwood.Game.platform.crafting;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.loot;

namespace Emberwood.Game.Tests.platform;

public sealed class GatherAndCraftPlaythroughTests
{
    [Fact]
    public void Chop_a_tree_until_wood_arrives_craft_a_club_from_it_and_find_it_in_the_inventory_and_the_ledger()
    {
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
            tree.m_DamagePerHit = 5f;

            var menu = scene.CreateObject("Crafting Menu");
            weapons = menu.CreateChild("Weapons").AddComponent<CraftingCategoryTab>();
            weapons.m_DisplayName = "Weapons";
            weapons.m_ItemCategories = ["Weapons"];
            var craftingMenu = menu.AddComponent<CraftingMenu>();
            craftingMenu.m_FirstSelected = weapons;
            var template = scene.host.CreateTemplate("Order");
            var element = template.AddComponent<QueueElement>();
            element.m_RemainedTime = template.AddComponent<Text>();
            queue = scene.CreateObject("Queue").AddComponent<CraftingQueue>();
            queue.m_ElementTemplate = element;
            list = queue.gameObject.AddComponent<CraftingList>();
            list.m_Menu = craftingMenu;
            list.m_Queue = queue;
        });
        s.Put(s.Hotbar, 0, "Stone Hatchet", 1);
        var hatchet = s.Hotbar.Slots[0].CurrentItem;

        var swings = 0;
        while (s.Inventory.GetItemCount("Wood") < 2)
        {
            Assert.True(tree.OnToolHit(hatchet, tree.transform.position), "the tree stopped taking hits before giving two wood");
            s.Game.Step(20);
            swings++;
        }
        Assert.InRange(swings, 1, 20);
        var wood = s.Inventory.GetItemCount("Wood");

        list.Select(s.Item("Wooden Club"));
        Assert.True(list.Craft());
        Assert.Equal(wood - 2, s.Inventory.GetItemCount("Wood"));
        s.Game.RunUntil(() => queue.Active is null, 600, "the club to be made");

        Assert.Equal(1, s.Inventory.GetItemCount("Wooden Club"));
        Assert.Contains(("Wooden Club", "Weapons", 1), s.Lines);
        var woodLines = s.Lines.Where(l => l.Item1 == "Wood").ToArray();
        // Every gathered amount was recorded, and the first wood line was lowered by the two the club used.
        Assert.Equal(wood - 2, woodLines.Sum(l => l.Item3));
    }
}

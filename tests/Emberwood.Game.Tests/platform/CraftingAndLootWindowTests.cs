/*
 * Drives the crafting, loot and campfire windows in a headless WindowScene, mostly with clicks and
 * drags at screen positions. A test opens the inventory or interacts with an object, advances the
 * game by a step or some seconds so the windows catch up, then compares what is shown with the
 * holders, queue or station behind it. Items are often added through the controller to set up a
 * case. WindowScene's Lines tell what a save would store for the player, so they show when an item
 * changes owner.
 */
using System.Numerics;
using Emberwood.Engine.UI;
using Emberwood.Game.content.objects;
using Emberwood.Game.items;
using Emberwood.Game.platform.crafting;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.platform.loot;

namespace Emberwood.Game.Tests.platform;

/// <summary>The windows beside the inventory, driven by the pointer.</summary>
public sealed class CraftingAndLootWindowTests
{
    /// <summary>
    /// Hidden rows stay in the list, so the active ones must be picked out to get what the player
    /// sees.
    /// </summary>
    private static string[] Rows(CraftingList list) =>
        list.m_Rows.Where(r => r.gameObject.activeSelf).Select(r => r.m_Name!.text).ToArray();

    [Fact]
    public void Tabs_recipes_amount_and_the_craft_button_answer_the_pointer_and_an_order_short_of_wood_is_refused()
    {
        using var w = new WindowScene();
        w.Open();
        w.Game.Step();
        var list = w.View.CraftingList!;
        var menu = w.View.CraftingMenu!;
        Assert.Equal("Tools", menu.m_CategoryName!.text);
        Assert.Equal(["Stone Hatchet", "Stone Pickaxe", "Torch", "Stone Knife"], Rows(list));

        var weapons = menu.m_Categories.Single(t => t.DisplayName == "Weapons");
        w.Click(weapons);
        Assert.Same(weapons, menu.SelectedCategory.Get());
        Assert.Equal("Weapons", menu.m_CategoryName.text);
        // One background object serves the tabs: it is moved to the selected tab and put first
        // among its siblings, so the tabs come after it in the drawing order.
        Assert.Equal(weapons.transform.position, menu.m_SpawnedBackground!.transform.position);
        Assert.Equal(0, menu.m_SpawnedBackground.transform.GetSiblingIndex());
        Assert.Equal(["Spear", "Bow", "Arrow", "Wooden Club"], Rows(list));

        // Row 3 is the Wooden Club in the Weapons list checked above.
        var club = list.m_Rows[3];
        w.Click(club);
        Assert.Equal("Wooden Club", list.Selected?.Name);
        Assert.Equal(club.m_SelectedColor, club.m_Background!.color);
        Assert.Equal(list.m_Rows[0].m_NormalColor, list.m_Rows[0].m_Background!.color);
        var more = WindowScene.ButtonNamed(w.View.m_CraftingPanel!.transform, "More");
        w.Click(more);
        w.Click(more);
        // The amount starts at one and each press adds one, so two presses give x3.
        Assert.Equal("x3", list.m_AmountText!.text);

        var craft = WindowScene.ButtonNamed(w.View.m_CraftingPanel.transform, "Craft");
        // A club takes 2 wood, so three clubs need 6. With 5 in the inventory the line must read
        // 5/6 and 1 missing.
        w.Controller.AddItemToCollection("Wood", 5, "Inventory", out _);
        w.Game.Step();
        // Short of wood: the line says by how much, in red, and the greyed-out button says so when pressed.
        Assert.Equal("Wood  5/6  (1 missing)", list.m_IngredientLines[0].text);
        Assert.Equal(list.m_MissingColor, list.m_IngredientLines[0].color);
        Assert.Equal("", list.m_IngredientLines[1].text);
        Assert.False(craft.interactable);
        // The press on the greyed-out button must still give a message, while the queue stays
        // empty and the 5 wood stay where they are.
        w.Click(craft);
        Assert.Equal("Not enough materials to craft Wooden Club x 3: 1 Wood missing.", w.Messages.Messages[^1].text);
        Assert.Equal(0, w.View.CraftingQueue!.Count);
        Assert.Equal(5, w.View.Inventory!.GetItemCount("Wood"));

        // The sixth wood just covers the order. The step lets the list see the change before the
        // button is checked.
        w.Controller.AddItemToCollection("Wood", 1, "Inventory", out _);
        w.Game.Step();
        Assert.True(craft.interactable);
        Assert.Equal(list.m_HaveColor, list.m_IngredientLines[0].color);
        w.Click(craft);
        var order = w.View.CraftingQueue.Active!;
        // Materials are taken when the order is placed, not when it is finished.
        Assert.Equal(0, w.View.Inventory.GetItemCount("Wood"));
        Assert.Equal("Wooden Club", order.m_Result!.Name);
        Assert.Same(order.m_Result.Icon, order.m_Icon!.sprite);
        Assert.Matches(@"^\ds \(x3\)$", order.m_RemainedTime!.text);

        // The second order waits beside the first.
        w.Controller.AddItemToCollection("Wood", 2, "Inventory", out _);
        // The amount is back to one by this order, so the 2 wood just added are enough for it.
        w.Click(list.m_Rows[3]);
        w.Click(craft);
        var waiting = Assert.Single(w.View.CraftingQueue.Waiting);
        Assert.True(WindowScene.At(waiting).X > WindowScene.At(order).X + 40f);

        // Cancelling the active order gives back its 6 wood and moves the waiting order up at
        // once. The 2 wood of that second order stay spent, so the inventory holds exactly 6 and
        // the line reads 6/2.
        w.Click(WindowScene.ButtonNamed(order, "Cancel"));
        Assert.True(order.IsDestroyed);
        Assert.Same(waiting, w.View.CraftingQueue.Active);
        Assert.Equal(6, w.View.Inventory.GetItemCount("Wood"));
        Assert.Equal("Wood  6/2", list.m_IngredientLines[0].text);
        // Long enough for the remaining order to finish. One club comes out in all, so the
        // cancelled order has made none.
        w.Game.RunSeconds(4.5f);
        Assert.Equal(1, w.View.Inventory.GetItemCount("Wooden Club"));
    }

    [Fact]
    public void An_open_chest_shows_beside_the_inventory_and_stacks_drag_both_ways_with_their_lines()
    {
        // Assigned by the callback while the WindowScene is being built, so it must not be used
        // before that constructor has returned.
        LootObject chest = null!;
        using var w = new WindowScene(extra: (x, scene) =>
        {
            var rolls = LootTables.LoadBuiltIn(x.Controller.m_ItemDatabase!).Container("Chest");
            chest = ChestBuilder.Build(scene, new Vector3(0f, 0f, 2f), 180f, rolls);
        });
        w.Game.RunSeconds(0.6f);
        var lid = chest.m_Cover!;
        // The world position of the lid's front edge is kept while the chest is still shut, to be
        // compared once it has opened.
        var front = lid.TransformPoint(new Vector3(0f, 0.1f, -ChestBuilder.Size.Z));
        chest.OnInteract(w.Player);
        w.Game.Step();

        Assert.True(w.View.m_LootPanel!.activeSelf);
        Assert.False(w.View.m_CraftingPanel!.activeSelf);
        Assert.Equal("Chest", w.View.m_LootTitle!.text);
        Assert.Equal("Drag items between the Chest and your inventory.", w.View.m_LootHint!.text);
        var loot = w.View.Loot!;
        Assert.Same(loot, w.Controller.m_LootContainer);
        // The window's first slots mirror the chest's holders in order. The window has room for
        // more than this chest needs, and the slots left over are hidden.
        Assert.Equal(chest.ItemHolders!.Select(h => h.CurrentItem?.Name), loot.Slots.Take(chest.ItemHolders!.Count).Select(s => s.CurrentItem?.Name));
        Assert.All(loot.Slots.Skip(chest.ItemHolders.Count), s => Assert.False(s.gameObject.activeSelf));
        Assert.Equal("Rope", loot.Slots[0].CurrentItem?.Name);
        // Each slot in use must lie wholly inside the 1280 by 720 screen, or the pointer could not
        // reach it.
        foreach (var s in loot.Slots.Take(chest.ItemHolders.Count))
        {
            var r = s.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= 1280 && r.yMax <= 720, r.ToString());
        }

        // Taken from the chest, the rope is the player's and stored with them.
        w.DragMouse(WindowScene.At(loot.Slots[0]), WindowScene.At(w.View.Inventory!.Slots[0]));
        // The drag moves the stack in the chest's own holder, not a copy: the rope leaves the
        // chest as it enters the inventory, and a line appears for it.
        Assert.Equal(2, w.View.Inventory.GetItemCount("Rope"));
        Assert.False(chest.ItemHolders![0].HasItem);
        Assert.Equal([("Rope", "Inventory", 2)], w.Lines);

        // Put back, it is the chest's again.
        w.DragMouse(WindowScene.At(w.View.Inventory.Slots[0]), WindowScene.At(loot.Slots[7]));
        // Dropped on slot 7 instead of its old slot 0, which shows that a window slot leads to the
        // holder of the same index. The player's lines are empty again, as the chest's content is
        // not stored with the player.
        Assert.Equal("Rope", chest.ItemHolders[7].CurrentItem?.Name);
        Assert.Empty(w.Lines);

        w.Game.RunSeconds(1.5f);
        // The lid turns over time, and 1.5 seconds is enough to reach its full 60 degrees.
        Assert.InRange(chest.m_CurrentRotation, 59.9f, 60f);
        // An angle alone would not show that the lid turns the right way, so the front edge must
        // also have risen by more than 0.3.
        Assert.True(lid.TransformPoint(new Vector3(0f, 0.1f, -ChestBuilder.Size.Z)).Y > front.Y + 0.3f, "the lid's front edge rises as it opens");

        // Closing the window also ends the use of the chest: the loot slots let go of its holders,
        // and the lid swings back to zero.
        w.Controller.SetState.Try(InventoryState.Closed);
        w.Game.RunSeconds(1.5f);
        Assert.False(w.View.m_LootPanel.activeSelf);
        Assert.All(loot.Slots, s => Assert.Null(s.ItemHolder));
        Assert.InRange(chest.m_CurrentRotation, 0f, 0.1f);
    }

    [Fact]
    public void A_built_chest_shows_all_its_slots_on_screen()
    {
        LootObject chest = null!;
        using var w = new WindowScene(extra: (_, scene) =>
        {
            chest = ChestBuilder.Build(scene, new Vector3(0f, 0f, 2f), 180f, []);
            // Set inside the callback, before the game first runs, so the chest has this capacity
            // when it is opened.
            chest.m_Capacity = Game.world.ForestBuildPieces.ChestCapacity;
        });
        w.Game.RunSeconds(0.6f);
        chest.OnInteract(w.Player);
        w.Game.Step();

        var shown = w.View.Loot!.Slots.Where(s => s.gameObject.activeInHierarchy && s.ItemHolder is not null).ToArray();
        // Compares the holders themselves, in order, so a slot that is missing, doubled or left
        // over from elsewhere would fail.
        Assert.Equal(chest.ItemHolders!, shown.Select(s => s.ItemHolder!));
        foreach (var s in shown)
        {
            var r = s.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= 1280 && r.yMax <= 720, r.ToString());
        }
    }

    [Fact]
    public void The_window_shows_the_nearest_fire_and_each_fire_keeps_its_own_items()
    {
        SmeltingStation built = null!;
        using var w = new WindowScene(withCampfire: true, extra: (_, scene) =>
        {
            // A second station, 30 units along X, far enough from the scene's own campfire that
            // the two are never in reach together.
            built = scene.CreateObject("Built Campfire").AddComponent<SmeltingStation>();
            built.transform.position = new Vector3(30f, 0f, 0f);
        });
        var panel = w.View.m_CampfirePanel!.GetComponent<CampfirePanel>()!;
        // These two containers belong to the window and keep their names whichever fire is shown.
        // What they hold is decided by the station the panel is bound to.
        var fuel = w.Controller.GetContainerWithName(CampfirePanelBuilder.FuelName)!;
        var raw = w.Controller.GetContainerWithName(CampfirePanelBuilder.InputName)!;
        w.Open();
        w.Game.Step();
        // Goes to the scene's own campfire, as that is the one in reach when the window is first
        // opened.
        w.Controller.AddItemToCollection("Stick", 2, CampfirePanelBuilder.FuelName, out _);

        w.Controller.SetState.Try(InventoryState.Closed);
        // The player is moved while the window is closed, and the next opening picks the fire. At
        // X 28 the built one is 2 units away.
        w.Player.transform.position = new Vector3(28f, 0f, 0f);
        w.Open();
        w.Game.Step();
        Assert.True(panel.gameObject.activeSelf);
        Assert.Same(built, panel.m_Station);
        // The same container name now leads to the built fire's slots, which hold no sticks.
        Assert.Equal(0, fuel.GetItemCount("Stick"));
        w.Controller.AddItemToCollection("Raw Meat", 1, CampfirePanelBuilder.InputName, out _);
        Assert.Equal(1, built.m_InputSlots!.GetItemCount("Raw Meat"));
        // Read from the scene's campfire directly: its sticks are untouched, and the meat added by
        // name did not land there.
        Assert.Equal((2, 0), (w.Campfire!.m_FuelSlots!.GetItemCount("Stick"), w.Campfire.m_InputSlots!.GetItemCount("Raw Meat")));

        // Halfway between, neither is in reach.
        w.Controller.SetState.Try(InventoryState.Closed);
        // At X 15 both fires are too far off, so the panel must be hidden instead of keeping the
        // last station.
        w.Player.transform.position = new Vector3(15f, 0f, 0f);
        w.Open();
        w.Game.Step();
        Assert.False(panel.gameObject.activeSelf);

        w.Controller.SetState.Try(InventoryState.Closed);
        w.Player.transform.position = new Vector3(2f, 0f, 1f);
        w.Open();
        w.Game.Step();
        Assert.Same(w.Campfire, panel.m_Station);
        // Back at the first fire, its 2 sticks are shown again and the meat of the other fire is
        // not.
        Assert.Equal((2, 0), (fuel.GetItemCount("Stick"), raw.GetItemCount("Raw Meat")));
    }

    [Fact]
    public void The_campfire_slots_show_by_the_fire_light_it_and_cook_what_is_put_on_it()
    {
        using var w = new WindowScene(withCampfire: true);
        var fire = w.Campfire!;
        // Shortened so that one piece of meat takes 2 seconds, which the timings below are built
        // on.
        fire.m_CookTime = 2f;
        w.Open();
        w.Game.Step();
        var panel = w.View.m_CampfirePanel!.GetComponent<CampfirePanel>()!;
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(("Out", true), (panel.m_Status!.text, panel.m_LightButton!.interactable));

        // The button can be pressed without fuel, but the fire stays out and the status gains a
        // reason after "Out - ".
        w.Click(panel.m_LightButton!);
        Assert.False(fire.IsBurning.Get());
        Assert.StartsWith("Out - ", panel.m_Status.text);

        w.Controller.AddItemToCollection("Stick", 3, CampfirePanelBuilder.FuelName, out _);
        w.Controller.AddItemToCollection("Raw Meat", 2, CampfirePanelBuilder.InputName, out _);
        w.Click(panel.m_LightButton!);
        Assert.True(fire.IsBurning.Get());
        Assert.Equal(("Burning", false), (panel.m_Status.text, panel.m_LightButton!.interactable));
        w.Game.RunSeconds(1f);
        // One second of two is about half, and the wide range leaves room for how the steps fall.
        Assert.InRange(panel.m_CookBar!.fillAmount, 0.3f, 0.7f);
        // This makes 2.2 seconds in all: the first of the two pieces is cooked and the second has
        // barely begun, so one is left in the input.
        w.Game.RunSeconds(1.2f);
        Assert.Equal(1, fire.m_OutputSlots!.GetItemCount("Cooked Meat"));
        Assert.Equal(1, fire.m_InputSlots!.GetItemCount("Raw Meat"));

        // Away from the fire its slots stay out of the window.
        w.Controller.SetState.Try(InventoryState.Closed);
        w.Player.transform.position = new Vector3(20f, 0f, 0f);
        w.Open();
        Assert.False(panel.gameObject.activeSelf);
        // The crafting panel still shows, so it is the fire that is out of reach and not the whole
        // window that failed to open.
        Assert.True(w.View.m_CraftingPanel!.activeSelf);
    }
}

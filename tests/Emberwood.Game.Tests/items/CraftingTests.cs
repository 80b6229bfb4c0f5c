/*
 * Tests crafting on two levels inside an InventoryScene: a single QueueElement, then the
 * CraftingMenu, CraftingList and CraftingQueue together. An element takes its ingredients in
 * Initialize, starts its countdown in StartCrafting and hands over units as game time passes, so
 * tests advance the game with Step or RunSeconds and then compare item counts. Order and Place
 * build single elements, while MenuScene wires a menu, a queue and a list into one scene. Most
 * expected numbers follow from the starting stock minus the recipe cost times the units ordered.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.items;
using Emberwood.Game.platform.crafting;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.Tests.platform;

namespace Emberwood.Game.Tests.items;

public sealed class CraftingTests
{
    /// <summary>A result made of Stone×2 and Stick×1 per unit.</summary>
    private static ItemDefinition Knife(int duration) => new()
    {
        Name = "Test Knife",
        Id = 900,
        Category = "Tools",
        StackSize = 10,
        Recipe = new Recipe(duration, [new RecipeIngredient("Stone", 2), new RecipeIngredient("Stick", 1)]),
    };

    /// <summary>
    /// Initialize already charges the inventory, so the order is paid for when this returns: with
    /// the default stock, three units leave 10 - 6 = 4 stones and 5 - 3 = 2 sticks. The element is
    /// not started, which lets a test attach listeners or read the first text beforehand. The
    /// caller owns the returned scene and has to dispose it.
    /// </summary>
    private static (InventoryScene s, QueueElement element) Order(int duration, int amount, int stones = 10, int sticks = 5)
    {
        var s = new InventoryScene(inventorySlots: 6);
        s.Put(s.Inventory, 0, "Stone", stones);
        s.Put(s.Inventory, 1, "Stick", sticks);
        var o = s.Game.Host.CreateObject("Order");
        var element = o.AddComponent<QueueElement>();
        element.m_RemainedTime = o.CreateChild("Time").AddComponent<Text>();
        element.m_ProgressBar = o.CreateChild("Bar").AddComponent<Image>();
        element.m_Icon = o.CreateChild("Icon").AddComponent<Image>();
        element.Initialize(new CraftRequest(Knife(duration), amount), s.Inventory);
        return (s, element);
    }

    [Fact]
    public void An_order_of_three_counts_each_unit_down_and_shows_the_units_left()
    {
        var (s, e) = Order(10, 3);
        // The helper hands over an undisposed scene, and this local, a real variable despite its
        // name, disposes it when the test ends.
        using var _ = s;
        var texts = new List<string> { e.m_RemainedTime!.text };
        var fills = new List<float>();
        e.StartCrafting();
        // At about 60 frames a second, 700 frames are some 11.7 seconds: the whole first 10-second
        // unit and enough of the second to see "9s (x2)".
        for (var i = 0; i < 700; i++)
        {
            s.Game.Step();
            // Only changes are kept, so a text shown for 60 frames counts once. The list was
            // seeded before StartCrafting, which proves that Initialize already writes "10s (x3)".
            if (texts[^1] != e.m_RemainedTime.text) texts.Add(e.m_RemainedTime.text);
            fills.Add(e.m_ProgressBar!.fillAmount);
        }
        // The number in brackets drops as the unit ends, while the time still reads 0, hence "0s
        // (x2)" before the clock is back at "10s (x2)".
        string[] first = ["10s (x3)", "9s (x3)", "8s (x3)", "7s (x3)", "6s (x3)", "5s (x3)", "4s (x3)", "3s (x3)", "2s (x3)", "1s (x3)", "0s (x2)", "10s (x2)", "9s (x2)"];
        Assert.Equal(first, texts.Take(first.Length));
        // The fill rises through a unit and drops back to 0 as it ends.
        Assert.True(fills[300] > fills[100]);
        // An exact 0 marks the end of a unit, expected near frame 10 × 60 = 600. The margin of ten
        // frames absorbs rounding in the summed frame times.
        var drop = fills.FindIndex(f => f == 0f);
        Assert.InRange(drop, 590, 610);
        Assert.True(fills[drop - 1] > 0.99f);
    }

    [Fact]
    public void Ingredients_leave_the_inventory_at_once_and_the_units_arrive_one_by_one()
    {
        var (s, e) = Order(10, 3);
        using var _ = s;
        // Checked before StartCrafting, so it is Initialize that removes the materials for all
        // three units, not the start of each unit.
        Assert.Equal((4, 2), (s.Inventory.GetItemCount("Stone"), s.Inventory.GetItemCount("Stick")));
        Assert.Equal([("Stone", "Inventory", 4), ("Stick", "Inventory", 2)], s.Lines);

        var completed = 0;
        e.Complete.AddListener(() => completed++);
        e.StartCrafting();
        // The extra 0.05 seconds carry the clock safely past the 10-second mark, so rounding in
        // the frame times cannot leave the unit a frame short. The 20.05 seconds further down do
        // the same for units two and three.
        s.Game.RunSeconds(10.05f);
        Assert.Equal([("Stone", "Inventory", 4), ("Stick", "Inventory", 2), ("Test Knife", "Inventory", 1)], s.Lines);

        s.Game.RunSeconds(20.05f);
        Assert.Equal([("Stone", "Inventory", 4), ("Stick", "Inventory", 2), ("Test Knife", "Inventory", 3)], s.Lines);
        Assert.Equal(3, s.Inventory.GetItemCount("Test Knife"));
        // Complete belongs to the whole order, so it fires once after the third unit and not once
        // per unit.
        Assert.Equal(1, completed);
        s.Game.Step();
        Assert.True(e.IsDestroyed);
    }

    [Fact]
    public void Cancelling_in_the_second_unit_refunds_two_units_once_and_keeps_the_first_item()
    {
        var (s, e) = Order(10, 3);
        using var _ = s;
        var cancels = 0;
        e.Cancel.AddListener(_ => cancels++);
        e.StartCrafting();
        // After 15 seconds one unit is delivered and the second is half done. The half-done unit
        // is refunded in full along with the untouched third: 4 + 2×2 = 8 stones and 2 + 2×1 = 4
        // sticks.
        s.Game.RunSeconds(15f);
        // Two presses in one frame.
        e.CancelCrafting();
        e.CancelCrafting();
        Assert.Equal(1, cancels);
        Assert.Equal((8, 4, 1), (s.Inventory.GetItemCount("Stone"), s.Inventory.GetItemCount("Stick"), s.Inventory.GetItemCount("Test Knife")));
        Assert.Equal([("Stone", "Inventory", 8), ("Stick", "Inventory", 4), ("Test Knife", "Inventory", 1)], s.Lines);
        // Twenty seconds would have been enough for both remaining units, so a count still at 1
        // shows that the cancelled countdown has really stopped.
        s.Game.RunSeconds(20f);
        Assert.True(e.IsDestroyed);
        Assert.Equal(1, s.Inventory.GetItemCount("Test Knife"));
    }

    /// <summary>
    /// Orders a catalogue item and starts it at once. No text, bar or icon is assigned, so these
    /// orders also show that an element runs without its display parts.
    /// </summary>
    private static QueueElement Place(InventoryScene s, string item, int amount)
    {
        var element = s.Game.Host.CreateObject("Order").AddComponent<QueueElement>();
        element.Initialize(new CraftRequest(s.Item(item), amount), s.Inventory);
        element.StartCrafting();
        return element;
    }

    [Fact]
    public void Units_that_find_no_room_lie_at_the_feet_and_a_building_piece_waits_for_room()
    {
        using var s = new InventoryScene(inventorySlots: 2);
        // Rope needs a world object before surplus units can be laid down as pickups, so one is
        // attached here.
        var template = s.Game.Host.CreateTemplate("Rope (world)");
        template.AddComponent<ItemPickup>();
        s.Catalogue.AttachWorldObject("Rope", template);
        s.Put(s.Inventory, 0, "Fiber", 9);
        s.Put(s.Inventory, 1, "Stone", 20);

        // Two ropes cost 9 - 3 = 6 Fiber, which still leaves Fiber in slot 0. Both slots stay
        // occupied, so neither rope fits, and each is put down as it is finished.
        Place(s, "Rope", 2);
        s.Game.RunSeconds(7f);
        Assert.Equal(2, s.Game.Host.FindObjectsOfType<ItemPickup>().Where(p => p.ItemToAdd?.Name == "Rope").Sum(p => p.ItemToAdd!.Count));
        Assert.Equal(["Fiber x3", "Stone x20"], InventoryScene.Contents(s.Inventory));
        Assert.Contains(s.Messages.Messages, m => m.text == "No room for Rope x 1: put down at your feet.");

        // Replacing the Fiber with 5 Wood pays for a Campfire, which takes 3 Wood and 5 Stone. The
        // remainders again fill both slots, so the finished piece has nowhere to go.
        s.Inventory.Slots[0].ItemHolder!.SetItem(s.Stack("Wood", 5));
        var fire = Place(s, "Campfire", 1);
        s.Game.RunSeconds(5.1f);
        Assert.Single(s.Messages.Messages, m => m.text == "No room for Campfire: make space in your bag.");
        s.Game.RunSeconds(3f);
        // The order outlives its countdown while it waits, and the materials are neither refunded
        // nor charged again.
        Assert.False(fire.IsDestroyed);
        Assert.Equal(["Wood x2", "Stone x15"], InventoryScene.Contents(s.Inventory));

        // Emptying a slot is all it takes: the waiting order finds the room by itself within two
        // frames, delivers and is destroyed.
        s.Inventory.Slots[0].ItemHolder!.SetItem(null);
        s.Game.Step(2);
        Assert.Equal(["Campfire x1", "Stone x15"], InventoryScene.Contents(s.Inventory));
        Assert.True(fire.IsDestroyed);
    }

    [Fact]
    public void An_order_counts_down_with_its_window_shut_and_a_cancel_there_stops_it()
    {
        // Units last 2 seconds here, so 2.5 seconds with the element inactive deliver one and
        // begin the second. The 6 seconds after the cancel would cover the other two if the
        // countdown were still running.
        var (s, e) = Order(2, 3);
        using var _ = s;
        e.StartCrafting();
        s.Game.Step();
        // Closing the crafting window deactivates the elements in it.
        e.gameObject.SetActive(false);
        s.Game.RunSeconds(2.5f);
        Assert.Equal(1, s.Inventory.GetItemCount("Test Knife"));

        e.CancelCrafting();
        s.Game.RunSeconds(6f);
        Assert.True(e.IsDestroyed);
        Assert.Equal((8, 4, 1), (s.Inventory.GetItemCount("Stone"), s.Inventory.GetItemCount("Stick"), s.Inventory.GetItemCount("Test Knife")));
    }

    /// <summary>
    /// No frame is stepped, so everything happens inside StartCrafting. With duration 0 both units
    /// arrive at once and the text ends at "0s (x0)". With amount 0 nothing is made, yet Complete
    /// still fires and the text keeps the full duration.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2, "0s (x0)")]
    [InlineData(5, 0, 0, "5s (x0)")]
    public void An_instant_recipe_or_an_empty_order_completes_as_it_starts(int duration, int amount, int made, string text)
    {
        var (s, e) = Order(duration, amount);
        using var _ = s;
        var completed = 0;
        e.Complete.AddListener(() => completed++);
        e.StartCrafting();
        Assert.Equal((1, made), (completed, s.Inventory.GetItemCount("Test Knife")));
        Assert.Equal(text, e.m_RemainedTime!.text);
    }

    [Fact]
    public void A_second_initialise_and_a_start_before_it_are_ignored()
    {
        using var s = new InventoryScene(inventorySlots: 6);
        s.Put(s.Inventory, 0, "Stone", 10);
        s.Put(s.Inventory, 1, "Stick", 5);
        var e = s.Game.Host.CreateObject("Order").AddComponent<QueueElement>();
        // Nothing is ordered yet, so this start must neither throw nor be remembered. The later
        // start after Initialize still has to work.
        e.StartCrafting();
        e.Initialize(new CraftRequest(Knife(0), 1), s.Inventory);
        // If this second request were accepted, it would take four more stones and leave 4. The
        // count of 8 shows that only the first request was charged.
        e.Initialize(new CraftRequest(Knife(0), 2), s.Inventory);
        Assert.Equal(8, s.Inventory.GetItemCount("Stone"));
        e.StartCrafting();
        Assert.Equal([("Stone", "Inventory", 8), ("Stick", "Inventory", 4), ("Test Knife", "Inventory", 1)], s.Lines);
    }

    private sealed class MenuScene : IDisposable
    {
        public MenuScene(bool highlight, bool firstSelected = true)
        {
            // The objects are built in the callback because the menu makes its first selection
            // before the InventoryScene constructor returns. Tabs, fields and the Notified
            // listener have to be in place by then, or the first notice would be missed.
            Shop = new InventoryScene(inventorySlots: 8, extra: (_, scene) =>
            {
                var menuObject = scene.CreateObject("Crafting Menu");
                var row = menuObject.CreateChild("Tabs");
                for (var i = 0; i < 3; i++)
                {
                    var tab = row.CreateChild($"Tab {i}").AddComponent<CraftingCategoryTab>();
                    tab.m_DisplayName = new[] { "Tools", "Clothing", "Building" }[i];
                    tab.m_ItemCategories = [tab.m_DisplayName];
                    tab.transform.position = new(100f * i, 20f, 0f);
                    Tabs.Add(tab);
                }
                Menu = menuObject.AddComponent<CraftingMenu>();
                Menu.m_CategoryName = menuObject.CreateChild("Title").AddComponent<Text>();
                if (highlight) Menu.m_SelectionHighlight = scene.host.CreateTemplate("Highlight");
                // The middle tab is chosen so that a menu which simply took its first child would
                // fail the test.
                if (firstSelected) Menu.m_FirstSelected = Tabs[1];
                Menu.SelectedCategory.AddChangeListener(() => Notified++);

                var queueObject = scene.CreateObject("Queue");
                Queue = queueObject.AddComponent<CraftingQueue>();
                var template = scene.host.CreateTemplate("Element");
                template.AddComponent<Text>();
                Queue.m_ElementTemplate = template.AddComponent<QueueElement>();
                Queue.m_ElementTemplate.m_RemainedTime = template.GetComponent<Text>();
                List = queueObject.AddComponent<CraftingList>();
                List.m_Menu = Menu;
                List.m_Queue = Queue;
            });
        }

        public InventoryScene Shop { get; }
        public List<CraftingCategoryTab> Tabs { get; } = new();
        public CraftingMenu Menu { get; private set; } = null!;
        public CraftingQueue Queue { get; private set; } = null!;
        public CraftingList List { get; private set; } = null!;
        public int Notified { get; private set; }

        public void Dispose() => Shop.Dispose();
    }

    [Fact]
    public void The_first_tab_is_selected_at_start_with_one_notice_its_title_and_the_highlight_behind_it()
    {
        using var m = new MenuScene(highlight: true);
        Assert.Equal(1, m.Notified);
        Assert.Same(m.Tabs[1], m.Menu.SelectedCategory.Get());
        Assert.Equal("Clothing", m.Menu.m_CategoryName!.text);
        var background = m.Menu.m_SpawnedBackground!;
        Assert.True(background.activeSelf);
        // Sibling index 0 under the tabs' own parent draws the highlight before the tabs and
        // therefore behind them.
        Assert.Equal(0, background.transform.GetSiblingIndex());
        Assert.Same(m.Tabs[0].transform.parent, background.transform.parent);
        Assert.Equal(m.Tabs[1].transform.position, background.transform.position);

        // Pressing the tab that is already selected raises no second notice; only a real change
        // does.
        m.Tabs[1].Press();
        Assert.Equal(1, m.Notified);
        m.Tabs[2].Press();
        Assert.Equal((2, "Building"), (m.Notified, m.Menu.m_CategoryName.text));
        Assert.Equal(m.Tabs[2].transform.position, background.transform.position);
        Assert.All(m.List.Recipes, r => Assert.Equal("Building", r.Category));
        // Assert.All also passes on an empty list, so this check is what gives the category check
        // its weight.
        Assert.NotEmpty(m.List.Recipes);
    }

    [Fact]
    public void Without_a_highlight_or_a_first_tab_only_the_selection_and_title_change()
    {
        using var m = new MenuScene(highlight: false, firstSelected: false);
        Assert.Equal(0, m.Notified);
        Assert.Null(m.Menu.SelectedCategory.Get());
        Assert.Null(m.Menu.m_SpawnedBackground);
        m.Tabs[0].Press();
        Assert.Equal((1, "Tools"), (m.Notified, m.Menu.m_CategoryName!.text));
    }

    [Fact]
    public void A_menu_without_tabs_warns_and_goes_on()
    {
        using var s = new InventoryScene(extra: (_, scene) =>
        {
            // The menu gets a highlight but no tabs, so it must cope with having nothing to place
            // the highlight behind, and only log a warning.
            var menu = scene.CreateObject("Empty Menu").AddComponent<CraftingMenu>();
            menu.m_SelectionHighlight = scene.host.CreateTemplate("Highlight");
        });
        s.Game.Step();
        Assert.Contains(s.Game.Log.Entries, e => e.Message.Contains("No categories were found as children, this menu is useless!", StringComparison.Ordinal));
    }

    [Fact]
    public void The_list_refuses_an_order_it_cannot_pay_for_and_the_queue_runs_orders_one_after_another()
    {
        using var m = new MenuScene(highlight: false);
        var s = m.Shop;
        m.Tabs[0].Press();
        m.List.Select(s.Item("Torch"));
        m.List.SetAmount(2);
        Assert.False(m.List.Craft());
        // A torch costs 1 Stick and 2 Fiber, so two lack 2 and 4 in an empty bag. The refused
        // order leaves the queue idle.
        Assert.Contains("Not enough materials to craft Torch x 2: 2 Stick, 4 Fiber missing.", s.Messages.Messages.Select(x => x.text));
        Assert.Null(m.Queue.Active);

        s.Put(s.Inventory, 0, "Stick", 5);
        s.Put(s.Inventory, 1, "Fiber", 10);
        Assert.True(m.List.Craft());
        m.List.SetAmount(1);
        Assert.True(m.List.Craft());
        m.List.Select(s.Item("Stone Hatchet"));
        s.Put(s.Inventory, 2, "Stone", 4);
        Assert.True(m.List.Craft());
        var first = m.Queue.Active!;
        Assert.Equal(2, m.Queue.Waiting.Count);
        // Waiting orders are paid for when placed: three torches take 3 Stick and 6 Fiber, and the
        // hatchet takes 1 Stick, 2 Fiber and 2 Stone.
        Assert.Equal((1, 2, 2), (s.Inventory.GetItemCount("Stick"), s.Inventory.GetItemCount("Fiber"), s.Inventory.GetItemCount("Stone")));

        // Dropping a waiting order gives its units back and leaves the running one alone.
        m.Queue.Waiting[1].CancelCrafting();
        Assert.Single(m.Queue.Waiting);
        Assert.Equal((2, 4, 4), (s.Inventory.GetItemCount("Stick"), s.Inventory.GetItemCount("Fiber"), s.Inventory.GetItemCount("Stone")));
        // A torch takes 3 seconds, so the first order ends after 6 and the single torch then moves
        // from Waiting to Active without another call.
        s.Game.RunSeconds(6.1f);
        Assert.Equal(2, s.Inventory.GetItemCount("Torch"));
        Assert.True(first.IsDestroyed);
        Assert.NotNull(m.Queue.Active);
        Assert.Empty(m.Queue.Waiting);
        s.Game.RunSeconds(3.1f);
        Assert.Equal(3, s.Inventory.GetItemCount("Torch"));
        Assert.Null(m.Queue.Active);
        Assert.Equal(0, s.Inventory.GetItemCount("Stone Hatchet"));
    }
}

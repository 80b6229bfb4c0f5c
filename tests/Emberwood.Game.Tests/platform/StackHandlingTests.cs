/*
 * Checks how stacks split, move and gather, at two levels. The rule tests build an InventoryScene,
 * call QuickMove, Gather or BeginDrag on its drag handler directly, and compare whole containers
 * written as rows of text. The window tests build a WindowScene and reach the same handler through
 * simulated mouse and keys, so they also cover which button or key means what. WithChest, Fill and
 * Row set up and read back the state for the chest cases.
 */
using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.Tests.platform;

/// <summary>Splitting, quick-moving and gathering stacks: with the mouse in the game's window, and the rules behind them.</summary>
public sealed class StackHandlingTests
{
    /// <summary>
    /// Holds the very list the test keeps, so whatever the loot window moves can be checked on the
    /// chest's own holders.
    /// </summary>
    private sealed class Box : ILootContainer
    {
        public List<ItemHolder>? ItemHolders { get; init; }
    }

    /// <summary>The inventory scene with a loot window of four slots over an open chest of four.</summary>
    private static (InventoryScene s, List<ItemHolder> chest) WithChest()
    {
        ItemContainer loot = null!;
        var s = new InventoryScene(extra: (fixture, scene) =>
        {
            loot = InventoryScene.Container(scene.CreateObject("Loot UI"), "Loot", 4);
            // The loot slots get no holders of their own: they show those of the container that is
            // open and have none once the window closes.
            loot.m_CreateHolders = false;
            fixture.Controller.m_LootContainer = loot;
            fixture.Controller.m_AllCollections.Add(loot);
        });
        var chest = Enumerable.Range(0, 4).Select(_ => new ItemHolder()).ToList();
        // Leaves the chest open on return, so a test that wants it shut has to close the inventory
        // itself.
        Assert.True(s.Controller.OpenLootContainer.Try(new Box { ItemHolders = chest }));
        return (s, chest);
    }

    /// <summary>
    /// An empty holder is written as a dash, so position counts: five stones in the second of two
    /// slots give "-|Stone x5".
    /// </summary>
    private static string Row(IEnumerable<ItemHolder> holders) => string.Join("|", holders.Select(h => h.CurrentItem is { } i ? $"{i.Name} x{i.Count}" : "-"));

    private static string Row(ItemContainer c) => string.Join("|", InventoryScene.Contents(c));

    /// <summary>Fills holders from a row such as "Stone x5|-".</summary>
    private static void Fill(InventoryScene s, IReadOnlyList<ItemHolder> holders, string row)
    {
        // A dash skips its slot and does not clear it, so the holders should start empty. A row
        // may be shorter than the list but not longer.
        var cells = row.Split('|');
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] == "-") continue;
            // Splits at the last " x", so names with spaces stay whole: in "Raw Meat x2" it is
            // found at 8, the name is the first 8 characters and the count starts at 10.
            var at = cells[i].LastIndexOf(" x", StringComparison.Ordinal);
            holders[i].SetItem(s.Stack(cells[i][..at], int.Parse(cells[i][(at + 2)..], System.Globalization.CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// Needs slots that have holders, so it suits the bag and hotbar but not the loot window while
    /// that is closed.
    /// </summary>
    private static ItemHolder[] Holders(ItemContainer c) => [.. c.Slots.Select(x => x.ItemHolder!)];

    /// <summary>
    /// Each case gives the three rows before and after. In the third, the open chest has an empty
    /// first slot and Stone x2 in its second; the 5 stones from the bag join the 2 and make 7,
    /// leaving the empty slot alone.
    /// </summary>
    [Theory]
    // The bag has 4 slots, the hotbar 2, the chest 4; the stack in the first slot of "from" is shift-clicked.
    [InlineData("bag", false, "Stone x5|-|-|-", "-|-", "-|-|-|-", "-|-|-|-", "Stone x5|-", "-|-|-|-")]
    [InlineData("hotbar", false, "-|Wood x3|-|-", "Stone x3|-", "-|-|-|-", "Stone x3|Wood x3|-|-", "-|-", "-|-|-|-")]
    [InlineData("bag", true, "Stone x5|-|-|-", "-|-", "-|Stone x2|-|-", "-|-|-|-", "-|-", "-|Stone x7|-|-")]
    [InlineData("hotbar", true, "-|-|-|-", "Stone x3|-", "-|-|-|-", "-|-|-|-", "-|-", "Stone x3|-|-|-")]
    [InlineData("chest", true, "Stone x5|-|-|-", "-|-", "Wood x9|-|-|-", "Stone x5|Wood x9|-|-", "-|-", "-|-|-|-")]
    [InlineData("feet", false, "-|-|-|-", "-|-", "-|-|-|-", "Leather Boots x1|-|-|-", "-|-", "-|-|-|-")]
    public void Shift_click_moves_the_stack_to_the_other_window_or_between_bag_and_hotbar(string from, bool chestOpen,
        string bag, string hotbar, string chestRow, string bagAfter, string hotbarAfter, string chestAfter)
    {
        var (s, chest) = WithChest();
        using var _ = s;
        // With the window closed the chest must not take part. Its row is still filled and
        // compared, through the list of holders, to show that nothing reached it.
        if (!chestOpen) s.Controller.SetState.Try(InventoryState.Closed);
        Fill(s, Holders(s.Inventory), bag);
        Fill(s, Holders(s.Hotbar), hotbar);
        Fill(s, chest, chestRow);
        // The boots have no row of their own; they are put straight into the slot for the feet,
        // and the bag's row afterwards shows where they went.
        if (from == "feet") s.Put(s.Feet, 0, "Leather Boots", 1);
        var slot = from switch
        {
            "bag" => s.Inventory.Slots[0],
            "hotbar" => s.Hotbar.Slots[0],
            "feet" => s.Feet.Slots[0],
            _ => s.Controller.m_LootContainer!.Slots[0],
        };

        Assert.True(s.Drag.QuickMove(slot));

        Assert.Equal(bagAfter, Row(s.Inventory));
        Assert.Equal(hotbarAfter, Row(s.Hotbar));
        Assert.Equal(chestAfter, Row(chest));
    }

    [Fact]
    public void A_quick_move_tops_up_stacks_of_its_kind_first_and_what_finds_no_room_stays()
    {
        using var s = new InventoryScene(hotbarSlots: 2);
        // A stack holds 20 stones: 2 of the 15 top up the 18 in the second hotbar slot, and the
        // other 13 take the empty first slot.
        s.Put(s.Inventory, 0, "Stone", 15);
        s.Put(s.Hotbar, 1, "Stone", 18);
        Assert.True(s.Drag.QuickMove(s.Inventory.Slots[0]));
        Assert.Equal("Stone x13|Stone x20", Row(s.Hotbar));
        Assert.Equal("-|-|-|-", Row(s.Inventory));

        // Both hotbar slots now hold stone, so wood has neither a stack to join nor an empty slot;
        // the move reports false and leaves all 4 in place.
        s.Put(s.Inventory, 0, "Wood", 4);
        Assert.False(s.Drag.QuickMove(s.Inventory.Slots[0]));
        Assert.Equal("Wood x4|-|-|-", Row(s.Inventory));
    }

    [Fact]
    public void A_double_click_gathers_the_kind_from_its_container_then_bag_and_hotbar_up_to_a_full_stack()
    {
        using var s = new InventoryScene(inventorySlots: 4, hotbarSlots: 2);
        s.Put(s.Inventory, 0, "Stone", 3);
        s.Put(s.Inventory, 1, "Wood", 2);
        s.Put(s.Inventory, 2, "Stone", 9);
        s.Put(s.Hotbar, 0, "Stone", 6);
        s.Put(s.Hotbar, 1, "Stone", 4);

        // The clicked 3 take the 9 from the same bag first, making 12, then 6 from the hotbar,
        // making 18, then only 2 of the last 4 to reach 20. The other 2 stay behind.
        Assert.True(s.Drag.Gather(s.Inventory.Slots[0]));

        Assert.Equal("Stone x20|Wood x2|-|-", Row(s.Inventory));
        Assert.Equal("-|Stone x2", Row(s.Hotbar));
    }

    [Fact]
    public void A_drag_from_a_chest_ended_by_closing_the_window_goes_back_into_the_chest()
    {
        var (s, chest) = WithChest();
        using var _ = s;
        chest[2].SetItem(s.Stack("Rope", 6));
        // Half of the 6 ropes are now in the hand and 3 remain in the chest.
        Assert.True(s.Drag.BeginDrag(s.Controller.m_LootContainer!.Slots[2], DragAmount.Half));
        Assert.Equal("-|-|Rope x3|-", Row(chest));

        // Closing also takes the holders from the loot slots, so the 3 ropes in the hand have to
        // get back to the chest's own holder and not be lost with the window.
        s.Controller.SetState.Try(InventoryState.Closed);

        Assert.Equal("-|-|Rope x6|-", Row(chest));
        Assert.All(s.Controller.m_LootContainer.Slots, slot => Assert.Null(slot.ItemHolder));
    }

    /// <summary>
    /// Each case drags 8 wood from the first bag slot to the second: half leaves 4 and 4, one
    /// leaves 7 and 1, and a plain left drag moves the whole stack.
    /// </summary>
    [Theory]
    [InlineData(1, "none", "Wood x4|Wood x4")]
    [InlineData(0, "shift", "Wood x4|Wood x4")]
    [InlineData(0, "ctrl", "Wood x7|Wood x1")]
    [InlineData(0, "none", "-|Wood x8")]
    public void In_the_window_the_right_button_or_shift_drags_half_and_ctrl_one(int button, string key, string row)
    {
        using var w = new WindowScene();
        w.Open();
        w.Controller.AddItemToCollection("Wood", 8, "Inventory", out _);
        var bag = w.View.Inventory!;
        var held = key switch { "shift" => KeyCode.LeftShift, "ctrl" => KeyCode.LeftControl, _ => (KeyCode?)null };
        // The key goes down before the mouse button and stays down until after the drop, so it
        // holds for the entire drag.
        if (held is { } k) w.Game.Input.Press(k);

        w.DragMouse(WindowScene.At(bag.Slots[0]), WindowScene.At(bag.Slots[1]), button);

        Assert.Equal(row, string.Join("|", InventoryScene.Contents(bag).Take(2)));
        Assert.Null(w.View.DragHandler!.DragPicture);
    }

    [Fact]
    public void In_the_window_shift_click_moves_to_the_hotbar_a_double_click_gathers_and_the_right_button_presses_nothing()
    {
        using var w = new WindowScene();
        w.Open();
        var bag = w.View.Inventory!;
        var hotbar = w.View.Hotbar!;
        bag.Slots[0].ItemHolder!.SetItem(new ItemInstance(w.Controller.m_ItemDatabase!.GetItemByName("Stone")!, 4));
        bag.Slots[3].ItemHolder!.SetItem(new ItemInstance(w.Controller.m_ItemDatabase.GetItemByName("Stone")!, 5));

        // Two clicks on the same slot with only a few frames between them count as a double click,
        // which gathers 4 and 5 stones into 9.
        w.Click(bag.Slots[0]);
        w.Click(bag.Slots[0]);
        Assert.Equal("Stone x9", InventoryScene.Contents(bag)[0]);
        Assert.Null(bag.Slots[3].CurrentItem);

        w.Game.Input.Press(KeyCode.LeftShift);
        w.Click(bag.Slots[0]);
        w.Game.Input.Release(KeyCode.LeftShift);
        Assert.Equal("Stone x9", InventoryScene.Contents(hotbar)[0]);
        Assert.Null(bag.Slots[0].CurrentItem);

        var craft = WindowScene.ButtonNamed(w.View.Canvas!, "Craft");
        var pressed = 0;
        craft.onClick.AddListener(() => pressed++);
        // The pointer has to rest on the button first; then the right button goes down and up with
        // a frame after each, so the interface sees a full click and still must not fire onClick.
        w.MouseTo(WindowScene.At(craft));
        w.Game.Input.SetMouseButton(1, true);
        w.Game.Step();
        w.Game.Input.SetMouseButton(1, false);
        w.Game.Step();
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void By_the_fire_shift_click_puts_what_burns_on_the_fuel_what_it_cooks_on_the_fire_and_the_rest_in_the_hotbar()
    {
        using var w = new WindowScene(withCampfire: true);
        w.Open();
        var catalogue = w.Controller.m_ItemDatabase!;
        var bag = w.View.Inventory!;
        string[] items = ["Wood", "Raw Meat", "Stone"];
        for (var i = 0; i < items.Length; i++) bag.Slots[i].ItemHolder!.SetItem(new ItemInstance(catalogue.GetItemByName(items[i])!, 2));
        // The station's slots are a target only while its panel shows, so this is settled before
        // the moves.
        Assert.True(w.View.m_CampfirePanel!.activeSelf);

        // All three calls are the same; the item alone decides between fuel, input and hotbar.
        // Each stack must move whole, since the bag has to end up empty.
        for (var i = 0; i < items.Length; i++) Assert.True(w.View.DragHandler!.QuickMove(bag.Slots[i]));

        Assert.Equal(2, w.Campfire!.m_FuelSlots!.GetItemCount("Wood"));
        Assert.Equal(2, w.Campfire.m_InputSlots!.GetItemCount("Raw Meat"));
        Assert.Equal(2, w.View.Hotbar!.GetItemCount("Stone"));
        Assert.All(bag.Slots, s => Assert.Null(s.CurrentItem));
    }
}

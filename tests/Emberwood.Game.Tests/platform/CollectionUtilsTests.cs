/*
 * Checks how CollectionUtils.AddItem spreads an amount over a list of slots, and how the
 * controller takes items out again. The slots are walked in list order, each taking what it can
 * until nothing is left. Update events on the slot holders reveal which slots were asked, and the
 * text of the slots shows where the items ended up.
 */
using Emberwood.Engine.Services;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.Tests.platform;

public class CollectionUtilsTests
{
    /// <summary>Counts the reports of each slot's holder.</summary>
    private static int[] Watch(ItemContainer container)
    {
        // The array is returned while the listeners keep counting into it, so it must be read
        // after the add. Each slot needs a holder already.
        var counts = new int[container.Slots.Count];
        for (var i = 0; i < counts.Length; i++)
        {
            // The listener runs after the loop has ended. Capturing i itself would leave it equal
            // to the array length and index out of range.
            var index = i;
            container.Slots[i].ItemHolder!.Updated.AddListener(_ => counts[index]++);
        }
        return counts;
    }

    [Theory]
    [InlineData(0, "-|-|-")]
    [InlineData(-4, "-|-|-")]
    [InlineData(7, "Stone x7|-|-")]
    [InlineData(45, "Stone x20|Stone x20|Stone x5")]
    [InlineData(70, "Stone x20|Stone x20|Stone x20")]
    public void Slots_fill_in_order_and_the_first_is_asked_even_for_nothing(int amount, string contents)
    {
        using var s = new InventoryScene(inventorySlots: 3);
        var reports = Watch(s.Inventory);

        CollectionUtils.AddItem(s.Item("Stone"), amount, s.Inventory.Slots, out var added);

        // Three slots of 20 hold 60, so 45 fills them as 20, 20 and 5, while 70 adds only 60 and a
        // negative amount adds 0.
        Assert.Equal(Math.Clamp(amount, 0, 60), added);
        Assert.Equal(contents, string.Join("|", InventoryScene.Contents(s.Inventory)));
        Assert.True(reports[0] > 0, "the first slot was asked");
        // Up to 20 fits in the first slot, so the walk must stop there and leave the other two
        // without a report.
        if (amount <= 20) Assert.Equal([0, 0], reports[1..]);
    }

    [Fact]
    public void A_slot_that_fails_is_logged_and_the_walk_goes_on()
    {
        using var s = new InventoryScene(inventorySlots: 2);
        var loose = s.Game.Host.CreateObject("Loose Slot").AddComponent<SlotWidget>();
        var slots = new List<SlotWidget> { s.Inventory.Slots[0], loose, s.Inventory.Slots[1] };
        // The first slot is full and the loose one has no holder, so the 5 Wood can only arrive if
        // the walk gets past both.
        s.Put(s.Inventory, 0, "Wood", 20);

        CollectionUtils.AddItem(s.Item("Wood"), 5, slots, out var added);

        Assert.Equal(5, added);
        Assert.Equal(["Wood x20", "Wood x5"], InventoryScene.Contents(s.Inventory));
        Assert.True(s.Game.Log.Contains(LogLevel.Error, "Slot 'Loose Slot' is not linked with any holder."));
    }

    [Fact]
    public void A_stack_of_another_item_is_skipped_and_attributes_reach_only_a_new_stack()
    {
        using var s = new InventoryScene(inventorySlots: 3);
        s.Put(s.Inventory, 0, "Stone", 2);
        var worn = new[] { new ItemAttribute("Durability", 40f) };

        // Hatchets do not stack here, so the two need a slot each, and both new stacks must carry
        // the given durability of 40.
        CollectionUtils.AddItem(s.Item("Stone Hatchet"), 2, s.Inventory.Slots, out var added, worn);

        Assert.Equal(2, added);
        Assert.Equal(["Stone x2", "Stone Hatchet x1", "Stone Hatchet x1"], InventoryScene.Contents(s.Inventory));
        Assert.All(s.Inventory.Slots.Skip(1), slot => Assert.Equal(40f, slot.CurrentItem!.GetAttribute("Durability")!.Value));
    }

    [Fact]
    public void Removing_takes_from_the_slots_in_order_and_the_service_clears_by_container()
    {
        using var s = new InventoryScene(inventorySlots: 3);
        s.Put(s.Inventory, 0, "Stone", 4);
        s.Put(s.Inventory, 1, "Wood", 4);
        s.Put(s.Inventory, 2, "Stone", 4);
        s.Put(s.Hotbar, 0, "Stone", 4);

        // Slot 0 gives its 4 Stone and slot 2 gives 2 more; the Wood between them is passed over.
        Assert.Equal(6, s.Controller.RemoveItems("Stone", 6));
        Assert.Equal(["-", "Wood x4", "Stone x2"], InventoryScene.Contents(s.Inventory));
        // Only the 2 Stone left in the Inventory are taken. The 4 in the Hotbar are out of this
        // call's reach.
        Assert.Equal(2, s.Controller.RemoveItems("Stone", 9));
        Assert.Equal(1, s.Controller.RemoveItemsFromHotbar("Stone", 1));
        Assert.Equal(["Stone x3", "-"], InventoryScene.Contents(s.Hotbar));
        Assert.True(s.Controller.RemoveItemsFromCollection("Hotbar"));
        Assert.False(s.Controller.RemoveItemsFromCollection("Backpack"));
        Assert.Equal(["-", "-"], InventoryScene.Contents(s.Hotbar));
    }
}

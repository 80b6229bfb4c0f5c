/*
 * Exercises the ways of adding items to a collection: by name, by id, as a stack, and through the
 * debug panel. After each add the tests compare three things that must agree: the returned result
 * and added amount, the slot contents as text with "-" for an empty slot, and the lines a save
 * would store. Failed adds must leave the slots and the lines unchanged.
 */
using Emberwood.Engine.Services;

namespace Emberwood.Game.Tests.platform;

/// <summary>The add operations: what they put in the slots, what they report, and so what a save stores.</summary>
public class AddTests
{
    /// <summary>
    /// The result says whether anything fitted, not whether everything did. In the third row one
    /// slot is full, so 20 of the 30 go into the other, 10 are left over, and the add still returns
    /// true.
    /// </summary>
    [Theory]
    // Stone stacks to 20; the inventory has 2 slots.
    [InlineData(0, 5, 5, true, "Stone x5|-")]
    [InlineData(0, 30, 30, true, "Stone x20|Stone x10")]
    [InlineData(1, 30, 20, true, "Stone x20|Stone x20")]
    [InlineData(2, 5, 0, false, "Stone x20|Stone x20")]
    public void An_add_by_name_fills_in_slot_order_reports_what_fitted_and_a_save_stores_the_stacks(int slotsAlreadyFull, int amount, int expectedAdded, bool expectedResult, string contents)
    {
        using var s = new InventoryScene(inventorySlots: 2);
        // Fills slots directly, so the add under test is the first to go through the controller.
        for (var i = 0; i < slotsAlreadyFull; i++) s.Put(s.Inventory, i, "Stone", 20);

        var result = s.Controller.AddItemToCollection("Stone", amount, "Inventory", out var added);

        Assert.Equal(expectedResult, result);
        Assert.Equal(expectedAdded, added);
        Assert.Equal(contents, string.Join("|", InventoryScene.Contents(s.Inventory)));
        // Expects one stored line for each occupied slot. "Stone x" is seven characters long, so
        // the slice from 7 leaves the amount to parse.
        Assert.Equal(InventoryScene.Contents(s.Inventory).Where(c => c != "-").Select(c => ("Stone", "Inventory", int.Parse(c[7..], System.Globalization.CultureInfo.InvariantCulture))), s.Lines);
    }

    [Fact]
    public void An_unknown_collection_warns_and_an_unknown_item_is_silent_neither_adds_or_records()
    {
        using var s = new InventoryScene();

        Assert.False(s.Controller.AddItemToCollection("Stone", 2, "Backpack", out var added));
        Assert.Equal(0, added);
        Assert.True(s.Game.Log.Contains(LogLevel.Warning, "No collection with the name 'Backpack' was found! No item added."));

        // Counted after the unknown collection has already warned, so any further warning must
        // come from the unknown item.
        var warnings = s.Game.Log.WarningCount;
        Assert.False(s.Controller.AddItemToCollection("Unobtainium", 2, "Inventory", out added));
        Assert.Equal(0, added);
        Assert.Equal(warnings, s.Game.Log.WarningCount);

        Assert.Empty(s.Ledger);
        Assert.All(InventoryScene.Contents(s.Inventory), c => Assert.Equal("-", c));
    }

    [Fact]
    public void Without_a_catalogue_the_service_is_switched_off_and_adds_nothing()
    {
        // With no catalogue neither a name nor an id can be looked up, so both forms must fail
        // with an added amount of 0 and no exception.
        using var s = new InventoryScene(withCatalogue: false);
        Assert.False(s.Controller.enabled);
        Assert.True(s.Game.Log.Contains(LogLevel.Warning, "The inventory has no item catalogue; it is switched off."));
        Assert.False(s.Controller.AddItemToCollection("Stone", 2, "Inventory", out var added));
        Assert.False(s.Controller.AddItemToCollection(1, 2, "Inventory", out _));
        Assert.Equal(0, added);
        Assert.Empty(s.Ledger);
    }

    [Fact]
    public void The_id_form_and_the_debug_panel_add_and_a_save_stores_what_they_added()
    {
        using var s = new InventoryScene();
        var stone = s.Item("Stone");
        Assert.True(s.Controller.AddItemToCollection(stone.Id, 4, "Inventory", out var added));
        Assert.Equal(4, added);

        var panel = s.Controller.gameObject.AddComponent<Game.platform.inventory.ItemAddHandler>();
        // The panel's selected index is set to an item id, not to a position in a list.
        panel.m_SelectedIndex = s.Item("Fiber").Id;
        panel.m_Amount = "3";
        panel.TryAddItem();
        // Text that is not a number makes the panel add nothing; the Fiber stack below still holds
        // 3 from the first try.
        panel.m_Amount = "three";
        panel.TryAddItem();

        Assert.Equal(["Stone x4", "Fiber x3", "-", "-"], InventoryScene.Contents(s.Inventory));
        Assert.Equal([("Stone", "Inventory", 4), ("Fiber", "Inventory", 3)], s.Lines);
    }

    [Fact]
    public void Every_form_of_the_add_reports_whether_anything_fitted()
    {
        using var s = new InventoryScene(inventorySlots: 1);
        // The only slot is taken by a full Stone stack, so the hatchet has nowhere to go until the
        // slots are cleared.
        s.Put(s.Inventory, 0, "Stone", 20);

        Assert.False(s.Inventory.TryAddItem(s.Item("Stone Hatchet"), 1));
        s.Inventory.RemoveAllItems();
        // Three forms add to one stack: 2, 3 and 1 make Wood x6, stored as a single line and not
        // as three.
        Assert.True(s.Inventory.TryAddItem(s.Stack("Wood", 2)));
        Assert.True(s.Inventory.TryAddItem("Wood", 3));
        Assert.True(s.Inventory.TryAddItem("Wood", 1, out var added));
        Assert.False(s.Inventory.TryAddItem("Unobtainium", 1));
        Assert.False(s.Inventory.TryAddItem(null));

        // Still the amount from the last call that took the out argument; the two failed calls
        // after it do not set it.
        Assert.Equal(1, added);
        Assert.Equal(["Wood x6"], InventoryScene.Contents(s.Inventory));
        Assert.Equal([("Wood", "Inventory", 6)], s.Lines);
    }
}

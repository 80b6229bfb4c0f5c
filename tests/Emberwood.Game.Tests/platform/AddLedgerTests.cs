/*
 * Checks what adding items does to two separate things: the stacks in a container's slots, and the
 * ledger, a list of lines that each hold an item name, a container name and a count. Each test
 * builds its own InventoryScene, runs one or more adds, then compares the slots as text ("Stone
 * x5", or "-" for an empty slot) and the ledger through s.Lines. Whether a line is written depends
 * on which form of the add is called, not on whether anything fitted. Two tests also replay a
 * saved ledger: they copy it, clear it, empty the slots, and feed each line back through the
 * controller's add by name.
 */
using Emberwood.Engine.Services;

namespace Emberwood.Game.Tests.platform;

/// <summary>The add operations: what they put in the slots and what the ledger gains.</summary>
public class AddLedgerTests
{
    [Theory]
    // Stone stacks to 20; the inventory has 2 slots.
    [InlineData(0, 5, 5, true, "Stone x5|-")]
    [InlineData(0, 30, 30, true, "Stone x20|Stone x10")]
    [InlineData(1, 30, 20, true, "Stone x20|Stone x20")]
    [InlineData(2, 5, 0, false, "Stone x20|Stone x20")]
    public void An_add_by_name_records_the_requested_amount_whatever_fitted(int slotsAlreadyFull, int amount, int expectedAdded, bool expectedResult, string contents)
    {
        using var s = new InventoryScene(inventorySlots: 2);
        // Put fills a slot without writing a ledger line, which is why exactly one line is
        // expected below even when slots were filled beforehand.
        for (var i = 0; i < slotsAlreadyFull; i++) s.Put(s.Inventory, i, "Stone", 20);

        var result = s.Controller.AddItemToCollection("Stone", amount, "Inventory", out var added);

        Assert.Equal(expectedResult, result);
        Assert.Equal(expectedAdded, added);
        Assert.Equal(contents, string.Join("|", InventoryScene.Contents(s.Inventory)));
        // The line holds the amount asked for. With one slot full, asking for 30 adds 20 and
        // records 30; with both full, asking for 5 adds 0, returns false and still records 5.
        Assert.Equal([("Stone", "Inventory", amount)], s.Lines);
    }

    [Fact]
    public void Adds_append_and_never_merge_so_a_replay_of_the_ledger_rebuilds_it()
    {
        using var s = new InventoryScene();
        s.Controller.AddItemToCollection("Wood", 3, "Inventory", out _);
        s.Controller.AddItemToCollection("Stone Hatchet", 1, "Hotbar", out _);
        s.Controller.AddItemToCollection("Wood", 2, "Inventory", out _);
        (string, string, int)[] expected = [("Wood", "Inventory", 3), ("Stone Hatchet", "Hotbar", 1), ("Wood", "Inventory", 2)];
        // The slots merge 3 and 2 Wood into one stack of 5, while the ledger keeps both Wood lines
        // apart and in call order.
        Assert.Equal(expected, s.Lines);
        Assert.Equal(["Wood x5", "-", "-", "-"], InventoryScene.Contents(s.Inventory));

        // A load replays each line through the same operation, which records it again.
        var saved = s.Ledger.ToArray();
        // The lines were copied first because the replay appends to this same ledger. It and both
        // containers must be emptied, or the replay would double the lines and the stacks.
        s.Ledger.Clear();
        s.Inventory.RemoveAllItems();
        s.Hotbar.RemoveAllItems();
        foreach (var e in saved) s.Controller.AddItemToCollection(e.item, e.itemCount, e.itemCatagory, out _);
        Assert.Equal(expected, s.Lines);
        Assert.Equal(["Stone Hatchet x1", "-"], InventoryScene.Contents(s.Hotbar));
    }

    [Fact]
    public void An_unknown_collection_warns_and_an_unknown_item_is_silent_neither_adds_or_records()
    {
        using var s = new InventoryScene();

        Assert.False(s.Controller.AddItemToCollection("Stone", 2, "Backpack", out var added));
        Assert.Equal(0, added);
        Assert.True(s.Game.Log.Contains(LogLevel.Warning, "No collection with the name 'Backpack' was found! No item added."));

        // Counted after the Backpack warning, so the equal count below shows that the unknown item
        // logged no warning.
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
        using var s = new InventoryScene(withCatalogue: false);
        Assert.False(s.Controller.enabled);
        Assert.True(s.Game.Log.Contains(LogLevel.Warning, "The inventory has no item catalogue; it is switched off."));
        Assert.False(s.Controller.AddItemToCollection("Stone", 2, "Inventory", out var added));
        Assert.False(s.Controller.AddItemToCollection(1, 2, "Inventory", out _));
        Assert.Equal(0, added);
        Assert.Empty(s.Ledger);
    }

    [Fact]
    public void The_id_form_and_the_debug_panel_add_without_recording()
    {
        using var s = new InventoryScene();
        var stone = s.Item("Stone");
        Assert.True(s.Controller.AddItemToCollection(stone.Id, 4, "Inventory", out var added));
        Assert.Equal(4, added);

        var panel = s.Controller.gameObject.AddComponent<Game.platform.inventory.ItemAddHandler>();
        // The panel finds the item by its Id, so the Id goes into the selected index rather than a
        // position in a list.
        panel.m_SelectedIndex = s.Item("Fiber").Id;
        panel.m_Amount = "3";
        panel.TryAddItem();
        // The amount is text. "three" does not parse as a number, so the second call adds nothing
        // and Fiber stays at 3.
        panel.m_Amount = "three";
        panel.TryAddItem();

        Assert.Equal(["Stone x4", "Fiber x3", "-", "-"], InventoryScene.Contents(s.Inventory));
        Assert.Empty(s.Ledger);
    }

    [Fact]
    public void The_add_by_definition_records_the_items_own_category_and_the_other_forms_record_nothing()
    {
        using var s = new InventoryScene(inventorySlots: 1);
        // The only slot is taken by a full stack, so the hatchet has nowhere to go.
        s.Put(s.Inventory, 0, "Stone", 20);

        // Full: nothing fits, yet the line is there, under the item's category.
        Assert.False(s.Inventory.TryAddItem(s.Item("Stone Hatchet"), 1));
        s.Inventory.RemoveAllItems();
        // The three adds that succeed put 2, 3 and 1 Wood into the single slot, giving 6, and none
        // of them writes a line.
        Assert.True(s.Inventory.TryAddItem(s.Stack("Wood", 2)));
        Assert.True(s.Inventory.TryAddItem("Wood", 3));
        Assert.True(s.Inventory.TryAddItem("Wood", 1, out var added));
        Assert.False(s.Inventory.TryAddItem("Unobtainium", 1));
        Assert.False(s.Inventory.TryAddItem(null));

        Assert.Equal(1, added);
        Assert.Equal(["Wood x6"], InventoryScene.Contents(s.Inventory));
        Assert.Equal([("Stone Hatchet", "Tools", 1)], s.Lines);
    }

    [Fact]
    public void A_line_recorded_under_a_category_comes_back_only_into_a_container_of_that_name()
    {
        Game.platform.inventory.ItemContainer tools = null!;
        // The extra container is named after the hatchet's category. Being in m_AllCollections
        // lets the controller find it by that name during the replay.
        using var s = new InventoryScene(extra: (fixture, scene) =>
        {
            var root = scene.CreateObject("Tools");
            tools = root.AddComponent<Game.platform.inventory.ItemContainer>();
            tools.m_Name = "Tools";
            root.CreateChild("Slot").AddComponent<Game.platform.inventory.SlotWidget>();
            fixture.Controller.m_AllCollections.Add(tools);
        });
        // Both stacks land in the Inventory, but their lines carry the categories Tools and
        // Resources as the container name.
        s.Inventory.TryAddItem(s.Item("Stone Hatchet"), 1);
        s.Inventory.TryAddItem(s.Item("Wood"), 2);
        var saved = s.Ledger.ToArray();
        s.Ledger.Clear();
        s.Inventory.RemoveAllItems();

        foreach (var e in saved) s.Controller.AddItemToCollection(e.item, e.itemCount, e.itemCatagory, out _);

        Assert.Equal(["Stone Hatchet x1"], InventoryScene.Contents(tools));
        Assert.All(InventoryScene.Contents(s.Inventory), c => Assert.Equal("-", c));
        Assert.True(s.Game.Log.Contains(LogLevel.Warning, "No collection with the name 'Resources' was found! No item added."));
        // The Wood line is gone after the replay: no container is called Resources, so that add
        // neither places nor records anything.
        Assert.Equal([("Stone Hatchet", "Tools", 1)], s.Lines);
    }
}

/*
 * Drives the inventory controller through an InventoryScene, calling its requests and the drag
 * handler directly, with no pointer involved. Window and loot tests send state requests and watch
 * whether they are accepted; the equipment and death tests change slots and read back the player's
 * defense. A drag is a BeginDrag on the source slot followed by EndDrag with the target slot, the
 * source slot and the source container.
 */
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.Tests.platform;

/// <summary>The window state, the loot window, what is worn, and death.</summary>
public class InventoryServiceTests
{
    private sealed class Box : ILootContainer
    {
        /// <summary>
        /// Left null, as in `new Box()`, the box has nothing to show and the open request is
        /// refused.
        /// </summary>
        public List<ItemHolder>? ItemHolders { get; init; }
    }

    [Fact]
    public void The_state_request_opens_and_closes_the_window()
    {
        using var s = new InventoryScene();
        var changes = 0;
        // The listener is added once the scene is up, so the count covers just the two requests
        // below.
        s.Controller.State.AddChangeListener(() => changes++);
        Assert.True(s.Controller.IsClosed);

        Assert.True(s.Controller.SetState.Try(InventoryState.Normal));
        Assert.False(s.Controller.IsClosed);
        Assert.True(s.Controller.SetState.Try(InventoryState.Closed));
        Assert.True(s.Controller.IsClosed);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_box_opens_only_while_the_inventory_is_closed_and_its_slots_show_in_the_loot_window()
    {
        ItemContainer loot = null!;
        // The extra callback runs while the scene is still loading, after the controller exists
        // and before the first step, so the loot container is registered like the others.
        using var s = new InventoryScene(extra: (fixture, scene) =>
        {
            var root = scene.CreateObject("Loot");
            loot = root.AddComponent<ItemContainer>();
            loot.m_Name = "Loot";
            // These slots get no holders of their own; opening a box lends them the box's holders,
            // and closing takes them away again.
            loot.m_CreateHolders = false;
            for (var i = 0; i < 3; i++) root.CreateChild($"Loot Slot {i}").AddComponent<SlotWidget>();
            fixture.Controller.m_LootContainer = loot;
            fixture.Controller.m_AllCollections.Add(loot);
        });
        // Two holders against three slots: the first two slots are linked and the third is
        // switched off.
        var holders = new List<ItemHolder> { new(), new() };
        holders[1].SetItem(s.Stack("Feather", 4));
        var box = new Box { ItemHolders = holders };

        Assert.False(s.Controller.OpenLootContainer.Try(new Box()));
        Assert.True(s.Controller.OpenLootContainer.Try(box));
        Assert.False(s.Controller.IsClosed);
        Assert.Same(box, s.Controller.OpenedLootContainer);
        Assert.Same(holders[1], loot.Slots[1].ItemHolder);
        Assert.False(loot.Slots[2].gameObject.activeSelf);
        // Refused because the first opening has already left the window open.
        Assert.False(s.Controller.OpenLootContainer.Try(box));

        // Taking the feathers out of the box into an empty slot moves them and gives them a line.
        Assert.True(s.Drag.BeginDrag(loot.Slots[1]));
        s.Drag.EndDrag(s.Inventory.Slots[0], loot.Slots[1], loot);
        Assert.False(holders[1].HasItem);
        // The feathers were set straight into the holder and had no ledger line, so this one comes
        // from the drag.
        Assert.Equal([("Feather", "Inventory", 4)], s.Lines);

        s.Controller.SetState.Try(InventoryState.Closed);
        Assert.Null(s.Controller.OpenedLootContainer);
        Assert.Null(loot.Slots[0].ItemHolder);
    }

    [Fact]
    public void Worn_items_add_up_their_protection_into_the_players_defense()
    {
        using var s = new InventoryScene();
        var changed = new List<ItemHolder>();
        s.Controller.EquipmentChanged.AddListener(changed.Add);
        s.Controller.AddItemToCollection("Leather Hood", 1, "Inventory", out _);
        s.Controller.AddItemToCollection("Leather Jacket", 1, "Inventory", out _);
        s.Controller.AddItemToCollection("Leather Boots", 1, "Inventory", out _);

        s.Drag.BeginDrag(s.Inventory.Slots[0]);
        s.Drag.EndDrag(s.Head.Slots[0], s.Inventory.Slots[0], s.Inventory);
        s.Drag.BeginDrag(s.Inventory.Slots[1]);
        s.Drag.EndDrag(s.Torso.Slots[0], s.Inventory.Slots[1], s.Inventory);
        s.Drag.BeginDrag(s.Inventory.Slots[2]);
        s.Drag.EndDrag(s.Feet.Slots[0], s.Inventory.Slots[2], s.Inventory);
        Assert.Equal(8 + 15 + 6, s.Player.Defense.Get());
        // One event per garment put on, in the order worn.
        Assert.Equal([s.Head.Slots[0].ItemHolder!, s.Torso.Slots[0].ItemHolder!, s.Feet.Slots[0].ItemHolder!], changed);

        // Taking the jacket off again: back into the inventory's empty first slot.
        s.Drag.BeginDrag(s.Torso.Slots[0]);
        // Slot 0 is free because the hood that lay there is now worn.
        s.Drag.EndDrag(s.Inventory.Slots[0], s.Torso.Slots[0], s.Torso);
        Assert.Equal(8 + 6, s.Player.Defense.Get());
        // Three garments put on and one taken off make four events.
        Assert.Equal(4, changed.Count);
    }

    [Fact]
    public void Death_empties_inventory_hotbar_and_equipment_and_a_save_stores_them_empty()
    {
        using var s = new InventoryScene();
        s.Controller.AddItemToCollection("Wood", 5, "Inventory", out _);
        s.Controller.AddItemToCollection("Spear", 1, "Hotbar", out _);
        // Put writes to the holder without a drag, yet the defense of 12 is expected, so it must
        // follow the slot's content and not the drag handler.
        s.Put(s.Legs, 0, "Leather Trousers", 1);
        Assert.Equal(12, s.Player.Defense.Get());

        s.Player.Death.Send();

        foreach (var c in new[] { s.Inventory, s.Hotbar, s.Head, s.Torso, s.Legs, s.Feet })
            Assert.All(InventoryScene.Contents(c), x => Assert.Equal("-", x));
        Assert.Equal(0, s.Player.Defense.Get());
        Assert.Empty(s.Lines);
    }
}

/*
 * Exercises the drag handler against a small scene with a four-slot inventory and a two-slot
 * hotbar. Slots are filled through the controller, which picks the place itself, or through Put,
 * which names the slot. A drag then runs as BeginDrag followed by EndDrag, or is cut short by
 * CancelDrag, a closing window or a death. The outcome is read from three sides that must agree:
 * the slot contents, the stored lines in Lines, and the ItemPickup objects lying in the world. The
 * Drag helper also checks that no drag state is left over after a release.
 */
using System.Numerics;
using Emberwood.Engine.Services;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.Tests.platform;

/// <summary>Drag and drop between slots and out into the world: a dragged stack always ends in a slot or in the world.</summary>
public class DragTests
{
    /// <summary>
    /// Runs one whole drag and release. BeginDrag must accept, so the source slot needs a stack,
    /// and it must sit in a container because its Parent is passed on as the origin. A null target
    /// means the release happened over no slot. The checks after EndDrag hold for refused moves
    /// too: the stack may go back, but the drag must be over.
    /// </summary>
    private static void Drag(InventoryScene s, SlotWidget from, SlotWidget? to, DragAmount amount = DragAmount.Whole)
    {
        Assert.True(s.Drag.BeginDrag(from, amount));
        Assert.True(s.Drag.m_Dragging);
        s.Drag.EndDrag(to, from, from.Parent!);
        Assert.False(s.Drag.m_Dragging);
        Assert.Null(s.Drag.m_DraggedItem);
    }

    /// <summary>Gives the item a world object that carries a pickup, as the content code does.</summary>
    private static void GiveWorldObject(InventoryScene s, string item)
    {
        // Without this step an item has nothing to appear as in the world, and a drop of it is
        // refused; several tests below leave it out for that reason.
        var template = s.Game.Host.CreateTemplate($"{item} (world)");
        template.AddComponent<ItemPickup>();
        s.Catalogue.AttachWorldObject(item, template);
    }

    [Fact]
    public void The_hatchet_dropped_into_an_empty_hotbar_slot_ends_the_hint_and_is_stored_there()
    {
        using var s = new InventoryScene();
        s.Controller.AddItemToCollection("Wood", 2, "Inventory", out _);
        s.Controller.AddItemToCollection("Stone Hatchet", 1, "Inventory", out _);
        s.Controller.AddItemToCollection("Stone Hatchet", 1, "Inventory", out _);
        // Wood takes slot 0 and the hatchets do not stack, so they fill slots 1 and 2. Moving the
        // one in slot 1 leaves the other behind, which is why the lines below still show a hatchet
        // in the inventory.
        var hatchet = s.Inventory.Slots[1];

        Drag(s, hatchet, s.Hotbar.Slots[1]);

        Assert.Equal(["-", "Stone Hatchet x1"], InventoryScene.Contents(s.Hotbar));
        Assert.False(hatchet.HasItem);
        Assert.Null(hatchet.ShownItem);
        Assert.Equal([("Wood", "Inventory", 2), ("Stone Hatchet", "Inventory", 1), ("Stone Hatchet", "Hotbar", 1)], s.Lines);
        Assert.True(s.Help.HandHintCompleted);
        Assert.False(s.Help.handPng!.activeSelf);
        // The weapon panel follows the completed hint after a delay of about five seconds: still
        // hidden at 4.9 s, shown at 5.1 s.
        s.Game.RunSeconds(4.9f);
        Assert.False(s.Help.weaponHelpPanel!.activeSelf);
        s.Game.RunSeconds(0.2f);
        Assert.True(s.Help.weaponHelpPanel.activeSelf);
        Assert.Equal(100, s.Game.Host.Prefs.GetInt("isPlayedFirstTime"));
    }

    /// <summary>
    /// Each case changes one part of the move that completes the hint. The hatchet goes the other
    /// way, from hotbar to inventory, and the spear lands in the hotbar but is another item.
    /// </summary>
    [Theory]
    [InlineData("Stone Hatchet", "Inventory")]
    [InlineData("Spear", "Hotbar")]
    public void Other_moves_into_an_empty_slot_leave_the_hint_alone(string item, string target)
    {
        using var s = new InventoryScene();
        s.Controller.AddItemToCollection(item, 1, "Hotbar", out _);
        var to = target == "Hotbar" ? s.Hotbar.Slots[1] : s.Inventory.Slots[2];

        Drag(s, s.Hotbar.Slots[0], to);

        Assert.False(s.Help.HandHintCompleted);
        Assert.Equal([(item, target, 1)], s.Lines);
    }

    [Fact]
    public void A_building_piece_dragged_out_is_not_dropped_and_its_stack_returns_to_its_slot()
    {
        using var s = new InventoryScene();
        GiveWorldObject(s, "Campfire");
        s.Controller.AddItemToCollection("Campfire", 1, "Inventory", out _);
        s.Controller.AddItemToCollection("Campfire", 1, "Hotbar", out _);
        // Kept before the drag, because the slot is empty while the stack is being dragged and the
        // event must report this same stack.
        var stack = s.Inventory.Slots[0].CurrentItem;
        (ItemContainer, SlotWidget, ItemInstance)? sent = null;
        // The event is raised even though the piece does not become a loose object, so a listener
        // can act on a building piece let go over the world.
        s.Drag.PlayerDroppedItem += (c, slot, item) => sent = (c, slot, item);
        var objects = s.Game.Scene.rootCount;

        Drag(s, s.Inventory.Slots[0], null);

        Assert.Equal((s.Inventory, s.Inventory.Slots[0], stack!), sent);
        // An unchanged number of root objects shows that nothing was spawned, although the
        // campfire does have a world object to spawn.
        Assert.Equal(objects, s.Game.Scene.rootCount);
        Assert.Equal(["Campfire x1", "-", "-", "-"], InventoryScene.Contents(s.Inventory));
        Assert.Equal([("Campfire", "Inventory", 1), ("Campfire", "Hotbar", 1)], s.Lines);
    }

    [Fact]
    public void A_stack_dropped_outside_goes_into_the_world_and_comes_back_whole_when_taken()
    {
        using var s = new InventoryScene();
        GiveWorldObject(s, "Wood");
        s.Camera.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        // Player and camera are placed off the origin so that the drop point can be checked in
        // full: x 10 from the player, height 0 + 1.6 from the camera, and z 5 + 0.8 in front,
        // which gives (10, 1.6, 5.8).
        s.Player.transform.position = new Vector3(10f, 0f, 5f);
        s.Controller.AddItemToCollection("Wood", 2, "Inventory", out _);
        s.Controller.AddItemToCollection("Stone", 1, "Inventory", out _);
        // These three join the two already in slot 0, so a single stack of 5 is dragged out and
        // the wood line disappears completely.
        s.Controller.AddItemToCollection("Wood", 3, "Inventory", out _);
        var stack = s.Inventory.Slots[0].CurrentItem!;

        Drag(s, s.Inventory.Slots[0], null);

        Assert.Equal([("Stone", "Inventory", 1)], s.Lines);
        Assert.Equal(["-", "Stone x1", "-", "-"], InventoryScene.Contents(s.Inventory));
        var dropped = s.Game.Host.FindObjectsOfType<ItemPickup>().Single();
        // The pickup carries the same instance that left the slot, not a new stack of equal count,
        // so whatever the stack holds besides its count survives the trip.
        Assert.Same(stack, dropped.ItemToAdd);
        Assert.Equal(new Vector3(10f, 1.6f, 5.8f), dropped.transform.position);

        dropped.OnInteract(s.Player);
        // Taking it restores one line of 5, so the ledger follows the stack out of the inventory
        // and back in.
        Assert.Equal([("Wood", "Inventory", 5), ("Stone", "Inventory", 1)], s.Lines);
    }

    [Fact]
    public void The_drop_button_empties_its_slot_and_an_item_without_world_object_stays()
    {
        using var s = new InventoryScene();
        GiveWorldObject(s, "Wood");
        s.Controller.AddItemToCollection("Wood", 2, "Inventory", out _);
        s.Controller.AddItemToCollection("Fiber", 2, "Inventory", out _);

        Assert.True(s.Controller.Try_DropItem(s.Inventory.Slots[0].CurrentItem, s.Inventory.Slots[0]));
        // Fiber was given no world object, so the call returns false and must leave slot and line
        // untouched. The null call after it must also be refused without throwing.
        Assert.False(s.Controller.Try_DropItem(s.Inventory.Slots[1].CurrentItem, s.Inventory.Slots[1]));
        Assert.False(s.Controller.Try_DropItem(null, null));

        Assert.Equal(["-", "Fiber x2", "-", "-"], InventoryScene.Contents(s.Inventory));
        Assert.Equal([("Fiber", "Inventory", 2)], s.Lines);
    }

    [Fact]
    public void A_slot_without_a_holder_sends_the_stack_back()
    {
        using var s = new InventoryScene();
        s.Controller.AddItemToCollection("Wood", 2, "Inventory", out _);
        // The slot is made on its own object outside any container, so there is no collection that
        // could take the stack.
        var loose = s.Game.Host.CreateObject("Loose Slot").AddComponent<SlotWidget>();

        Drag(s, s.Inventory.Slots[0], loose);

        Assert.Equal(["Wood x2", "-", "-", "-"], InventoryScene.Contents(s.Inventory));
    }

    [Fact]
    public void A_slot_that_refuses_the_stack_sends_it_back_where_it_came_from()
    {
        using var s = new InventoryScene();
        s.Controller.AddItemToCollection("Wood", 1, "Inventory", out _);
        s.Controller.AddItemToCollection("Leather Boots", 1, "Inventory", out _);

        // The head slot accepts neither wood nor boots. Running both drags in turn also shows that
        // the first refusal leaves the second stack where it was.
        Drag(s, s.Inventory.Slots[0], s.Head.Slots[0]);
        Drag(s, s.Inventory.Slots[1], s.Head.Slots[0]);

        Assert.Equal(["Wood x1", "Leather Boots x1", "-", "-"], InventoryScene.Contents(s.Inventory));
        Assert.False(s.Head.Slots[0].HasItem);
    }

    [Fact]
    public void A_merge_keeps_what_does_not_fit_in_its_own_slot_and_a_swap_trades_places()
    {
        using var s = new InventoryScene();
        s.Put(s.Inventory, 0, "Stone", 15);
        s.Put(s.Inventory, 1, "Stone", 10);
        s.Put(s.Hotbar, 0, "Wood", 4);

        // A stone stack holds 20, so 15 + 10 fills the target to 20 and the remaining 5 stay in
        // the slot the drag began from.
        Drag(s, s.Inventory.Slots[1], s.Inventory.Slots[0]);
        Assert.Equal(["Stone x20", "Stone x5", "-", "-"], InventoryScene.Contents(s.Inventory));

        // Different items trade places whole, across containers, so the stored lines must change
        // on both sides: the 20 stone move to the hotbar and the 4 wood to the inventory.
        Drag(s, s.Hotbar.Slots[0], s.Inventory.Slots[0]);
        Assert.Equal(["Wood x4", "Stone x5", "-", "-"], InventoryScene.Contents(s.Inventory));
        Assert.Equal(["Stone x20", "-"], InventoryScene.Contents(s.Hotbar));
        Assert.Equal([("Wood", "Inventory", 4), ("Stone", "Inventory", 5), ("Stone", "Hotbar", 20)], s.Lines);
    }

    [Theory]
    // A split takes half (rounded up) or one; what it is let go over decides the rest.
    [InlineData(DragAmount.Half, "empty", "Stone x2|Stone x3|Wood x4|-")]
    [InlineData(DragAmount.One, "empty", "Stone x4|Stone x1|Wood x4|-")]
    [InlineData(DragAmount.Half, "own", "Stone x5|-|Wood x4|-")]
    [InlineData(DragAmount.Half, "other item", "Stone x5|-|Wood x4|-")]
    [InlineData(DragAmount.Half, "nothing, not droppable", "Stone x5|-|Wood x4|-")]
    public void A_split_takes_part_of_a_stack_and_what_cannot_go_where_it_is_let_go_returns_to_it(DragAmount amount, string over, string contents)
    {
        using var s = new InventoryScene();
        // An odd count shows the rounding: half of 5 is taken as 3, leaving 2, while One leaves 4.
        // Over the wood no swap is possible, since the rest of the stone still occupies the source
        // slot.
        s.Put(s.Inventory, 0, "Stone", 5);
        s.Put(s.Inventory, 2, "Wood", 4);
        // The last case yields null, a release over the world. Stone has no world object in this
        // scene, so the part taken must rejoin its stack.
        var target = over switch
        {
            "empty" => s.Inventory.Slots[1],
            "own" => s.Inventory.Slots[0],
            "other item" => s.Inventory.Slots[2],
            _ => null,
        };

        Drag(s, s.Inventory.Slots[0], target, amount);

        Assert.Equal(contents, string.Join("|", InventoryScene.Contents(s.Inventory)));
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("death")]
    public void A_drag_ended_by_the_window_closing_or_a_death_puts_the_stack_back_and_the_next_drag_works(string how)
    {
        using var s = new InventoryScene();
        // The window has to be open first, otherwise the change to Closed below would not be a
        // change and could not end the drag.
        s.Controller.SetState.Try(InventoryState.Normal);
        s.Put(s.Inventory, 1, "Stone", 5);
        s.Put(s.Hotbar, 0, "Wood", 4);
        // At this point 3 stone are in the drag and 2 in the slot, so getting back to 5 proves
        // that both parts were joined again.
        Assert.True(s.Drag.BeginDrag(s.Inventory.Slots[1], DragAmount.Half));

        if (how == "closed") s.Controller.SetState.Try(InventoryState.Closed);
        else s.Player.Death.Send();

        Assert.False(s.Drag.m_Dragging);
        Assert.Null(s.Drag.DragOrigin);
        // After a death the inventory is expected to be empty, with neither the 2 nor the 3 stone
        // left in it. That is also why only the closed case tries another drag at the end.
        Assert.Equal(how == "closed" ? "-|Stone x5|-|-" : "-|-|-|-", string.Join("|", InventoryScene.Contents(s.Inventory)));
        // The release that follows finds no drag; a new drag starts.
        s.Drag.EndDrag(s.Inventory.Slots[3], s.Inventory.Slots[1], s.Inventory);
        Assert.False(s.Inventory.Slots[3].HasItem);
        if (how == "closed") Drag(s, s.Inventory.Slots[1], s.Inventory.Slots[3]);
    }

    [Theory]
    // What filled the dragged stack's slot while it was away: where the stack goes when the drag is cancelled.
    [InlineData(false, "Berries x2|Wood x1|Stone x5|Stone x20", false)]
    [InlineData(true, "Berries x2|Wood x1|Stone x20|Stone x20", true)]
    public void A_cancelled_drag_whose_slot_was_filled_meanwhile_goes_into_its_container_or_at_the_feet(bool full, string contents, bool atFeet)
    {
        using var s = new InventoryScene();
        GiveWorldObject(s, "Stone");
        s.Put(s.Inventory, 0, "Stone", 5);
        s.Put(s.Inventory, 3, "Stone", 20);
        // The whole stack is lifted, which empties slot 0 and lets the berries below take its
        // place during the drag.
        Assert.True(s.Drag.BeginDrag(s.Inventory.Slots[0]));
        s.Put(s.Inventory, 1, "Wood", 1);
        s.Put(s.Inventory, 0, "Berries", 2);
        // With slot 2 free the 5 stone land there, as the stack in slot 3 is already at 20.
        // Filling slot 2 with another full stack leaves no room, so the 5 must appear as a pickup
        // instead.
        if (full) s.Put(s.Inventory, 2, "Stone", 20);

        s.Drag.CancelDrag();

        Assert.Equal(contents, string.Join("|", InventoryScene.Contents(s.Inventory)));
        var dropped = s.Game.Host.FindObjectsOfType<ItemPickup>();
        // Summing the counts covers both cases: no pickup gives 0, and the stack at the feet gives
        // 5 however many objects hold it.
        Assert.Equal(atFeet ? 5 : 0, dropped.Sum(p => p.ItemToAdd!.Count));
    }

    [Fact]
    public void An_end_of_drag_with_no_drag_under_way_does_nothing()
    {
        using var s = new InventoryScene();
        s.Put(s.Inventory, 0, "Stone", 3);
        // An empty slot cannot start a drag. The EndDrag after it names slot 0, which does hold
        // stone, so the stone would move if the release relied on its arguments instead of on a
        // drag under way.
        Assert.False(s.Drag.BeginDrag(s.Inventory.Slots[1]));
        s.Drag.EndDrag(s.Hotbar.Slots[0], s.Inventory.Slots[0], s.Inventory);
        Assert.Equal(["Stone x3", "-", "-", "-"], InventoryScene.Contents(s.Inventory));
        Assert.False(s.Hotbar.Slots[0].HasItem);
    }
}

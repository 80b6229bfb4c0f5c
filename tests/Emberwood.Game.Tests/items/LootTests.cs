/*
 * Tests how loot is drawn and how loot boxes behave. LootItem draws a random amount and either
 * adds it to the inventory or creates a pickup, while LootRoll generates the stacks that fill a
 * LootObject. The box tests build a chest through Box, let game time pass until it has filled
 * itself, and then interact with it and follow the lid's angle and the inventory state.
 * Interacting before the fill is itself a tested case, so the other opening tests wait 0.6 seconds
 * first.
 */
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.Tests.platform;

namespace Emberwood.Game.Tests.items;

public sealed class LootTests
{
    /// <summary>
    /// The maximum is exclusive, so 1 to 3 draws 1 or 2. The factor is applied to the drawn number
    /// and the result rounded up: 1 × 1.5 = 1.5 becomes 2, and 2 × 1.5 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 1, 2 })]
    [InlineData(1.5f, new[] { 2, 3 })]
    public void Amounts_run_from_the_minimum_to_below_the_maximum_times_the_factor_rounded_up(float factor, int[] expected)
    {
        using var s = new InventoryScene(inventorySlots: 1);
        var loot = new LootItem { m_ItemName = "Stick", m_MinAmount = 1, m_MaxAmount = 3 };
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            loot.AddToInventory(s.Game.Host, out var added, factor);
            Assert.Equal(added, s.Inventory.GetItemCount("Stick"));
            seen.Add(added);
            // Emptying the single slot after each draw keeps room for the next one, so the
            // reported amount can be compared with the whole count.
            s.Inventory.RemoveAllItems();
        }
        Assert.Equal(expected, seen.Order().ToArray());
    }

    /// <summary>
    /// The first case can only draw 0, since 1 is excluded. The second draws 1 or 2, but the factor
    /// 0 turns either into 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1f)]
    [InlineData(1, 3, 0f)]
    public void A_draw_that_comes_to_nothing_adds_and_records_nothing(int min, int max, float factor)
    {
        using var s = new InventoryScene();
        var loot = new LootItem { m_ItemName = "Wood", m_MinAmount = min, m_MaxAmount = max };
        loot.AddToInventory(s.Game.Host, out var added, factor);
        Assert.Equal(0, added);
        Assert.Empty(s.Ledger);
        Assert.Equal(0, s.Inventory.GetItemCount("Wood"));
    }

    [Fact]
    public void A_draw_reports_what_fitted_puts_the_rest_at_the_feet_and_the_pickup_copy_gets_the_drawn_count()
    {
        using var s = new InventoryScene(inventorySlots: 1);
        s.Put(s.Inventory, 0, "Wood", 19);
        // Equal bounds give exactly that number, here 4. The stack of 19 has room for one more,
        // and the out value reports that 1 and not the 4 drawn.
        new LootItem { m_ItemName = "Wood", m_MinAmount = 4, m_MaxAmount = 4 }.AddToInventory(s.Game.Host, out var added, 1f);
        Assert.Equal(1, added);
        Assert.Equal(("Wood", "Inventory", 20), s.Lines.Single());

        // CreatePickup returns null for two different reasons: the first name is not in the
        // catalogue, and Wood has no world object until one is attached below.
        Assert.Null(new LootItem { m_ItemName = "Nope", m_MinAmount = 1, m_MaxAmount = 2 }.CreatePickup(s.Game.Host, default, System.Numerics.Quaternion.Identity));
        Assert.Null(new LootItem { m_ItemName = "Wood", m_MinAmount = 1, m_MaxAmount = 2 }.CreatePickup(s.Game.Host, default, System.Numerics.Quaternion.Identity));

        var template = s.Game.Host.CreateTemplate("Wood Pickup");
        template.AddComponent<ItemPickup>().m_DefaultItem = "Wood";
        s.Catalogue.AttachWorldObject("Wood", template);
        var copy = new LootItem { m_ItemName = "Wood", m_MinAmount = 30, m_MaxAmount = 30 }.CreatePickup(s.Game.Host, new(1f, 2f, 3f), System.Numerics.Quaternion.Identity);
        s.Game.Step();
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), copy!.transform.position);
        // The stack size is 20, yet no clamp applies to the drawn count.
        Assert.Equal(30, copy.GetComponent<ItemPickup>()!.ItemToAdd!.Count);

        // With a world object, what a full inventory cannot take lies at the player's feet.
        s.Player.transform.position = new System.Numerics.Vector3(4f, 0f, 4f);
        new LootItem { m_ItemName = "Wood", m_MinAmount = 3, m_MaxAmount = 3 }.AddToInventory(s.Game.Host, out added, 1f);
        Assert.Equal(0, added);
        // The earlier copy still lies in the scene, so it is filtered out to leave just the new
        // drop. That drop is expected 0.3 above and 0.6 along Z from the player at (4, 0, 4).
        var atFeet = Assert.Single(s.Game.Host.FindObjectsOfType<ItemPickup>(), p => p.gameObject != copy);
        Assert.Equal(3, atFeet.ItemToAdd!.Count);
        Assert.InRange(System.Numerics.Vector3.Distance(atFeet.transform.position, new System.Numerics.Vector3(4f, 0.3f, 4.6f)), 0f, 0.001f);
        Assert.Contains(s.Messages.Messages, m => m.text == "No room for Wood x 3: put down at your feet.");
    }

    [Fact]
    public void Random_rolls_never_draw_the_last_item_and_give_a_tenth_of_a_stack_plus_one()
    {
        using var s = new InventoryScene();
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var item = LootRoll.Random().Generate(s.Catalogue, s.Game.Host.Random)!;
            seen.Add(item.Id);
            // The division is between integers, so a stack size of 20 gives 3 and a stack size of
            // 1 gives 1. The added one keeps the count from being 0.
            Assert.Equal(item.Definition.StackSize / 10 + 1, item.Count);
        }
        // The range ends at Count - 2, so the highest id must be missing, and 2000 draws give the
        // other ids ample chance to turn up.
        Assert.Equal(Enumerable.Range(0, s.Catalogue.Count - 1), seen.Order());
        Assert.Null(new LootRoll("Nope", 1).Generate(s.Catalogue, s.Game.Host.Random));
        // A fixed roll is cut to the stack size, 99 to 20, unlike the pickup count in the test
        // above.
        Assert.Equal(20, new LootRoll("Wood", 99).Generate(s.Catalogue, s.Game.Host.Random)!.Count);
    }

    /// <summary>
    /// The box is created in the scene's callback, so its capacity, rolls and lid are set before it
    /// starts. The caller has to dispose the returned scene.
    /// </summary>
    private static (InventoryScene s, LootObject box) Box(int capacity, params LootRoll[] rolls)
    {
        LootObject box = null!;
        var s = new InventoryScene(extra: (_, scene) =>
        {
            var o = scene.CreateObject("Chest");
            box = o.AddComponent<LootObject>();
            box.m_Capacity = capacity;
            box.m_InitialItems = rolls;
            box.m_Cover = o.CreateChild("Lid").transform;
        });
        return (s, box);
    }

    [Fact]
    public void A_box_fills_slot_i_from_roll_i_half_a_second_after_it_starts()
    {
        var (s, box) = Box(8, new LootRoll("Wood", 3), new LootRoll("Nope", 1), new LootRoll("Stone", 2));
        using var _ = s;
        s.Game.RunSeconds(0.4f);
        // ItemHolders stays null until the box fills, so code that reads it early has to expect
        // null.
        Assert.Null(box.ItemHolders);
        s.Game.RunSeconds(0.2f);
        // The unknown name leaves slot 1 empty instead of moving Stone forward, so slot numbers
        // keep matching roll numbers.
        Assert.Equal(["Wood x3", "-", "Stone x2", "-", "-", "-", "-", "-"], box.ItemHolders!.Select(h => h.CurrentItem?.ToString() ?? "-"));
        Assert.Empty(s.Ledger);
    }

    /// <summary>
    /// A capacity of 0 still yields a list, an empty one, and not null.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Rolls_beyond_the_capacity_are_ignored(int capacity, int holders)
    {
        var (s, box) = Box(capacity, new LootRoll("Wood", 3), new LootRoll("Stone", 2));
        using var _ = s;
        s.Game.RunSeconds(0.6f);
        Assert.Equal(holders, box.ItemHolders!.Count);
    }

    [Fact]
    public void Opening_and_closing_swings_the_lid_to_60_and_back_within_a_tenth_of_a_degree()
    {
        var (s, box) = Box(8, new LootRoll("Wood", 3));
        using var _ = s;
        s.Game.RunSeconds(0.6f);
        box.OnInteract(s.Player);
        Assert.False(s.Controller.IsClosed);
        Assert.Same(box, s.Controller.OpenedLootContainer);
        // The lid covers a tenth of the remaining gap per frame, so 60 degrees shrink below 0.1
        // after about 61 frames. Three seconds are well beyond that.
        s.Game.RunSeconds(3f);
        Assert.InRange(box.m_CurrentRotation, 59.9f, 60f);
        Assert.Equal(box.m_CurrentRotation, box.m_Cover!.localEulerAngles.X, 0.01f);

        s.Controller.SetState.Try(InventoryState.Closed);
        s.Game.RunSeconds(3f);
        Assert.InRange(box.m_CurrentRotation, 0f, 0.1f);

        // The listener stays: opening the inventory for something else and closing it again leaves a shut lid shut.
        s.Controller.SetState.Try(InventoryState.Normal);
        s.Controller.SetState.Try(InventoryState.Closed);
        s.Game.Step(5);
        Assert.InRange(box.m_CurrentRotation, 0f, 0.1f);
    }

    [Fact]
    public void The_lid_closes_a_tenth_of_the_gap_each_frame_at_sixty_frames()
    {
        var (s, box) = Box(8, new LootRoll("Wood", 3));
        using var _ = s;
        s.Game.RunSeconds(0.6f);
        box.OnInteract(s.Player);
        // No frame has passed yet, so the first move happens within OnInteract: a tenth of 60 is
        // 6. The next frame adds a tenth of the remaining 54, which is 5.4.
        Assert.Equal(6f, box.m_CurrentRotation, 0.01f);
        s.Game.Step();
        Assert.Equal(6f + 5.4f, box.m_CurrentRotation, 0.01f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_disabled_box_or_an_open_inventory_leaves_everything_as_it_was(bool disabled, bool inventoryOpen)
    {
        var (s, box) = Box(8, new LootRoll("Wood", 3));
        using var _ = s;
        s.Game.RunSeconds(0.6f);
        // The box is filled before it is disabled, so the refusal comes from this flag and not
        // from missing contents.
        box.enabled = !disabled;
        if (inventoryOpen) s.Controller.SetState.Try(InventoryState.Normal);
        box.OnInteract(s.Player);
        // Half a second of frames gives a wrongly started lid time to show itself.
        s.Game.Step(30);
        Assert.Null(s.Controller.OpenedLootContainer);
        Assert.Equal(inventoryOpen, !s.Controller.IsClosed);
        Assert.Equal(0f, box.m_CurrentRotation);
        Assert.Equal(Vector3Zero, box.m_Cover!.localEulerAngles);
    }

    private static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;

    [Fact]
    public void An_unfilled_box_cannot_be_opened()
    {
        var (s, box) = Box(8, new LootRoll("Wood", 3));
        using var _ = s;
        // No time has passed since the start, so the half-second fill is still due and the
        // interaction must change neither the inventory state nor the lid.
        box.OnInteract(s.Player);
        Assert.True(s.Controller.IsClosed);
        Assert.Equal(0f, box.m_CurrentRotation);
    }
}

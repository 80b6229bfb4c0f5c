/*
 * Follows items from the ground into the inventory by calling OnInteract on pickups directly, then
 * stepping the game. Each outcome is read from the slots, the ledger, the message list and the
 * pickup itself, which is destroyed, switched off or left lying with what did not fit. The last
 * test covers the message list alone, by letting game time run.
 */
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.Tests.platform;

public class PickupTests
{
    /// <summary>
    /// Creates a pickup and steps once, so the fields are set before its first frame; after that
    /// ItemToAdd holds the stack, or null if the catalogue has no such item.
    /// </summary>
    private static ItemPickup Pickup(InventoryScene s, string item, int amount, string tag = "Untagged", PickupMethod method = PickupMethod.OnInteract)
    {
        var o = s.Game.Host.CreateObject($"{item} Pickup");
        o.tag = tag;
        var pickup = o.AddComponent<ItemPickup>();
        pickup.m_DefaultItem = item;
        pickup.m_DefaultAmount = amount;
        pickup.m_PickupMethod = method;
        s.Game.Step();
        return pickup;
    }

    [Fact]
    public void Two_pickups_of_one_item_make_one_stack_and_two_messages()
    {
        using var s = new InventoryScene();
        var first = Pickup(s, "Berries", 3);
        var second = Pickup(s, "Berries", 2);

        first.OnInteract(s.Player);
        second.OnInteract(s.Player);
        s.Game.Step();

        // Both amounts merge into one ledger line and one slot, 3 + 2 = 5, while the messages
        // report each pickup separately.
        Assert.Equal([("Berries", "Inventory", 5)], s.Lines);
        Assert.Equal(["Berries x5", "-", "-", "-"], InventoryScene.Contents(s.Inventory));
        Assert.Equal(["Picked up <color=yellow>Berries</color> x 3", "Picked up <color=yellow>Berries</color> x 2"], s.Messages.Messages.Select(m => m.text));
        Assert.All(s.Messages.Messages, m => Assert.Equal((Color.white, 16), (m.color, m.lineHeight)));
        Assert.True(first.gameObject.IsDestroyed && second.gameObject.IsDestroyed);
    }

    [Theory]
    [InlineData("Respawn", false)]
    [InlineData("Untagged", true)]
    public void A_pickup_tagged_Respawn_is_switched_off_others_are_destroyed(string tag, bool destroyed)
    {
        using var s = new InventoryScene();
        var pickup = Pickup(s, "Stick", 1, tag);
        pickup.OnInteract(s.Player);
        s.Game.Step();

        Assert.Equal(destroyed, pickup.gameObject.IsDestroyed);
        // The object survives for later use, but inactive, so it is out of the world for now.
        if (!destroyed) Assert.False(pickup.gameObject.activeSelf);
        Assert.Equal(["Stick x1", "-", "-", "-"], InventoryScene.Contents(s.Inventory));
    }

    [Fact]
    public void Only_a_pickup_that_was_taken_plays_its_sound()
    {
        // With a single slot, the full stack of 20 Wood leaves no room for the Stone, so the
        // second pickup is refused.
        using var s = new InventoryScene(inventorySlots: 1);
        var audio = new RecordingAudioBackend();
        AudioSystem.Install(s.Game.Host, audio);
        var clip = AudioClip.Create("pickup", 100, 1, 22050);
        var taken = Pickup(s, "Wood", 20);
        var refused = Pickup(s, "Stone", 1);
        // Both pickups share the clip, so a single recorded sound can only mean that the refused
        // one stayed silent.
        taken.m_OnDestroySound = refused.m_OnDestroySound = clip;

        taken.OnInteract(s.Player);
        refused.OnInteract(s.Player);
        s.Game.Step();

        var played = Assert.Single(audio.Played);
        Assert.Equal("pickup", played.clipName);
        Assert.Equal(0.5f, played.startGain, 3);
    }

    [Theory]
    // Wood stacks to 20; one slot holds 15 of it and the other is full of Stone.
    [InlineData(3, 0, "Wood x18")]
    [InlineData(8, 3, "Wood x20")]
    [InlineData(2, 0, "Wood x17")]
    public void A_pickup_takes_what_fits_and_stays_on_the_ground_with_the_rest(int count, int left, string slot)
    {
        using var s = new InventoryScene(inventorySlots: 2);
        s.Put(s.Inventory, 0, "Wood", 15);
        s.Put(s.Inventory, 1, "Stone", 20);
        s.Put(s.Inventory, 0, "Wood", 15);
        var pickup = Pickup(s, "Wood", count);
        pickup.OnInteract(s.Player);
        s.Game.Step();

        Assert.Equal(slot, InventoryScene.Contents(s.Inventory)[0]);
        // The pickup goes exactly when nothing is left of its stack.
        Assert.Equal(left == 0, pickup.gameObject.IsDestroyed);
        if (left > 0)
        {
            Assert.Equal(left, pickup.ItemToAdd!.Count);
            // Looks for this message among others, since part of the stack was taken as well.
            Assert.Contains(s.Messages.Messages, m => m.text == $"Your bag is full: Wood x {left} left on the ground.");
        }
    }

    [Fact]
    public void A_pickup_into_a_full_inventory_stays_where_it_lies()
    {
        using var s = new InventoryScene();
        // Full stacks of Stone leave neither an empty slot nor a Wood stack to join.
        s.Fill(s.Inventory);
        var pickup = Pickup(s, "Wood", 2);
        pickup.OnInteract(s.Player);
        s.Game.Step();

        Assert.DoesNotContain(s.Ledger, l => l.item == "Wood");
        Assert.False(pickup.gameObject.IsDestroyed);
        Assert.Equal(2, pickup.ItemToAdd!.Count);
        // Comparing the whole list also rules out a "Picked up" message for a pickup that gave
        // nothing.
        Assert.Equal(["Your bag is full: Wood x 2 left on the ground."], s.Messages.Messages.Select(m => m.text));
    }

    [Fact]
    public void Interacting_does_nothing_for_a_walk_over_pickup_or_one_without_a_stack()
    {
        using var s = new InventoryScene();
        var walkOver = Pickup(s, "Wood", 2, method: PickupMethod.WalkOver);
        // No catalogue item has this name, so the pickup is left without a stack.
        var unknown = Pickup(s, "Unobtainium", 2);
        Assert.Null(unknown.ItemToAdd);

        walkOver.OnInteract(s.Player);
        unknown.OnInteract(s.Player);
        s.Game.Step();

        Assert.True(walkOver.gameObject.activeSelf && !walkOver.gameObject.IsDestroyed);
        Assert.True(unknown.gameObject.activeSelf && !unknown.gameObject.IsDestroyed);
        Assert.Empty(s.Ledger);
    }

    [Fact]
    public void Messages_leave_the_list_after_their_time()
    {
        using var s = new InventoryScene();
        s.Messages.m_MessageDuration = 1f;
        s.Messages.PushMessage("one");
        // With a duration of 1 second, "one" is 0.5 old when "two" arrives. After 0.6 more it is
        // 1.1 old and gone, while "two" is 0.6 old and stays; a further 0.5 brings "two" to 1.1
        // and empties the list.
        s.Game.RunSeconds(0.5f);
        s.Messages.PushMessage("two", Color.red);
        s.Game.RunSeconds(0.6f);
        Assert.Equal([("two", Color.red)], s.Messages.Messages.Select(m => (m.text, m.color)));
        s.Game.RunSeconds(0.5f);
        Assert.Empty(s.Messages.Messages);
    }
}

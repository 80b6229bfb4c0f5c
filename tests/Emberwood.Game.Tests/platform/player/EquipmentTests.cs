/*
 * Checks what the player's hands do with the item in the selected hotbar slot: strike, gather,
 * eat, drink or aim. The Hands fixture builds the scene, and its Hold method puts a stack in the
 * hotbar, selects that slot and steps a frame so that it becomes EquippedItem. Tests then act
 * through the player's events, such as AttackOnce, ScrollValue and Aim, and read the result from
 * the stack, the target or the player's values. A use takes game time, so tests let time run
 * before trying another.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.items;
using Emberwood.Game.platform;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.player;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.platform.player;

public class EquipmentTests
{
    private sealed class Rock : Behaviour, IGatherable
    {
        public int Blows;

        /// <summary>
        /// Names a pickaxe, yet OnToolHit takes any tool. The gathering test strikes with a hatchet
        /// and still counts a blow, so the hands leave the judgement to the object hit.
        /// </summary>
        public ToolPurpose RequiredTool => ToolPurpose.Pickaxe;

        public bool CanGather => true;

        public bool OnToolHit(ItemInstance? tool, Vector3 hitPoint, Vector3 normal = default)
        {
            Blows++;
            return true;
        }
    }

    /// <summary>The inventory scene with the hands, a hotbar of six, the game root, and a creature-like target 1.5 m ahead.</summary>
    private sealed class Hands : IDisposable
    {
        public readonly InventoryScene Scene;
        public FirstPersonEquipment Equipment = null!;
        public HotbarSelection Selection = null!;
        public EntityEvents Target = null!;
        public readonly List<HealthChange> Hits = new();

        public Hands()
        {
            // The callback runs inside the InventoryScene constructor, before Scene is assigned.
            // It must therefore use the fixture it is given; the Player property works only
            // afterwards.
            Scene = new InventoryScene(hotbarSlots: 6, extra: (s, scene) =>
            {
                scene.CreateObject("Game Root").AddComponent<GameRoot>();
                var camera = s.Camera.gameObject.AddComponent<Camera>();
                s.Camera.localPosition = new Vector3(0f, 1.6f, 0f);
                Equipment = s.Player.gameObject.AddComponent<FirstPersonEquipment>();
                Equipment.m_Camera = camera;
                Selection = s.Player.gameObject.AddComponent<HotbarSelection>();
                var wolf = scene.CreateObject("Wolf");
                // The cube is 1 m wide with its middle at 2 m, so its near face is 1.5 m from the
                // camera, at the same height of 1.6 m. The swing test expects its hit point there.
                wolf.transform.position = new Vector3(0f, 1.6f, 2f);
                wolf.AddComponent<BoxCollider>().size = Vector3.One;
                Target = wolf.AddComponent<EntityEvents>();
            });
            // The target has no health logic of its own here, so the fixture accepts each change
            // and applies it. Damage arrives as a negative Delta, and accepted changes are then
            // collected in Hits.
            Target.ChangeHealth.SetTryer(c =>
            {
                Target.Health.Set(Target.Health.Get() + c.Delta);
                return true;
            });
            Target.ChangeHealth.AddListener(Hits.Add);
            Player.ChangeHealth.SetTryer(c =>
            {
                // Unlike the target's, the player's health is kept between 0 and 100.
                Player.Health.Set(Math.Clamp(Player.Health.Get() + c.Delta, 0f, 100f));
                return true;
            });
        }

        public PlayerEventHandler Player => Scene.Player;

        public ItemInstance Hold(int slot, string item, int count = 1)
        {
            // The same instance is returned to the caller, who can watch its count and durability
            // change while it is used.
            var stack = Scene.Put(Scene.Hotbar, slot, item, count);
            GameRoot.Of(Scene.Game.Host)!.SelectHotbarSlot.Send(slot);
            Scene.Game.Step();
            return stack;
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void The_selected_hotbar_slot_is_what_the_hands_hold()
    {
        using var h = new Hands();
        Assert.Null(h.Player.EquippedItem.Get());
        // Put without selecting anything: the first slot is the selected one from the start, so
        // the hatchet reaches the hands after a frame.
        var hatchet = h.Scene.Put(h.Scene.Hotbar, 0, "Stone Hatchet", 1);
        h.Scene.Game.Step();
        Assert.Same(hatchet, h.Player.EquippedItem.Get());

        var spear = h.Hold(3, "Spear");
        Assert.Same(spear, h.Player.EquippedItem.Get());
        h.Player.ScrollValue.Set(1f);    // wheel up: one slot left, to an empty one
        Assert.Equal(2, h.Selection.SelectedIndex);
        Assert.Null(h.Player.EquippedItem.Get());
    }

    [Theory]
    [InlineData(true, 0.3f, -0.2f, 3)]    // a touchpad's drift under the threshold
    [InlineData(true, 0.3f, -1f, 4)]      // a notch down: one slot right
    [InlineData(true, 0.3f, 0.3f, 2)]     // at the threshold it moves
    [InlineData(true, 0f, -0.05f, 4)]     // no threshold: any step moves
    [InlineData(true, 50f, -12f, 4)]      // a threshold past its range is held to 10
    [InlineData(false, 0.3f, -1f, 3)]     // scrolling off: the wheel moves nothing
    public void The_wheel_moves_along_the_bar_only_while_scrolling_is_on_and_past_the_threshold(bool enabled, float threshold, float scroll, int expected)
    {
        using var h = new Hands();
        // Every case starts from slot 3, so 4 means one step right, 2 one step left and 3 no move.
        h.Hold(3, "Spear");
        h.Selection.m_EnableScrolling = enabled;
        h.Selection.m_ScrollThreeshold = threshold;

        h.Player.ScrollValue.Set(scroll);

        Assert.Equal(expected, h.Selection.SelectedIndex);
    }

    [Fact]
    public void A_swing_strikes_the_target_in_reach_with_point_and_direction_and_wears_the_weapon()
    {
        using var h = new Hands();
        var spear = h.Hold(0, "Spear");
        Assert.True(h.Player.AttackOnce.Try());
        Assert.False(h.Player.AttackOnce.Try());     // still swinging
        // Long enough for the first swing to end, so the second attempt is accepted.
        h.Scene.Game.RunSeconds(0.7f);
        Assert.True(h.Player.AttackOnce.Try());

        // The target starts at 100 and each accepted blow takes 25; the attempt refused in
        // mid-swing must not count, or this would be 25.
        Assert.Equal(50f, h.Target.Health.Get());    // two blows of 25
        var hit = h.Hits[0];
        Assert.Same(h.Player, hit.Damager);
        Assert.Equal(1.5f, hit.HitPoint.Z, 3);
        Assert.Equal(Vector3.UnitZ, hit.HitDirection);
        Assert.Equal(78f, spear.GetAttribute("Durability")!.Value);
    }

    [Fact]
    public void A_tool_gathers_through_the_hook_and_breaks_when_worn_out()
    {
        using var h = new Hands();
        // The rock's cube reaches from 1.3 to 2.3 m and would overlap the wolf's, so the wolf is
        // switched off to leave the rock as the only thing to hit.
        h.Target.gameObject.SetActive(false);
        var rock = h.Scene.Game.Host.CreateObject("Rock");
        rock.transform.position = new Vector3(0f, 1.6f, 1.8f);
        rock.AddComponent<BoxCollider>().size = Vector3.One;
        var gather = rock.AddComponent<Rock>();
        var hatchet = h.Hold(0, "Stone Hatchet");
        // One point left means a single blow wears the tool out; it must then vanish from both the
        // hotbar slot and the hands.
        hatchet.GetAttribute("Durability")!.Value = 1f;

        Assert.True(h.Player.AttackOnce.Try());
        h.Scene.Game.Step();
        Assert.Equal(1, gather.Blows);
        Assert.Null(h.Scene.Hotbar.Slots[0].CurrentItem);
        Assert.Null(h.Player.EquippedItem.Get());
    }

    /// <summary>
    /// All three values start at 50, so the differences are what one unit gives: berries add 8
    /// hunger and 4 thirst, water 35 thirst, a bandage 20 health. The values an item does not touch
    /// must stay at 50.
    /// </summary>
    [Theory]
    [InlineData("Berries", 58f, 54f, 50f)]
    [InlineData("Water Bottle", 50f, 85f, 50f)]
    [InlineData("Bandage", 50f, 50f, 70f)]
    public void A_consumable_raises_hunger_thirst_or_health_one_at_a_time(string item, float hunger, float thirst, float health)
    {
        using var h = new Hands();
        h.Player.Hunger.Set(50f);
        h.Player.Thirst.Set(50f);
        h.Player.Health.Set(50f);
        var stack = h.Hold(1, item, 2);

        Assert.False(h.Player.AttackContinuously.Try());   // a held button does not eat the stack
        Assert.True(h.Player.AttackOnce.Try());
        Assert.Equal((hunger, thirst, health), (h.Player.Hunger.Get(), h.Player.Thirst.Get(), h.Player.Health.Get()));
        Assert.Equal(1, stack.Count);
        // Lets the pause after the first use pass. The second use takes the last unit, and the
        // slot must then be empty rather than hold a stack of zero.
        h.Scene.Game.RunSeconds(1f);
        Assert.True(h.Player.AttackOnce.Try());
        h.Scene.Game.Step();
        Assert.Null(h.Scene.Hotbar.Slots[1].CurrentItem);
    }

    [Fact]
    public void The_empty_bottle_goes_into_the_bag_else_the_hotbar_else_down_at_the_feet()
    {
        using var h = new Hands();
        // Gives the bottle a body in the world, with an ItemPickup, so that a dropped one can be
        // found in the scene at the end.
        var template = h.Scene.Game.Host.CreateTemplate("Empty Bottle (world)");
        template.AddComponent<ItemPickup>();
        h.Scene.Catalogue.AttachWorldObject("Empty Bottle", template);
        var inventory = h.Scene.Inventory;
        var hotbar = h.Scene.Hotbar;
        // Four bottles for three drinks: one always remains, so slot 0 never comes free and cannot
        // take an empty bottle.
        h.Hold(0, "Water Bottle", 4);
        void Drink()
        {
            // The wait comes before the drink, so the use before it is over and the attempt is not
            // refused.
            h.Scene.Game.RunSeconds(1f);
            Assert.True(h.Player.AttackOnce.Try());
        }

        Drink();
        Assert.Equal(1, inventory.GetItemCount("Empty Bottle"));
        h.Scene.Fill(inventory);
        Drink();
        Assert.Equal(1, hotbar.GetItemCount("Empty Bottle"));
        // Starts at 1 to keep the water in slot 0. With the bag already full, stones in the other
        // slots leave only the ground for the third bottle.
        for (var i = 1; i < hotbar.Slots.Count; i++) h.Scene.Put(hotbar, i, "Stone", 1);
        Drink();
        // OfType drops pickups that carry no item, so only real stacks lying in the world are
        // searched.
        var lying = h.Scene.Game.Host.FindObjectsOfType<ItemPickup>().Select(p => p.ItemToAdd).OfType<ItemInstance>().ToArray();
        Assert.Equal(1, Assert.Single(lying, i => i.Name == "Empty Bottle").Count);
    }

    [Fact]
    public void Aiming_needs_a_weapon_and_stops_when_the_view_is_against_something()
    {
        using var h = new Hands();
        h.Hold(0, "Stone Hatchet");
        Assert.False(h.Player.Aim.TryStart());
        h.Hold(1, "Bow");
        Assert.True(h.Player.Aim.TryStart());
        // Coming close to something must end the running aim at once, with no frame in between,
        // and then refuse a new one although the bow is still held.
        h.Player.IsCloseToAnObject.Set(true);
        Assert.False(h.Player.Aim.Active);
        Assert.False(h.Player.Aim.TryStart());
    }
}

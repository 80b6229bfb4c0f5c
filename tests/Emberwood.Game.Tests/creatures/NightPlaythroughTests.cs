/*
 * Plays one evening encounter from dusk to looting on a headless host, advancing time by stepping
 * frames instead of waiting. The nested Evening builds the clearing, bakes navigation over it and
 * places one night group; the test then acts through the player's events, the inventory window and
 * the view. The phases form a chain: the creature taken from the group's list once it spawns is
 * the same object that is later chased by, struck, and searched as a body. Reordering them breaks
 * the test, since each relies on the state left by the one before.
 */
using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.creatures;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.platform.loot;
using Emberwood.Game.platform.player;
using Emberwood.Game.player;
using Emberwood.Game.content;

namespace Emberwood.Game.Tests.creatures;

/// <summary>
/// One evening in a small forest clearing, played through the game's own parts: the clock runs
/// into the night, a night group behind the player spawns a forest dweller, it chases and hurts
/// the player, the player fells it with the stone hatchet and takes the meat from its body.
/// </summary>
public sealed class NightPlaythroughTests
{
    /// <summary>
    /// Height of the camera above the player's feet, just under the top of the 1.8 m capsule.
    /// </summary>
    private const float EyeHeight = 1.65f;

    /// <summary>
    /// Owns the game and the handles the test needs. The fields start as null and are filled by the
    /// scene callback; the constructor reads Inventory straight after LoadScene, so it relies on
    /// the callback having run by then.
    /// </summary>
    private sealed class Evening : IDisposable
    {
        /// <summary>
        /// A fixed seed and a fixed step keep runs alike. Thirty frames make one game second, which
        /// is why the limits further down are written as 30 * seconds.
        /// </summary>
        public readonly HeadlessGame Game = new(seed: 41, frameTime: 1f / 30f);
        public TimeOfDay Clock = null!;
        public PlayerEventHandler Player = null!;
        public Transform Head = null!;
        public InventoryController Inventory = null!;
        public InventoryWindow Window = null!;
        public CreatureSites Sites = null!;

        public Evening()
        {
            AudioSystem.Install(Game.Host, new SilentAudioBackend());
            Game.LoadScene(scene =>
            {
                var ground = scene.CreateObject("Terrain");
                ground.transform.position = new Vector3(-50f, 0f, -50f);
                // Flat ground: 51 samples a side leave 50 gaps, and 50 * 2 m gives 100 m, which
                // the offset of -50 centres on the origin.
                ground.AddComponent<TerrainCollider>().SetHeights(51, 51, 2f, new float[51 * 51]);
                for (var i = 0; i < 12; i++)
                {
                    // A few trunks to run round.
                    var tree = scene.CreateObject("Tree");
                    // The trunks run from x = -18 to x = 18.3. Even ones stand at z = -6, between
                    // the player at the origin and the group's home, so the chase has obstacles to
                    // go round.
                    tree.transform.position = new Vector3(-18f + i * 3.3f, 0f, i % 2 == 0 ? -6f : 7f);
                    var trunk = tree.AddComponent<CapsuleCollider>();
                    trunk.radius = 0.3f;
                    trunk.height = 4f;
                    trunk.center = new Vector3(0f, 2f, 0f);
                }

                var clock = scene.CreateObject("Time of Day");
                // The object stays inactive until the sun, moon, hour and day length are set, so
                // the clock does not become active half configured.
                clock.SetActive(false);
                Clock = clock.AddComponent<TimeOfDay>();
                Clock.m_Sun = scene.CreateObject("Sun").AddComponent<Light>();
                Clock.m_Moon = scene.CreateObject("Moon").AddComponent<Light>();
                Clock.m_CurrentHour = 17;
                // An hour passes in five seconds.
                Clock.m_DayDuration = 120;
                clock.SetActive(true);

                var body = scene.CreateObject("Player");
                Player = body.AddComponent<PlayerEventHandler>();
                body.AddComponent<GenericVitals>().m_Resistance = 0f;
                var capsule = body.AddComponent<CapsuleCollider>();
                capsule.radius = 0.35f;
                capsule.height = 1.8f;
                // Half the height, which puts the capsule's foot at the object's origin, as with
                // the trunks.
                capsule.center = new Vector3(0f, 0.9f, 0f);
                // As a child of the body, the head follows the body's turn and needs only its own
                // tilt; Look depends on this split.
                var head = scene.CreateObject("Head", body.transform);
                head.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
                Head = head.transform;
                var camera = head.AddComponent<Camera>();
                body.AddComponent<FirstPersonEquipment>().m_Camera = camera;
                var rays = body.AddComponent<RaycastManager>();
                rays.m_WorldCamera = camera;
                rays.m_RayLength = 2.5f;

                var catalogue = ItemCatalogue.LoadBuiltIn();
                scene.CreateObject("Save").AddComponent<SaveGameData>();
                Inventory = scene.CreateObject("Inventory Controller").AddComponent<InventoryController>();
                Inventory.m_ItemDatabase = catalogue;
                Inventory.m_Player = Player;
                Inventory.m_WorldCamera = Head;
                ItemLooks.AttachMissing(scene.host, catalogue);
                Window = InventoryWindowBuilder.Build(scene, Inventory);
            });
            // Baking has to follow the scene's construction, because it takes the ground and
            // trunks as they stand. Creatures are masked out so that they do not count as fixed
            // obstacles.
            NavigationSystem.Of(Game.Host).Bake(new NavBakeSettings { cellSize = 0.5f, obstacleMask = LayerMask.DefaultRaycastLayers & ~CreatureLayer.Mask });
            // The table that fills a dead creature's body; the test later expects Raw Meat from
            // it.
            var catalogueLoot = LootTables.LoadBuiltIn(Inventory.m_ItemDatabase!).Container("Creature Body");
            // The player faces +Z; the group's home lies 14 m behind.
            var layout = new CreatureLayout(
                [new CreatureGroupSite("Night Dwellers", new Vector3(0f, 0f, -14f), 3f, SpawnMode.AtNight) { MaxCount = 1, SpawnInterval = 5f }],
                []);
            Sites = CreaturePlacement.Place(Game.Scene, layout, seed: 5, catalogueLoot);
            Game.Step();
        }

        /// <summary>
        /// The layout holds a single site, so index 0 is the night group.
        /// </summary>
        public AIGroup Group => Sites.Groups[0];

        public float Health => Player.Health.Get();

        /// <summary>Turns the player and tilts the view at a point.</summary>
        public void Look(Vector3 at)
        {
            // Height is dropped so the body only turns about the vertical; the tilt goes to the
            // head below.
            var flat = (at - Player.transform.position) with { Y = 0f };
            // A point straight above or below gives no direction to turn to, so the body keeps its
            // heading when the flat offset is within a millimetre (1e-6 is that length squared).
            if (flat.LengthSquared() > 1e-6f) Player.transform.rotation = Rotation.LookRotation(flat);
            var eye = Head.position;
            // Positive pitch looks down. With the eye at 1.65 m and a point 0.2 m high one metre
            // away, atan2(1.45, 1) is about 55 degrees.
            var pitch = MathF.Atan2(eye.Y - at.Y, new Vector2(at.X - eye.X, at.Z - eye.Z).Length()) * Mathf.Rad2Deg;
            Head.localRotation = Rotation.Euler(pitch, 0f, 0f);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Night_falls_a_dweller_comes_from_behind_hurts_the_player_dies_to_the_hatchet_and_its_body_is_looted()
    {
        using var e = new Evening();
        // This one instance goes into the hotbar, into the hands and, after the fight, under the
        // durability check, so the wear read there is that of the weapon used.
        var hatchet = new ItemInstance(e.Inventory.m_ItemDatabase!.GetItemByName("Stone Hatchet")!, 1);
        e.Window.Hotbar!.Slots[0].ItemHolder!.SetItem(hatchet);
        Assert.True(e.Player.ChangeEquippedItem.Try(hatchet, true));

        // By day the night group keeps to itself, though the player has turned his back on it.
        e.Game.RunSeconds(2f);
        // At five seconds an hour, two seconds bring the clock from 17:00 to about 17:24, still
        // day.
        Assert.Equal(TimeOfDayState.Day, e.Clock.State.Get());
        Assert.Empty(e.Group.m_AliveAgents);

        e.Game.RunUntil(() => e.Clock.State.Is(TimeOfDayState.Night), 30 * 10, "night to fall");
        // Eight seconds leave room for the group's five-second spawn interval. MaxCount is 1, so a
        // single living agent is the whole group.
        e.Game.RunUntil(() => e.Group.m_AliveAgents.Count == 1, 30 * 8, "the night group to spawn behind the player");
        var creature = e.Group.m_AliveAgents[0];
        Assert.Equal("Forest Dweller", creature.gameObject.name);
        // A negative dot product means behind: facing (0, 0, 1), a creature at (0, 0, -14) gives
        // -14.
        Assert.True(Vector3.Dot(e.Player.transform.forward, creature.transform.position - e.Player.transform.position) < 0f, "it came out behind the player");

        // The player turns round; the dweller sees him, screams and runs at him, and strikes.
        var chase = creature.GetComponent<Chase>()!;
        // The condition also acts: it turns the view to the creature whenever it is checked, so
        // the player keeps facing it as it moves.
        e.Game.RunUntil(() =>
        {
            e.Look(creature.transform.position + new Vector3(0f, 1f, 0f));
            return chase.isActive;
        }, 30 * 20, "the dweller to give chase");
        e.Game.RunUntil(() => e.Health < 100f, 30 * 15, "the dweller to hurt the player");
        Assert.True(Vector3.Distance(creature.transform.position, e.Player.transform.position) < 2.5f, "hurt from within reach");

        // Hatchet blows at its chest until it falls; each blow that lands wears the hatchet.
        var swings = 0;
        e.Game.RunUntil(() =>
        {
            e.Look(creature.transform.position + new Vector3(0f, 1.1f, 0f));
            // Try refuses while no attack can start, so swings counts accepted attacks, whether or
            // not they hit.
            if (e.Player.AttackOnce.Try()) swings++;
            return creature.Health.Get() <= 0f;
        }, 30 * 20, "the dweller to die to the hatchet");
        Assert.True(e.Health > 0f, "the player outlived the fight");
        // The range fails both a dweller that drops after a few blows and one that takes far too
        // many.
        Assert.InRange(swings, 5, 20);
        Assert.True(hatchet.GetAttribute(FirstPersonEquipment.DurabilityAttribute)!.Value < 100f);
        // Death takes the creature off the group's living list while its object stays in the scene
        // to be looted.
        Assert.Empty(e.Group.m_AliveAgents);

        // The body stays; looking at it and interacting opens it in the loot window.
        e.Game.RunSeconds(2f);
        Assert.False(creature.IsDestroyed);
        var bodyAt = creature.transform.position;
        e.Look(bodyAt + new Vector3(0f, 0.2f, 0f));
        // The view has just moved, so a frame must pass for the player's ray to follow it before
        // interacting. The ray is 2.5 m long and the aim point 1.45 m below the eye, so that point
        // is in reach up to about 2 m away on the flat.
        e.Game.Step();
        Assert.True(e.Player.InteractOnce.Try());
        var loot = creature.GetComponent<LootObject>()!;
        Assert.Same(loot, e.Inventory.OpenedLootContainer);
        Assert.True(e.Window.m_LootPanel!.activeSelf);
        // First throws when no slot holds meat, which fails the test here. The count is kept now
        // because the drag empties the slot.
        var meatSlot = e.Window.Loot!.Slots.First(s => s.CurrentItem?.Name == "Raw Meat");
        var meat = meatSlot.CurrentItem!.Count;

        // Dragged into the inventory, the meat is the player's.
        var drag = e.Window.DragHandler!;
        // The drag goes through the window's own handler: source slot first, then target slot,
        // source slot and source container.
        Assert.True(drag.BeginDrag(meatSlot));
        drag.EndDrag(e.Window.Inventory!.Slots[0], meatSlot, e.Window.Loot);
        Assert.Equal(meat, e.Window.Inventory.GetItemCount("Raw Meat"));
        Assert.Null(meatSlot.CurrentItem);
        // The move has to reach the stored items as well as the window, with the same count.
        Assert.Contains(Tests.persistence.StoredItems.Of(e.Game.Host), l => l.item == "Raw Meat" && l.itemCount == meat);

        // Closing the inventory must also let go of the container, or the body would still count
        // as open.
        e.Inventory.SetState.Try(InventoryState.Closed);
        Assert.False(e.Window.m_LootPanel.activeSelf);
        Assert.Null(e.Inventory.OpenedLootContainer);
    }
}

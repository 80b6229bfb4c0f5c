/*
 * Builds the forest's pieces the way a player does, in a headless inventory scene, and checks that
 * each one works once it stands: the campfire cooks, the sleeping bag passes the night, the wall
 * blocks and the chest opens. Builder sets up the scene with the floor, camera, clock and building
 * tool. Place then takes one named item from the hotbar through preview to placed object,
 * asserting on each stage. The tests pick the component they need off the object Place returns and
 * drive it through frames of game time. The scene is owned by the test and disposed at its end.
 */
using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.Tests.platform;
using Emberwood.Game.content.building;
using Emberwood.Game.items;
using Emberwood.Game.platform;
using Emberwood.Game.platform.player;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.world;

public class ForestBuildPiecesTests
{
    /// <summary>
    /// Records the hours it is asked to pass instead of moving any time, so a test can compare the
    /// exact calls. IsNight stays as set, whatever hours go by.
    /// </summary>
    private sealed class Clock : Behaviour, IWorldClock
    {
        public readonly List<float> Passed = new();

        public bool IsNight { get; set; } = true;

        public void PassHours(float hours) => Passed.Add(hours);
    }

    /// <summary>A floor, the camera at eye height looking down-forward, the hands, sleep and the building tool with the forest's pieces.</summary>
    private static (InventoryScene s, BuildingTool tool, Clock clock) Builder()
    {
        // Both are assigned inside the scene callback below, so they hold nothing until the
        // InventoryScene constructor has run it.
        BuildingTool tool = null!;
        Clock clock = null!;
        var s = new InventoryScene(hotbarSlots: 2, extra: (s, scene) =>
        {
            scene.CreateObject("Game Root").AddComponent<GameRoot>();
            var floor = scene.CreateObject("Floor");
            // The box is 1 m thick, so a centre at -0.5 puts its top at y = 0, the height at which
            // Place stands the player.
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 80f);
            clock = scene.CreateObject("Clock").AddComponent<Clock>();
            s.Camera.localPosition = new Vector3(0f, 1.6f, 0f);
            // Pitched 45 degrees down from 1.6 m up, the view meets the floor 1.6 m ahead of the
            // player. Place relies on that distance, so a change to the height or the angle must
            // be carried over there.
            s.Camera.localEulerAngles = new Vector3(45f, 0f, 0f);
            var camera = s.Camera.gameObject.AddComponent<Camera>();
            s.Player.gameObject.AddComponent<FirstPersonEquipment>().m_Camera = camera;
            s.Player.gameObject.AddComponent<HotbarSelection>();
            s.Player.gameObject.AddComponent<SleepHandler>();
            tool = s.Player.gameObject.AddComponent<BuildingTool>();
            tool.m_Camera = camera;
            // The 64 samples are all zero and last about 3 ms at 22050 Hz: a silent clip is
            // enough, since no test here listens to the fire.
            tool.m_Pieces = ForestBuildPieces.Build(s.Game.Host, 3, new AudioClip("Crackle", new float[64], 1, 22050));
        });
        return (s, tool, clock);
    }

    /// <summary>Places the item, added to the hotbar's first slot, with the player standing at <paramref name="x"/>; the placed object.</summary>
    private static GameObject Place(InventoryScene s, BuildingTool tool, string name, float x)
    {
        s.Player.transform.position = new Vector3(x, 0f, 0f);
        // Slot 0 must be empty on entry, as it is asserted empty again after the placement. That
        // is also what lets one test call Place twice in a row.
        Assert.True(s.Controller.AddItemToCollection(name, 1, "Hotbar", out _));
        s.Player.CanShowObjectPreview.Set(true);
        s.Game.Step(2);
        Assert.True(tool.PreviewIsValid, name);
        // The preview is only a ghost: with live colliders it would already be solid before the
        // player has decided to build.
        Assert.All(tool.Preview!.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        // Read before placing, because the preview is gone afterwards and the placed piece must
        // stand exactly where it was shown.
        var at = tool.Preview.transform.position;
        Assert.True(s.Player.PlaceObject.Try(), name);
        s.Game.Step();
        Assert.Null(s.Hotbar.Slots[0].CurrentItem);
        Assert.Null(tool.Preview);
        // The search is by object name and expects a single match, so a test can place each kind
        // of piece only once per scene.
        var placed = s.Game.Host.FindObjectsOfType<BuildPiece>().Where(p => p.gameObject.name == name).ToArray();
        Assert.Single(placed);
        Assert.Equal(at, placed[0].transform.position);
        // The camera's 45 degrees and 1.6 m give the spot: a player at x = 3 should get the piece
        // at about (3, 0, 1.6), within 5 cm.
        Assert.InRange(Vector3.Distance(new Vector3(x, 0f, 1.6f), at), 0f, 0.05f);
        Assert.Contains(placed[0].GetComponentsInChildren<Collider>(true), c => c.enabled);
        // The piece is used up: the stored game no longer carries it.
        Assert.DoesNotContain(s.Ledger, e => e.item == name);
        return placed[0].gameObject;
    }

    [Fact]
    public void A_placed_campfire_burns_its_fuel_and_cooks_in_its_own_slots()
    {
        var (s, tool, _) = Builder();
        using var owned = s;
        var fire = Place(s, tool, ForestBuildPieces.Campfire, 0f).GetComponent<SmeltingStation>()!;
        // The fire needs slots of its own before anything can be put in them; the fuel, input and
        // output used below come after this call.
        CampfireSlots.Give(fire);
        // Shortened to 3 s so that the 3.2 s run further down covers one whole cooking with a
        // little to spare.
        fire.m_CookTime = 3f;
        Assert.False(fire.TryLight());   // no fuel yet
        s.Put(fire.m_FuelSlots!, 0, "Stick", 1);
        s.Put(fire.m_InputSlots!, 0, "Raw Meat", 1);
        Assert.True(fire.TryLight());
        s.Game.Step();
        Assert.True(fire.m_FireLight!.enabled);
        // The light must hang under the placed fire, so that it moves and goes away together with
        // it.
        Assert.True(fire.m_FireLight.transform.IsChildOf(fire.transform));
        s.Game.RunSeconds(3.2f);
        Assert.Equal(1, fire.m_OutputSlots!.GetItemCount("Cooked Meat"));
        Assert.Equal(0, fire.m_InputSlots!.GetItemCount("Raw Meat"));
    }

    [Fact]
    public void Sleeping_in_a_placed_bag_moves_the_clock_on_and_marks_the_bag_for_waking_after_death()
    {
        var (s, tool, clock) = Builder();
        using var owned = s;
        var bag = Place(s, tool, ForestBuildPieces.SleepingBag, 3f);
        bag.GetComponent<SleepingBag>()!.OnInteract(s.Player);
        Assert.True(s.Player.Sleep.Active);
        // Sleep runs over game time, so the handler has to be stepped; 4.5 s must be enough for it
        // to finish by itself.
        s.Game.RunSeconds(4.5f);
        Assert.False(s.Player.Sleep.Active);
        // Compares the whole list: one call of 8 hours passes, while two calls of 4 would fail.
        Assert.Equal([8f], clock.Passed);
        // On top of the bag, so a player put there after death stands on it.
        var top = bag.transform.position + new Vector3(0f, BuildPieceModels.BagSize.Y + 0.05f, 0f);
        Assert.InRange(Vector3.Distance(top, s.Player.LastSleepPosition.Get()), 0f, 0.01f);
    }

    [Fact]
    public void A_placed_wall_blocks_and_a_placed_chest_opens_empty_with_its_own_slots()
    {
        var (s, tool, _) = Builder();
        using var owned = s;
        var wall = Place(s, tool, ForestBuildPieces.WoodenWall, -6f).GetComponent<BuildPiece>()!;
        // The wall stands near z = 1.6, so a ray from z = -3 at 1 m height meets it after some 4.6
        // m, well inside the 10 m range.
        Assert.True(PhysicsWorld.Of(s.Game.Host).Raycast(new Vector3(-6f, 1f, -3f), Vector3.UnitZ, out var hit, 10f));
        // Ties the hit to this very wall, so that some other collider in the way cannot pass for
        // it.
        Assert.True(wall.HasCollider(hit.collider));
        Assert.False(hit.collider!.isTrigger);

        // Twelve metres from the wall, so the first piece cannot get in the way of the second
        // one's preview.
        var chest = Place(s, tool, ForestBuildPieces.WoodenChest, 6f).GetComponent<LootObject>()!;
        s.Game.RunSeconds(0.6f);
        // The chest's holders are read only after it has had 0.6 s of frames to set itself up.
        Assert.Equal(ForestBuildPieces.ChestCapacity, chest.ItemHolders!.Count);
        Assert.All(chest.ItemHolders, h => Assert.False(h.HasItem));
        chest.OnInteract(s.Player);
        Assert.Same(chest, s.Controller.OpenedLootContainer);
    }
}

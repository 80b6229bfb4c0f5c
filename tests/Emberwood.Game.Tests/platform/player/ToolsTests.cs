/*
 * Exercises what the player does with the hands and the view: previewing, turning and placing a
 * building piece, sleeping in a bag, and the camera's shake and bob. Each test builds an inventory
 * scene, adds the components it needs in the callback, drives them through the player's attempts
 * and values, and steps the game before reading results that need a frame. The two building tests
 * share Builder, whose caller must dispose the scene it returns. Clock stands in the sleep scene
 * to record the hours passed to it.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.platform;
using Emberwood.Game.platform.player;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.platform.player;

public class ToolsTests
{
    /// <summary>
    /// Keeps each amount in a list, so a test sees both how many hours passed and how many calls
    /// passed them.
    /// </summary>
    private sealed class Clock : Behaviour, IWorldClock
    {
        public readonly List<float> Passed = new();

        public bool IsNight { get; set; } = true;

        public void PassHours(float hours) => Passed.Add(hours);
    }

    /// <summary>The inventory scene with a floor, the camera at eye height looking down-forward, the hands and the building tool.</summary>
    private static (InventoryScene s, BuildingTool tool, BuildPiece wall) Builder()
    {
        // Filled in by the scene callback, which has to run before the constructor returns for the
        // tuple to hold real objects.
        BuildingTool tool = null!;
        BuildPiece wall = null!;
        var s = new InventoryScene(hotbarSlots: 2, extra: (s, scene) =>
        {
            scene.CreateObject("Game Root").AddComponent<GameRoot>();
            var floor = scene.CreateObject("Floor");
            // The box is 1 m thick and centred half a metre down, which puts its top face at y =
            // 0.
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(50f, 1f, 50f);
            s.Camera.localPosition = new Vector3(0f, 1.6f, 0f);
            // Pitched 45° down from a height of 1.6 m, the view meets the floor 1.6 m ahead, which
            // is where the preview is expected.
            s.Camera.localEulerAngles = new Vector3(45f, 0f, 0f);
            var camera = s.Camera.gameObject.AddComponent<Camera>();
            s.Player.gameObject.AddComponent<FirstPersonEquipment>().m_Camera = camera;
            s.Player.gameObject.AddComponent<HotbarSelection>();
            var template = s.Game.Host.CreateTemplate("Wooden Wall");
            template.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.2f);
            wall = template.AddComponent<BuildPiece>();
            wall.m_Name = "Wooden Wall";
            tool = s.Player.gameObject.AddComponent<BuildingTool>();
            tool.m_Camera = camera;
            tool.m_Pieces = [wall];
        });
        return (s, tool, wall);
    }

    [Fact]
    public void A_buildable_in_the_hands_previews_on_the_ground_and_placing_uses_one()
    {
        var (s, tool, _) = Builder();
        // A deconstructed variable cannot itself be declared with using, so a second name takes
        // over disposal of the scene.
        using var owned = s;
        s.Put(s.Hotbar, 0, "Wooden Wall", 1);
        s.Player.CanShowObjectPreview.Set(true);
        s.Game.Step(2);

        Assert.Equal("Wooden Wall", s.Player.SelectedBuildable.Get()!.m_Name);
        Assert.True(tool.PreviewIsValid);
        Assert.Equal(new Vector3(0f, 0f, 1.6f), tool.Preview!.transform.position, new Vector3Comparer(0.05f));
        // One unit of rotation turns the preview by 15°, and the turn shows after the next step.
        Assert.True(s.Player.RotateObject.Try(1f));
        s.Game.Step();
        Assert.Equal(15f, tool.Preview.transform.eulerAngles.Y, 1);

        // Read before placing, because the preview disappears once the last wall is used up.
        var spot = tool.Preview.transform.position;
        Assert.True(s.Player.PlaceObject.Try());
        var placed = s.Game.Host.FindObjectsOfType<BuildPiece>().Where(p => p.gameObject.name == "Wooden Wall").ToArray();
        // A single match also shows that neither the template nor the preview is found under this
        // name.
        Assert.Single(placed);
        Assert.Equal(spot, placed[0].transform.position);
        // Walls do not stack: the one in the hands is used up and its preview goes with it.
        Assert.Null(s.Hotbar.Slots[0].CurrentItem);
        s.Game.Step();
        Assert.Null(tool.Preview);

        s.Put(s.Hotbar, 0, "Wooden Wall", 1);
        s.Player.CanShowObjectPreview.Set(false);
        s.Game.Step(2);
        Assert.False(s.Player.PlaceObject.Try());   // nothing shown, nothing placed
        Assert.NotNull(s.Hotbar.Slots[0].CurrentItem);
    }

    [Fact]
    public void Putting_a_non_buildable_in_the_hands_drops_the_preview()
    {
        var (s, tool, _) = Builder();
        using var owned = s;
        s.Put(s.Hotbar, 0, "Wooden Wall", 1);
        s.Game.Step(2);
        Assert.NotNull(tool.Preview);
        // Swaps the item within the selected slot, so the tool has to notice the new content
        // without any change of selection.
        s.Hotbar.Slots[0].ItemHolder!.SetItem(s.Stack("Stone", 1));
        s.Game.Step(2);
        Assert.Null(tool.Preview);
        Assert.Null(s.Player.SelectedBuildable.Get());
        Assert.False(s.Player.RotateObject.Try(1f));
    }

    [Fact]
    public void Sleeping_in_a_bag_marks_the_place_clears_the_view_and_moves_the_clock_on()
    {
        Clock clock = null!;
        SleepSpot spot = null!;
        using var s = new InventoryScene(extra: (s, scene) =>
        {
            clock = scene.CreateObject("Clock").AddComponent<Clock>();
            s.Player.gameObject.AddComponent<SleepHandler>();
            var bag = scene.CreateObject("Sleeping Bag");
            bag.transform.position = new Vector3(4f, 0f, 2f);
            spot = bag.AddComponent<SleepSpot>();
            bag.AddComponent<SleepingBag>();
        });
        var woke = 0;
        s.Player.Sleep.AddStopListener(() => woke++);

        // The interaction starts the sleep at once, with no step between it and the checks that
        // follow.
        spot.GetComponent<SleepingBag>()!.OnInteract(s.Player);
        Assert.True(s.Player.Sleep.Active);
        Assert.Equal(new Vector3(4f, 0f, 2f), s.Player.LastSleepPosition.Get());
        Assert.False(s.Player.StartSleeping.Try(spot));   // already asleep

        // The 4.2 seconds outlast the sleep, which then ends by itself, passes eight hours in one
        // call and fires the stop listener once.
        s.Game.RunSeconds(4.2f);
        Assert.False(s.Player.Sleep.Active);
        Assert.Equal([8f], clock.Passed);
        Assert.Equal(1, woke);
    }

    [Fact]
    public void A_hit_shakes_the_view_for_a_moment_and_walking_bobs_it()
    {
        FirstPersonCamera view = null!;
        using var s = new InventoryScene(extra: (s, _) => view = s.Camera.gameObject.AddComponent<FirstPersonCamera>());
        // Accepts every health change, so the attempts below succeed whatever their amount.
        s.Player.ChangeHealth.SetTryer(_ => true);
        s.Player.ChangeHealth.Try(new HealthChange(-20f));
        s.Game.Step();
        Assert.InRange(view.ShakeAmount, 0.1f, view.m_MaxShake);
        s.Game.RunSeconds(0.5f);
        Assert.Equal(0f, view.ShakeAmount);
        // The shake has to return the camera exactly to its rest angles, without leaving a tilt
        // behind.
        Assert.Equal(Vector3.Zero, s.Camera.localEulerAngles);

        // Healing is a health change too, but a positive amount must not start a shake.
        s.Player.ChangeHealth.Try(new HealthChange(+20f));
        s.Game.Step();
        Assert.Equal(0f, view.ShakeAmount);

        s.Player.Velocity.Set(new Vector3(0f, 0f, 3f));
        s.Game.RunSeconds(1f);
        Assert.NotEqual(Vector3.Zero, view.BobOffset);
        Assert.Equal(s.Player.transform.forward, s.Player.LookDirection.Get());
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Compares the straight-line distance, so the tolerance covers all three axes together and
        /// not each one alone.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal within a tolerance may differ in every bit, so a constant is
        /// the one hash that agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

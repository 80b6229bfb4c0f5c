/*
 * Checks what the player's view ray finds and whom it tells. The nested Scene places a chest
 * ahead, a wall to the left and nothing above; Look turns the camera and steps frames, after which
 * the tests read RaycastData and the calls recorded by Chest. Scene's constructor already steps
 * once with the chest in view, so tests that compare calls clear the list first. The aim-tolerance
 * test builds its own scene, because it needs several small targets and other ray settings.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Physics;
using Emberwood.Game.platform;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.player;

public class RaycastManagerTests
{
    /// <summary>
    /// Writes each callback into one list, so that tests can compare order as well as number.
    /// </summary>
    private sealed class Chest : Interactable
    {
        public readonly List<string> Calls = new();

        public override void OnRaycastStart(PlayerEventHandler player) => Calls.Add("start");

        public override void OnRaycastUpdate(PlayerEventHandler player) => Calls.Add("update");

        public override void OnRaycastEnd(PlayerEventHandler player) => Calls.Add("end");

        public override void OnInteract(PlayerEventHandler player) => Calls.Add("interact");
    }

    /// <summary>
    /// The camera at the origin looks along +Z at a chest 1.2 m ahead of its near plane, to its
    /// left (−X) at a wall, and up at the sky.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public PlayerEventHandler Player = null!;
        public Transform Camera = null!;
        public Chest Chest = null!;

        public Scene(float chestDistance = 1.2f)
        {
            Game.LoadScene(s =>
            {
                var p = s.CreateObject("Player");
                Player = p.AddComponent<PlayerEventHandler>();
                var camera = s.CreateObject("Camera", p.transform).AddComponent<Emberwood.Engine.Rendering.Camera>();
                Camera = camera.transform;
                // Needs the camera before the first step, when the ray is first cast.
                p.AddComponent<RaycastManager>().m_WorldCamera = camera;
                // The ray starts on the near plane, 0.3 m ahead of the camera.
                Chest = Box(s, "Chest", new Vector3(0f, 0f, 0.3f + chestDistance + 0.5f)).gameObject.AddComponent<Chest>();
                // The wall's near face is at x = -0.8, half a metre from the near plane once the
                // camera has turned left.
                Box(s, "Wall", new Vector3(-1.3f, 0f, 0f));
            });
            Game.Step();
        }

        private static BoxCollider Box(Emberwood.Engine.Scenes.Scene s, string name, Vector3 centre)
        {
            var o = s.CreateObject(name);
            o.transform.position = centre;
            var box = o.AddComponent<BoxCollider>();
            box.size = Vector3.One;
            return box;
        }

        public void Look(Vector3 euler, int frames = 1)
        {
            Camera.eulerAngles = euler;
            Game.Step(frames);
        }

        public void Dispose() => Game.Dispose();
    }

    private static readonly Vector3 AtChest = Vector3.Zero;
    private static readonly Vector3 AtSky = new(-80f, 0f, 0f);
    private static readonly Vector3 AtWall = new(0f, -90f, 0f);

    /// <summary>
    /// Views in turn, and the calls they cause when starting from the sky. Coming from nothing, the
    /// chest hears update at once; start is heard when the ray comes over from another object. End
    /// is heard once, on leaving for the sky, while moving on to the wall calls nothing on the
    /// chest.
    /// </summary>
    public static TheoryData<Vector3[], string[]> Paths => new()
    {
        { [AtSky, AtChest, AtChest], ["update", "update"] },
        { [AtWall, AtChest, AtChest], ["start", "update"] },
        { [AtChest, AtSky, AtSky], ["update", "end"] },
        { [AtChest, AtWall, AtChest], ["update", "start"] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_chest_hears_of_the_view_in_the_order_the_ray_finds_it(Vector3[] views, string[] calls)
    {
        using var s = new Scene();
        s.Look(AtSky);
        s.Chest.Calls.Clear();
        foreach (var v in views) s.Look(v);
        Assert.Equal(calls, s.Chest.Calls);
        // The wall is not interactable but still publishes a hit, so the data is null just when
        // the last view is the sky.
        Assert.Equal(views[^1] == AtSky, s.Player.RaycastData.Get() is null);
    }

    /// <summary>
    /// The distance runs from the near plane to the chest's front face: Scene adds 0.3 for the
    /// plane and 0.5 for half the box, so 1.2 puts the centre at z = 2.
    /// </summary>
    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(0.8f, true)]
    public void A_chest_in_view_is_published_every_frame_and_too_close_under_a_metre(float distance, bool close)
    {
        using var s = new Scene(distance);
        var changes = 0;
        s.Player.RaycastData.AddChangeListener(() => changes++);
        s.Look(AtChest, frames: 3);
        Assert.Same(s.Chest, s.Player.RaycastData.Get()!.Interactable);
        // Three frames on the same chest raise three changes, so listeners hear every frame and
        // not just a new target.
        Assert.Equal(3, changes);
        Assert.Equal(close, s.Player.IsCloseToAnObject.Get());
    }

    [Fact]
    public void Interacting_uses_the_chest_in_view_and_is_granted_with_nothing_in_view()
    {
        using var s = new Scene();
        var granted = 0;
        s.Player.InteractOnce.AddListener(() => granted++);
        s.Look(AtSky);
        s.Chest.Calls.Clear();
        Assert.True(s.Player.InteractOnce.Try());
        s.Look(AtChest);
        Assert.True(s.Player.InteractOnce.Try());
        Assert.Equal(2, granted);
        // The update comes from the frame that turned to the chest and the interact from the
        // second attempt; the first attempt was granted without touching the chest.
        Assert.Equal(["update", "interact"], s.Chest.Calls);
    }

    [Fact]
    public void A_disabled_interactable_counts_as_none_and_sleep_clears_the_view()
    {
        using var s = new Scene();
        s.Chest.enabled = false;
        s.Chest.Calls.Clear();
        s.Look(AtChest);
        Assert.False(s.Player.RaycastData.Get()!.ObjectIsInteractable);
        // Not even an end call arrives, although the chest was in view before it was disabled.
        Assert.Empty(s.Chest.Calls);

        s.Player.Sleep.ForceStart();
        // Read without a step in between, so starting to sleep must clear the view at once.
        Assert.Null(s.Player.RaycastData.Get());
    }

    /// <summary>
    /// Tolerant is the base scene; each other case changes one thing in it: no tolerance, an added
    /// wall, or a shorter reach.
    /// </summary>
    public enum ConeCase { RayAlone, Tolerant, AimedOneHidden, OutOfReach }

    /// <summary>
    /// Two small things just off the crosshair (one 7° right at 2 m, one 4° left at 2.6 m), one
    /// well off it (17°): the ray alone finds none; with a tolerance of 10° the one nearer the
    /// crosshair is taken, the other when a wall hides it, nothing beyond the reach.
    /// </summary>
    [Theory]
    [InlineData(ConeCase.RayAlone, null)]
    [InlineData(ConeCase.Tolerant, "Far")]
    [InlineData(ConeCase.AimedOneHidden, "Near")]
    [InlineData(ConeCase.OutOfReach, null)]
    public void A_tolerant_aim_takes_the_nearest_visible_thing_in_a_narrow_cone(ConeCase at, string? found)
    {
        using var game = new HeadlessGame();
        PlayerEventHandler player = null!;
        game.LoadScene(s =>
        {
            var p = s.CreateObject("Player");
            player = p.AddComponent<PlayerEventHandler>();
            var camera = s.CreateObject("Camera", p.transform).AddComponent<Emberwood.Engine.Rendering.Camera>();
            var ray = p.AddComponent<RaycastManager>();
            ray.m_WorldCamera = camera;
            // From the near plane, 1.5 m ends at about z = 1.8, short of the nearest sphere at 2.
            ray.m_RayLength = at == ConeCase.OutOfReach ? 1.5f : 3f;
            ray.m_AimTolerance = at == ConeCase.RayAlone ? 0f : 10f;
            void Thing(string name, Vector3 at)
            {
                var o = s.CreateObject(name);
                o.transform.position = at;
                o.AddComponent<SphereCollider>().radius = 0.05f;
                o.AddComponent<Chest>();
            }
            Thing("Near", new Vector3(0.25f, 0f, 2f));
            Thing("Far", new Vector3(-0.2f, 0f, 2.6f));
            Thing("Aside", new Vector3(0.6f, 0f, 2f));
            if (at == ConeCase.AimedOneHidden)
            {
                var wall = s.CreateObject("Wall");
                // Spans x from -0.2 to 0 at z = 1.2. The line to Far crosses that depth near x =
                // -0.09 and is blocked, while the line to Near passes on the right.
                wall.transform.position = new Vector3(-0.1f, 0f, 1.2f);
                wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.5f, 0.05f);
            }
        });
        game.Step(2);
        // No hit at all and a hit on something without an interactable both read as null here.
        Assert.Equal(found, player.RaycastData.Get()?.Interactable?.gameObject.name);
    }
}

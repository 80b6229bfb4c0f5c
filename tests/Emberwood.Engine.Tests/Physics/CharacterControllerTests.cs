/*
 * Drives a character controller over slopes, walls, ledges and a drop, and checks where it stands
 * and which contacts it reports. Scene builds the surroundings and a player whose Walker calls
 * Move once per frame; the tests then let time run and read the results from the walker and its
 * controller. The player is 1.8 m high, so its centre stands 0.9 above level ground. The last test
 * leaves Walker out and checks how copied controllers and bodies enter and leave the physics
 * world.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using static Emberwood.Engine.Tests.Physics.WorldBuilder;

namespace Emberwood.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>Walks with a constant horizontal speed and gravity, as a first-person mover does.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 Speed;
        public float Fall;
        public CharacterController Controller = null!;
        /// <summary>
        /// Records the peak, so a climb up a steep slope is noticed even if the player has slid
        /// down again by the end.
        /// </summary>
        public float HighestY = float.MinValue;

        protected internal override void Update()
        {
            // On the ground the fall speed goes back to a small downward push, which keeps the
            // controller pressed to the floor and stops gravity from adding up while it stands.
            // The reset must come before gravity is added and before Move, which uses the result.
            if (Controller.isGrounded) Fall = -1f;
            Fall += -9.81f * Time.deltaTime;
            Controller.Move((Speed + new Vector3(0f, Fall, 0f)) * Time.deltaTime);
            HighestY = MathF.Max(HighestY, transform.position.Y);
        }
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it. Controller and Speed are set inside
    /// the load callback, so they are in place before Walker's first Update.
    /// </summary>
    private static (HeadlessGame game, Walker walker) Scene(Action<Engine.Scenes.Scene> build, Vector3 start, Vector3 speed)
    {
        var game = new HeadlessGame();
        Walker walker = null!;
        game.LoadScene(scene =>
        {
            build(scene);
            var player = scene.CreateObject("Player");
            player.transform.position = start;
            var cc = player.AddComponent<CharacterController>();
            cc.height = 1.8f;
            cc.radius = 0.4f;
            walker = player.AddComponent<Walker>();
            walker.Controller = cc;
            walker.Speed = speed;
        });
        return (game, walker);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void Walks_up_slopes_within_its_limit_and_stops_at_steeper_ones(float slopeDegrees, bool climbs)
    {
        // Height gained per metre along x; a ramp of 40° climbs about 0.84 m for each.
        var rise = MathF.Tan(slopeDegrees * Mathf.Deg2Rad);
        // Flat up to x = 0, then a ramp of the given slope along +X.
        var (game, walker) = Scene(
            scene => Terrain(scene, new Vector3(-10f, 0f, -10f), 40, 0.5f, (x, _) => MathF.Max(0f, x) * rise),
            new Vector3(-3f, 0.95f, 0f), new Vector3(2f, 0f, 0f));
        using (game)
        {
            game.RunSeconds(4f);
            var p = walker.transform.position;
            if (climbs)
            {
                // Starting at −3, 4 s at 2 m/s would reach x = 5 on the flat; the limit of 3
                // leaves room for time lost on the slope.
                Assert.True(p.X > 3f, $"only reached x = {p.X}");
                Assert.True(walker.Controller.isGrounded);
                // Compared in whole metres, because the capsule's round bottom stands higher on a
                // slope: with radius 0.4 at 40° by about 0.12 m.
                Assert.Equal(p.X * rise + 0.9f, p.Y, 0);
            }
            else
            {
                Assert.True(p.X < 0.5f, $"walked up to x = {p.X}");
                Assert.True(walker.HighestY < 0.9f + 0.5f, $"climbed to y = {walker.HighestY}");
                Assert.True((walker.Controller.collisionFlags & CollisionFlags.Sides) != 0);
            }
        }
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        var (game, walker) = Scene(scene =>
        {
            Box(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            Box(scene, "Wall", new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 30f));
        }, new Vector3(0f, 0.95f, 0f), new Vector3(2f, 0f, 2f));
        using (game)
        {
            game.RunSeconds(2f);
            var p = walker.transform.position;
            // The wall's near face is at 3 − 0.5 = 2.5, and the radius of 0.4 keeps the centre at
            // 2.1.
            Assert.Equal(3f - 0.5f - 0.4f, p.X, 1);
            // Two seconds at 2 m/s along z make 4 m, so passing 3.5 means the wall took away
            // hardly any of the sideways speed.
            Assert.True(p.Z > 3.5f, $"z = {p.Z}");
            Assert.True(walker.Controller.isGrounded);
            Assert.Equal(0.9f, p.Y, 1);
        }
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void Steps_onto_ledges_up_to_its_step_offset(float ledge, bool steps)
    {
        // The step offset is not set here, so the two cases depend on the controller's default: it
        // must admit 0.25 m and refuse 0.6 m.
        var (game, walker) = Scene(scene =>
        {
            Box(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            Box(scene, "Ledge", new Vector3(5f, ledge / 2f, 0f), new Vector3(4f, ledge, 4f));
        }, new Vector3(0f, 0.95f, 0f), new Vector3(2f, 0f, 0f));
        using (game)
        {
            game.RunSeconds(2.5f);
            var p = walker.transform.position;
            if (steps)
            {
                Assert.True(p.X > 3.5f, $"x = {p.X}");
                Assert.Equal(ledge + 0.9f, p.Y, 1);
            }
            else
            {
                // The ledge begins at x = 5 − 2 = 3, and the player stops one radius short of it.
                Assert.Equal(3f - 0.4f, p.X, 1);
                Assert.Equal(0.9f, p.Y, 1);
            }
        }
    }

    [Fact]
    public void Falls_until_it_lands_then_reports_ground_and_velocity()
    {
        var (game, walker) = Scene(scene => Box(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f)),
            new Vector3(0f, 3f, 0f), Vector3.Zero);
        using (game)
        {
            game.Step(2);
            Assert.False(walker.Controller.isGrounded);
            Assert.True(walker.Controller.velocity.Y < 0f);
            // The drop from 3 to 0.9 takes about 0.65 s, so the player has landed long before this
            // run ends.
            game.RunSeconds(1.5f);
            Assert.True(walker.Controller.isGrounded);
            Assert.Equal(CollisionFlags.Below, walker.Controller.collisionFlags);
            Assert.Equal(0.9f, walker.transform.position.Y, 2);
            // Walker still asks for more than 1 m/s downwards while standing, so a value near zero
            // shows that velocity reports the motion achieved and not the motion requested.
            Assert.True(MathF.Abs(walker.Controller.velocity.Y) < 0.2f);
        }
    }
    [Fact]
    public void Copies_of_a_live_controller_and_body_join_the_world_on_their_own_and_every_one_leaves_it_cleanly()
    {
        using var game = new HeadlessGame();
        GameObject walker = null!, crate = null!, other = null!;
        game.LoadScene(s =>
        {
            walker = s.CreateObject("walker");
            walker.AddComponent<CharacterController>();
            other = s.CreateObject("other walker");
            other.AddComponent<CharacterController>();
            crate = s.CreateObject("crate");
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<BoxCollider>();
        });
        game.Step();
        var world = PhysicsWorld.Of(game.Host);
        var before = world.colliderCount;

        // Copies of live objects, as a spawner copies a creature standing in the scene.
        GameObject[] copies = [game.Host.Instantiate(walker), game.Host.Instantiate(walker), game.Host.Instantiate(crate)];
        game.Step();
        // Each copied object brings one collider. A CharacterController counts as one, since two
        // of the three copies have nothing else.
        Assert.Equal(before + 3, world.colliderCount);

        // Originals and copies leave in mixed order, so removal cannot rely on the order of
        // joining, and a copy that shared its original's registration would upset the count or log
        // an error.
        foreach (var o in new[] { walker, copies[0], other, copies[2], copies[1], crate })
        {
            o.SetActive(false);
            game.Step();
        }
        Assert.Equal(0, world.colliderCount);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= Engine.Services.LogLevel.Error);
    }
}

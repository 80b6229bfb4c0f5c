/*
 * Runs rigid bodies through whole simulations and checks where they end up, when they sleep and
 * wake, which contacts are ignored and which trigger events arrive. Each test builds its own game,
 * keeps references to the objects made inside the LoadScene callback, and then steps until a
 * condition holds or a set time has passed. Expected heights come from the shapes: a resting
 * body's centre lies half its size, or its radius, above what carries it.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Physics;
using static Emberwood.Engine.Tests.Physics.WorldBuilder;

namespace Emberwood.Engine.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// Along x the slope is 0.15 + 0.2·cos(0.4x), which runs from −0.05 to 0.35. The ground
    /// therefore mostly climbs but has shallow dips in which a ball can settle.
    /// </summary>
    private static float Bumpy(float x, float z) => 0.15f * x + MathF.Sin(x * 0.4f) * 0.5f + MathF.Cos(z * 0.3f) * 0.4f;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void A_ball_thrown_onto_the_terrain_bounces_rolls_and_comes_to_rest_on_it(float bounciness)
    {
        using var game = new HeadlessGame();
        TerrainCollider terrain = null!;
        Rigidbody body = null!;
        game.LoadScene(scene =>
        {
            terrain = Terrain(scene, new Vector3(-30f, 0f, -30f), 30, 2f, Bumpy);
            terrain.sharedMaterial = new PhysicsMaterial { bounciness = bounciness, dynamicFriction = 0.8f, staticFriction = 0.8f };
            var ball = Sphere(scene, "Ball", new Vector3(-5f, 8f, 0f), 0.3f);
            ball.GetComponent<SphereCollider>()!.sharedMaterial = new PhysicsMaterial { bounciness = bounciness, dynamicFriction = 0.8f, staticFriction = 0.8f };
            body = ball.AddComponent<Rigidbody>();
        });
        body.AddForce(new Vector3(4f, 3f, 1f), ForceMode.VelocityChange);
        // A velocity change applies at once and without regard to mass, so it can be read back
        // before a frame is stepped.
        Assert.Equal(new Vector3(4f, 3f, 1f), body.velocity);

        var rose = false;
        var touched = false;
        game.RunUntil(() =>
        {
            // Both flags latch over the run. Rising counts only once the ball has touched the
            // ground, or else the upward 3 m/s of the throw itself would pass for a bounce.
            touched |= body.isGrounded;
            rose |= touched && body.velocity.Y > 1f;
            return body.IsSleeping();
        }, 60 * 20, "the ball to come to rest");

        Assert.Equal(bounciness > 0f, rose);
        var p = body.transform.position;
        var ground = terrain.SampleHeight(p);
        // The gap is measured straight down, so on a slope it is a little more than the radius of
        // 0.3.
        Assert.InRange(p.Y - ground, 0.25f, 0.36f);
        Assert.Equal(Vector3.Zero, body.velocity);
        game.RunSeconds(1f);
        // Exact equality is intended: a sleeping body must not creep at all during the extra
        // second.
        Assert.Equal(p, body.transform.position);

        // A push wakes it and it moves again.
        body.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
        game.Step(5);
        Assert.False(body.IsSleeping());
        Assert.True(body.transform.position.Y > p.Y + 0.1f);
    }

    [Fact]
    public void A_crate_dropped_on_a_crate_rests_on_top_and_wakes_when_its_support_is_removed()
    {
        using var game = new HeadlessGame();
        Rigidbody body = null!;
        GameObject support = null!;
        game.LoadScene(scene =>
        {
            Box(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            support = Box(scene, "Support", new Vector3(0f, 0.5f, 0f), Vector3.One);
            var crate = Box(scene, "Crate", new Vector3(0.1f, 4f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
            body = crate.AddComponent<Rigidbody>();
            // With rotation frozen the crate stays level, so its centre rests exactly 0.4 above
            // the surface below.
            body.freezeRotation = true;
        });
        game.RunUntil(body.IsSleeping, 60 * 10, "the crate to settle");
        // The support's top is at 1, plus half the crate's 0.8, which makes 1.4.
        Assert.Equal(1.4f, body.transform.position.Y, 1);

        support.SetActive(false);
        // Switching off the support has to wake the crate before this condition is first
        // evaluated; if it still slept, the run would end at once with the crate at 1.4 and the
        // next assertion would fail.
        game.RunUntil(body.IsSleeping, 60 * 10, "the crate to settle on the floor");
        Assert.Equal(0.4f, body.transform.position.Y, 1);
    }

    [Fact]
    public void Ignored_pairs_and_layers_let_bodies_fall_through()
    {
        using var game = new HeadlessGame();
        Rigidbody a = null!, b = null!;
        Collider floorA = null!, ballA = null!;
        game.LoadScene(scene =>
        {
            floorA = Box(scene, "FloorA", new Vector3(0f, 0f, 0f), new Vector3(4f, 0.2f, 4f)).GetComponent<Collider>()!;
            Box(scene, "FloorB", new Vector3(10f, 0f, 0f), new Vector3(4f, 0.2f, 4f), layer: 9);
            var ball = Sphere(scene, "BallA", new Vector3(0f, 2f, 0f), 0.25f);
            ballA = ball.GetComponent<Collider>()!;
            a = ball.AddComponent<Rigidbody>();
            var other = Sphere(scene, "BallB", new Vector3(10f, 2f, 0f), 0.25f, layer: 10);
            b = other.AddComponent<Rigidbody>();
        });
        var physics = PhysicsWorld.Of(game.Host);
        physics.IgnoreCollision(floorA, ballA);
        physics.IgnoreLayerCollision(9, 10);
        // The arguments are swapped compared with the call above, which shows that an ignored pair
        // has no order.
        Assert.True(physics.GetIgnoreCollision(ballA, floorA));
        game.RunSeconds(1.5f);
        // A ball held by its floor would rest at 0.1 + 0.25 = 0.35, so a height below −2 proves
        // that it fell through.
        Assert.True(a.transform.position.Y < -2f);
        Assert.True(b.transform.position.Y < -2f);
        // Rays still see what bodies pass through.
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(floorA, hit.collider);
    }

    /// <summary>
    /// Keeps the events in the order they arrive, so comparing the whole list also catches
    /// repeated, missing or swapped ones.
    /// </summary>
    private sealed class TriggerLog : Behaviour, ITriggerHandler
    {
        public readonly List<string> Events = new();

        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.gameObject.name);

        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.gameObject.name);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_reports_entering_and_leaving_it_once()
    {
        using var game = new HeadlessGame();
        TriggerLog zone = null!, ballLog = null!;
        game.LoadScene(scene =>
        {
            var trigger = Box(scene, "Zone", new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
            zone = trigger.AddComponent<TriggerLog>();
            var ball = Sphere(scene, "Ball", new Vector3(0f, 8f, 0f), 0.25f);
            ball.AddComponent<Rigidbody>();
            ballLog = ball.AddComponent<TriggerLog>();
        });
        game.RunSeconds(1.5f);
        // The zone spans y = 4.5 to 5.5, so the ball of radius 0.25 touches it from 5.75 down to
        // 4.25. Both objects carry a log, and each must name the other, although only the ball has
        // a body.
        Assert.Equal(["enter Ball", "exit Ball"], zone.Events);
        Assert.Equal(["enter Zone", "exit Zone"], ballLog.Events);
    }
}

/*
 * Checks ray and overlap queries: what they hit, in what order, at what distance, and how masks,
 * triggers and buffers affect the result. The constructor lays out a few named shapes at round
 * coordinates, and most tests query that scene through Physics and compare names and distances
 * worked out from it. Two tests load games of their own, one to compare the world's answers with a
 * plain loop over random colliders and one for terrain. The viewport test needs no scene objects,
 * as it only checks how a camera ray is computed.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using static Emberwood.Engine.Tests.Physics.WorldBuilder;

namespace Emberwood.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// A layer number; the masks in the tests are built from it as 1 &lt;&lt; Props or its
    /// complement.
    /// </summary>
    private const int Props = 8;
    private readonly HeadlessGame _game = new();

    public RaycastTests()
    {
        _game.LoadScene(scene =>
        {
            Box(scene, "Crate", new Vector3(0f, 0.5f, 5f), Vector3.One);
            Sphere(scene, "Sensor", new Vector3(0f, 0.5f, 2f), 0.5f, trigger: true);
            Sphere(scene, "Ball", new Vector3(0f, 0.5f, 10f), 0.5f);
            Box(scene, "Prop", new Vector3(3f, 0.5f, 5f), Vector3.One, layer: Props);
            Capsule(scene, "Post", new Vector3(-3f, 1f, 5f), 0.25f, 2f);
            Box(scene, "Turned", new Vector3(6f, 0.5f, 5f), Vector3.One, rotation: Rotation.Euler(0f, 45f, 0f));
        });
    }

    public void Dispose() => _game.Dispose();

    private PhysicsWorld Physics => World(_game);

    /// <summary>
    /// The crate's near face is at z = 4.5 and its top at y = 1, which explains the distance of
    /// 4.5, the miss at 4.4 and the pair 0.999 and 1.001. A ray that starts inside the crate
    /// ignores it and goes on to the ball's face at 9.5. The turned box points a corner at the ray,
    /// half a diagonal or √0.5 ≈ 0.707 before its centre, so the distance is about 4.29 and the
    /// normal is that of a face beside the corner.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, string?, float, Vector3> Rays => new()
    {
        // case, origin, direction, max distance, mask, expected collider, distance, normal
        { "straight on, through a trigger", new(0f, 0.5f, 0f), Vector3.UnitZ, 100f, LayerMask.Everything, "Crate", 4.5f, -Vector3.UnitZ },
        { "starts inside the crate", new(0f, 0.5f, 5f), Vector3.UnitZ, 100f, LayerMask.Everything, "Ball", 4.5f, -Vector3.UnitZ },
        { "grazes just under the top edge", new(0f, 0.999f, 0f), Vector3.UnitZ, 100f, LayerMask.Everything, "Crate", 4.5f, -Vector3.UnitZ },
        { "passes just over the top edge", new(0f, 1.001f, 0f), Vector3.UnitZ, 100f, LayerMask.Everything, null, 0f, default },
        { "falls short of the crate", new(0f, 0.5f, 0f), Vector3.UnitZ, 4.4f, LayerMask.Everything, null, 0f, default },
        { "masked out", new(3f, 0.5f, 0f), Vector3.UnitZ, 100f, ~(1 << Props), null, 0f, default },
        { "masked in", new(3f, 0.5f, 0f), Vector3.UnitZ, 100f, 1 << Props, "Prop", 4.5f, -Vector3.UnitZ },
        { "capsule side", new(-6f, 1f, 5f), Vector3.UnitX, 100f, LayerMask.Everything, "Post", 2.75f, -Vector3.UnitX },
        { "capsule cap from above", new(-3f, 5f, 5f), -Vector3.UnitY, 100f, LayerMask.Everything, "Post", 3f, Vector3.UnitY },
        { "turned box meets its corner", new(6f, 0.5f, 0f), Vector3.UnitZ, 100f, LayerMask.Everything, "Turned", 5f - MathF.Sqrt(0.5f), Vector3.Normalize(new Vector3(-1f, 0f, -1f)) },
        { "zero direction", new(0f, 0.5f, 0f), Vector3.Zero, 100f, LayerMask.Everything, null, 0f, default },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_finds_the_nearest_solid_collider(string name, Vector3 origin, Vector3 direction, float maxDistance, int mask, string? expected, float distance, Vector3 normal)
    {
        var found = Physics.Raycast(origin, direction, out var hit, maxDistance, mask);
        Assert.True(found == (expected is not null), name);
        if (expected is null) return;
        Assert.Equal(expected, hit.collider!.gameObject.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.True(Vector3.Distance(normal, hit.normal) < 1e-3f, $"{name}: normal {hit.normal}");
        // Rebuilds the hit point from the expected distance, so point and distance have to agree
        // with each other.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance, hit.point) < 1e-3f, name);
        Assert.Same(hit.collider.transform, hit.transform);
    }

    [Fact]
    public void RaycastAll_returns_every_solid_hit_nearest_first_and_skips_triggers()
    {
        var ray = new Ray(new Vector3(0f, 0.5f, -1f), Vector3.UnitZ);
        var all = Physics.RaycastAll(ray);
        Assert.Equal(["Crate", "Ball"], all.Select(h => h.collider!.gameObject.name));
        // The ray starts at z = −1, so the faces at 4.5 and 9.5 are 5.5 and 10.5 away.
        Assert.Equal([5.5f, 10.5f], all.Select(h => MathF.Round(h.distance, 3)));

        var buffer = new RaycastHit[1];
        // The count is what was written, not what was met: two colliders lie on the ray, but the
        // buffer has room for one.
        Assert.Equal(1, Physics.RaycastNonAlloc(ray, buffer));
        Assert.Equal("Crate", buffer[0].collider!.gameObject.name);
        // A reach of 5 ends before the crate's face at 5.5; the result is then empty, not null.
        Assert.Empty(Physics.RaycastAll(ray, 5f));
    }

    [Fact]
    public void Colliders_that_move_or_switch_off_are_found_where_they_are_now()
    {
        var crate = _game.Scene.GetRootGameObjects().Single(o => o.name == "Crate");
        var ray = new Ray(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ);

        // No frame is stepped anywhere in this test, so each query has to take in the changes made
        // just before it. The ray along the old place must now reach the ball, and a second ray
        // must find the crate at its new place.
        crate.transform.position = new Vector3(0f, 0.5f, 40f);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal("Ball", hit.collider!.gameObject.name);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 0.5f, 30f), Vector3.UnitZ), out hit));
        Assert.Equal("Crate", hit.collider!.gameObject.name);

        crate.transform.position = new Vector3(0f, 0.5f, 5f);
        crate.GetComponent<BoxCollider>()!.enabled = false;
        Assert.Equal("Ball", Physics.Raycast(ray, out hit) ? hit.collider!.gameObject.name : null);
        crate.GetComponent<BoxCollider>()!.enabled = true;
        // A depth of 3 brings the near face to 5 − 1.5 = 3.5, so a resized collider must be
        // updated as well as a moved one.
        crate.GetComponent<BoxCollider>()!.size = new Vector3(1f, 1f, 3f);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(3.5f, hit.distance, 3);
        crate.SetActive(false);
        Assert.Equal("Ball", Physics.Raycast(ray, out hit) ? hit.collider!.gameObject.name : null);

        // A collider on a child moves with its parent, however many times the parent moves in between.
        var cart = _game.Scene.CreateObject("Cart");
        var wheel = cart.CreateChild("Wheel");
        wheel.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        wheel.AddComponent<SphereCollider>().radius = 0.5f;
        cart.transform.position = new Vector3(50f, 0f, 0f);
        Assert.True(Physics.Raycast(new Ray(new Vector3(50f, 5f, 0f), -Vector3.UnitY), out hit));
        Assert.Equal("Wheel", hit.collider!.gameObject.name);
        cart.transform.position = new Vector3(70f, 0f, 0f);
        // Two moves with no query between them: the wheel must be gone from x = 50, where it was
        // last found, and be found only at 90.
        cart.transform.position = new Vector3(90f, 0f, 0f);
        Assert.False(Physics.Raycast(new Ray(new Vector3(50f, 5f, 0f), -Vector3.UnitY), out _));
        Assert.True(Physics.Raycast(new Ray(new Vector3(90f, 5f, 0f), -Vector3.UnitY), out hit));
        // The wheel is centred at 0.5 with radius 0.5, so its top is at 1, 4 m below the start of
        // the ray.
        Assert.Equal(4f, hit.distance, 3);
    }

    [Fact]
    public void The_grid_agrees_with_testing_every_collider()
    {
        using var game = new HeadlessGame();
        // The fixed seed makes a failing case repeatable. Scene and rays draw from the same
        // sequence, so adding or removing one draw changes everything after it.
        var rng = new Random(7);
        var colliders = new List<Collider>();
        game.LoadScene(scene =>
        {
            for (var i = 0; i < 600; i++)
            {
                var p = new Vector3(rng.NextSingle() * 120f - 60f, rng.NextSingle() * 12f, rng.NextSingle() * 120f - 60f);
                var o = (i % 3) switch
                {
                    0 => Box(scene, $"b{i}", p, new Vector3(0.5f + rng.NextSingle() * 6f, 0.5f + rng.NextSingle() * 3f, 0.5f + rng.NextSingle()), rotation: Rotation.Euler(rng.NextSingle() * 360f, rng.NextSingle() * 360f, 0f)),
                    1 => Sphere(scene, $"s{i}", p, 0.2f + rng.NextSingle() * 3f),
                    _ => Capsule(scene, $"c{i}", p, 0.2f + rng.NextSingle(), 1f + rng.NextSingle() * 8f),
                };
                colliders.Add(o.GetComponent<Collider>()!);
            }
            colliders.Add(Terrain(scene, new Vector3(-64f, -2f, -64f), 64, 2f, (x, z) => MathF.Sin(x * 0.1f) * 2f + MathF.Cos(z * 0.13f)));
        });
        var physics = PhysicsWorld.Of(game.Host);
        for (var i = 0; i < 2000; i++)
        {
            // Origins reach ±70 while the terrain ends at ±64, so some rays start outside the
            // populated area.
            var origin = new Vector3(rng.NextSingle() * 140f - 70f, rng.NextSingle() * 20f - 2f, rng.NextSingle() * 140f - 70f);
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.6f, rng.NextSingle() - 0.5f));
            // Half of the rays have no limit, which also tests that the search ends when nothing
            // is hit.
            var maxDistance = i % 2 == 0 ? float.PositiveInfinity : rng.NextSingle() * 40f;
            var ray = new Ray(origin, dir);
            Collider? nearest = null;
            var best = float.PositiveInfinity;
            // The reference answer: each collider is asked directly, without the world's own
            // search, and the nearest hit is kept. The scene has no triggers, so none need to be
            // filtered out here.
            foreach (var c in colliders)
                if (c.Raycast(ray, out var h, maxDistance) && h.distance < best)
                {
                    best = h.distance;
                    nearest = c;
                }
            var found = physics.Raycast(ray, out var hit, maxDistance);
            Assert.Equal(nearest?.name, found ? hit.collider!.name : null);
            if (found) Assert.Equal(best, hit.distance, 4);
            var all = physics.RaycastAll(ray, maxDistance);
            // Comparing counts catches a collider that the world skips or reports twice, even when
            // the nearest hit is right.
            Assert.Equal(colliders.Count(c => c.Raycast(ray, out _, maxDistance)), all.Length);
        }
    }

    [Fact]
    public void Terrain_rays_meet_the_surface_that_SampleHeight_reports()
    {
        using var game = new HeadlessGame();
        TerrainCollider terrain = null!;
        game.LoadScene(scene => terrain = Terrain(scene, new Vector3(-20f, 1f, -20f), 20, 2f, (x, z) => 0.3f * x + MathF.Sin(z)));
        var physics = PhysicsWorld.Of(game.Host);
        // Points inside cells, away from the grid's corners, and one close to the terrain's edge
        // at 20, besides the origin.
        foreach (var (x, z) in new[] { (0f, 0f), (-19.5f, 3.3f), (7.25f, -11.1f), (19.9f, 19.9f) })
        {
            Assert.True(physics.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out var hit));
            Assert.Same(terrain, hit.collider);
            Assert.Equal(terrain.SampleHeight(new Vector3(x, 0f, z)), hit.point.Y, 3);
            // The ground's slope is at most 0.3 along x and 1 along z, which keeps the normal's Y
            // near 0.69 or above.
            Assert.True(hit.normal.Y > 0.5f);
        }
        // From below the surface nothing is met: the ray starts inside the ground.
        Assert.False(physics.Raycast(new Vector3(0f, -5f, 0f), Vector3.UnitY, out _));
        // A slanted ray across the slope hits uphill.
        Assert.True(physics.Raycast(new Vector3(-19f, 3f, 0f), Vector3.UnitX, out var across));
        // At z = 0 the sine is zero and the surface is 1 + 0.3x, the 1 being the terrain's own
        // height; it reaches the ray's height of 3 at x = 2 / 0.3 ≈ 6.67.
        Assert.Equal(6.67f, across.point.X, 1);
        Assert.True(across.normal.X < 0f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(1f, 0.5f, 45f, 0f)]
    [InlineData(0.5f, 1f, 0f, -45f)]
    public void Viewport_rays_go_through_the_view(float vx, float vy, float yaw, float pitch)
    {
        var rotation = Rotation.Euler(10f, 30f, 0f);
        var ray = CameraRays.ViewportPointToRay(new Vector3(1f, 2f, 3f), rotation, 90f, 1f, new Vector2(vx, vy), 0.3f);
        // The offset within the view is applied first and the camera's rotation second. With a 90°
        // view and an aspect of 1, the middle of an edge lies 45° off the centre.
        var expected = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(pitch, yaw, 0f)), rotation);
        // For the top edge the direction is written out as equal parts up and forward, which fixes
        // the meaning of vy = 1 as up without relying on the sign of a pitch angle.
        if (vx == 0.5f && vy == 1f) expected = Vector3.Transform(Vector3.Normalize(new Vector3(0f, 1f, 1f)), rotation);
        Assert.True(Vector3.Distance(expected, ray.direction) < 1e-4f, $"{ray.direction} vs {expected}");
        // The ray starts on the plane 0.3 in front of the camera, not at the camera. Off-centre
        // the way there is longer by 1/cos: 0.3 at the centre, about 0.424 at 45°.
        Assert.Equal(0.3f / Vector3.Dot(ray.direction, Vector3.Transform(Vector3.UnitZ, rotation)), Vector3.Distance(ray.origin, new Vector3(1f, 2f, 3f)), 4);
    }

    [Fact]
    public void A_sphere_overlap_into_a_buffer_keeps_the_first_found_and_honours_the_mask()
    {
        // Centred among the crate, the sensor, the prop and the post; the ball and the turned box are out of reach.
        var centre = new Vector3(0f, 0.5f, 4f);
        var all = Physics.OverlapSphere(centre, 3.2f).Select(c => c.gameObject.name).ToList();
        // Unlike the rays, an overlap also returns triggers, hence the sensor. The names are
        // sorted because the order of results is not part of this check.
        Assert.Equal(["Crate", "Post", "Prop", "Sensor"], all.Order());

        var buffer = new Collider[2];
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(centre, 3.2f, buffer));
        // The buffer has to hold the first two of the full result in the same order, so both calls
        // must walk the colliders alike.
        Assert.Equal(all.Take(2), buffer.Select(c => c.gameObject.name));

        var wide = new Collider[8];
        var count = Physics.OverlapSphereNonAlloc(centre, 3.2f, wide, ~(1 << Props));
        // Only the first count entries are read, since the rest of the wide buffer is never filled
        // and stays null.
        Assert.Equal(all.Where(n => n != "Prop"), wide.Take(count).Select(c => c.gameObject.name));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(centre, 3.2f, []));
    }
}

/*
 * Checks how a host's RenderWorld sorts renderers, cameras and lights as a scene changes. Each
 * test starts its own HeadlessGame and fills a scene through the LoadScene callback. Tests that
 * read the world fetch it once and look again after each change, so its lists have to update in
 * place. Renderers come from Add, or from Static when they should go into place-based cells
 * instead of ordinary batches. Most changes are checked with no frame in between; only removal by
 * Destroy is given a Step first.
 */
using Emberwood.Engine.Mathematics;
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.Tests.RenderingData;

public class RenderWorldTests
{
    /// <summary>
    /// The box is centred on the origin with half extents of 0.5, which the bounds test relies on.
    /// Every call builds a new Mesh, so a test that wants renderers to share a batch calls this
    /// once and reuses the result.
    /// </summary>
    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        MeshShapes.Box(b, Vector3.One);
        return b.ToMesh("cube");
    }

    [Fact]
    public void Renderers_join_batches_by_mesh_and_material_and_leave_when_off()
    {
        using var game = new HeadlessGame();
        var mesh = Cube();
        var bark = new Material("bark");
        var leaf = new Material("leaf");
        MeshRenderer a = null!, b = null!, c = null!;
        game.LoadScene(s =>
        {
            a = Add(s.CreateObject("a"), mesh, bark);
            b = Add(s.CreateObject("b"), mesh, bark);
            c = Add(s.CreateObject("c"), mesh, leaf);
        });
        var world = RenderWorld.Of(game.Host);
        // Objects a and b share mesh and material and fill batch 0; c differs only in material and
        // opens batch 1.
        Assert.Equal(2, world.Batches.Count);
        Assert.Equal(2, world.Batches[0].Count);
        Assert.Same(leaf, world.Batches[1].material);

        a.enabled = false;
        // Disabling takes effect at once, without a Step, and b moves up to index 0.
        Assert.Equal(1, world.Batches[0].Count);
        Assert.Same(b, world.Batches[0][0]);
        b.gameObject.SetActive(false);
        // The emptied batch stays in the list, so indexes 0 and 1 keep their meaning for the
        // checks below.
        Assert.Equal(0, world.Batches[0].Count);
        a.enabled = true;
        // Changing the material of a live renderer moves it between batches: a and c now make two
        // in batch 0, and batch 1 drops to zero.
        c.material = bark;
        Assert.Equal(2, world.Batches[0].Count);
        Assert.Equal(0, world.Batches[1].Count);

        game.Host.Destroy(a.gameObject);
        game.Step();
        // Only c is left, because b is still inactive and a was destroyed.
        Assert.Single(world.Batches[0].Renderers, c);
        Assert.False(a.isRegistered);
    }

    [Fact]
    public void A_renderer_in_a_scene_that_has_not_started_is_not_drawn_yet()
    {
        using var game = new HeadlessGame();
        var template = game.Host.CreateTemplate("tree");
        Add(template, Cube(), new Material());
        // The template has a complete renderer but belongs to no running scene, so it must not
        // count.
        Assert.True(RenderWorld.Of(game.Host).Batches.Sum(b => b.Count) == 0);
        game.LoadScene(s => game.Host.Instantiate(template, Vector3.Zero, Quaternion.Identity, s.CreateObject("forest").transform));
        // One, not two: the instance under "forest" is drawn while the template it was copied from
        // stays out.
        Assert.Equal(1, RenderWorld.Of(game.Host).Batches.Sum(b => b.Count));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_of_a_live_renderer_is_drawn_beside_it_at_its_own_place(bool isStatic)
    {
        using var game = new HeadlessGame();
        MeshRenderer original = null!;
        game.LoadScene(s =>
        {
            original = Add(s.CreateObject("tree"), Cube(), new Material("bark"));
            original.isStatic = isStatic;
        });
        var world = RenderWorld.Of(game.Host);
        // The original is already registered when it is copied, so the copy needs a registration
        // of its own rather than the original's carried over.
        var copy = game.Host.Instantiate(original.gameObject, new Vector3(100f, 0f, 0f), Quaternion.Identity).GetComponent<MeshRenderer>()!;
        Assert.True(copy.isRegistered);
        // A static renderer lands in StaticCells and a moving one in Batches; adding both sums
        // lets one check serve both cases.
        Assert.Equal(2, world.Batches.Sum(b => b.Count) + world.StaticCells.Sum(c => c.Count));
        Assert.Equal(100f, copy.worldBounds.center.X, 3);
        Assert.Equal(0f, original.worldBounds.center.X, 3);

        game.Host.Destroy(copy.gameObject);
        game.Step();
        // Removing the copy must not take out the original's entry, which would happen if the two
        // shared registration state.
        Assert.True(original.isRegistered);
        Assert.Equal(1, world.Batches.Sum(b => b.Count) + world.StaticCells.Sum(c => c.Count));
    }

    [Fact]
    public void Static_renderers_gather_in_cells_by_place_material_and_size()
    {
        using var game = new HeadlessGame();
        var mesh = Cube();
        var bark = new Material("bark");
        var glass = new Material("glass") { transparent = true };
        MeshRenderer near = null!, far = null!, big = null!, clear = null!;
        game.LoadScene(s =>
        {
            // Five renderers give three cells: "near" and "near too" share one, "far" lies three
            // cell widths away, and "big" stands close by but is kept apart by its scale of 10.
            // The transparent window goes to an ordinary batch although it is static.
            near = Static(s.CreateObject("near"), mesh, bark, new Vector3(1, 0, 1), 1f);
            Static(s.CreateObject("near too"), mesh, bark, new Vector3(5, 0, 3), 1f);
            far = Static(s.CreateObject("far"), mesh, bark, new Vector3(RenderWorld.StaticCellSize * 3, 0, 1), 1f);
            big = Static(s.CreateObject("big"), mesh, bark, new Vector3(2, 0, 2), 10f);
            clear = Static(s.CreateObject("window"), mesh, glass, new Vector3(1, 0, 1), 1f);
        });
        var world = RenderWorld.Of(game.Host);
        Assert.Equal(3, world.StaticCells.Count);
        Assert.Equal(2, world.StaticCells[0].Count);
        Assert.NotSame(world.StaticCells[0], world.StaticCells.First(c => c.Renderers.Contains(far)));
        Assert.True(world.StaticCells.First(c => c.Renderers.Contains(big)) is { small: false });
        Assert.Single(world.Batches, b => b.material == glass && b.Count == 1);

        var cell = world.StaticCells[0];
        var v = cell.version;
        near.enabled = false;
        // The version rises when the contents change, so a reader that remembers the old number
        // can tell that its data is stale.
        Assert.True(cell.version > v);
        Assert.Equal(1, cell.Count);
        // The flag is switched while the renderer is off, so enabling it has to choose the
        // destination afresh: a batch this time, leaving "near too" alone in the cell.
        near.isStatic = false;
        near.enabled = true;
        Assert.Equal(1, cell.Count);
        Assert.Contains(world.Batches, b => b.Renderers.Contains(near));
        Assert.True(clear.isRegistered);
    }

    /// <summary>
    /// Place and scale are set before the renderer is added, and isStatic last, so everything that
    /// decides the cell is known when the flag turns on.
    /// </summary>
    private static MeshRenderer Static(Emberwood.Engine.Core.GameObject o, Mesh mesh, Material material, Vector3 at, float scale)
    {
        o.transform.position = at;
        o.transform.localScale = Vector3.One * scale;
        var r = Add(o, mesh, material);
        r.isStatic = true;
        return r;
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var game = new HeadlessGame();
        MeshRenderer r = null!;
        game.LoadScene(s => r = Add(s.CreateObject("box"), Cube(), new Material()));
        Assert.Equal(Vector3.Zero, r.worldBounds.center);
        r.transform.position = new Vector3(3, 0, 0);
        r.transform.localScale = new Vector3(2, 2, 2);
        Assert.Equal(new Vector3(3, 0, 0), r.worldBounds.center);
        // Half extents of 0.5 times a scale of 2 give 1. No Step runs between the change and the
        // read.
        Assert.Equal(new Vector3(1, 1, 1), r.worldBounds.extents);
        // M41 holds the x translation in the row-vector layout of System.Numerics.
        Assert.Equal(3f, r.WorldMatrix.M41);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_lowest_depth()
    {
        using var game = new HeadlessGame();
        Camera low = null!, high = null!;
        game.LoadScene(s =>
        {
            high = s.CreateObject("overlay").AddComponent<Camera>();
            high.depth = 5;
            low = s.CreateObject("world").AddComponent<Camera>();
            low.depth = -1;
        });
        var world = RenderWorld.Of(game.Host);
        // Cameras are sorted by ascending depth, not by creation: -1 comes before 5 although
        // "overlay" was made first.
        Assert.Equal([low, high], world.Cameras);
        Assert.Same(low, Camera.Main(game.Host));
        high.gameObject.tag = Camera.MainCameraTag;
        // The tag outranks depth, so the camera at depth 5 now wins over the one at -1.
        Assert.Same(high, Camera.Main(game.Host));
        high.depth = -10;
        // A new depth re-sorts the list at once.
        Assert.Same(high, world.Cameras[0]);
        high.enabled = false;
        low.enabled = false;
        Assert.Null(Camera.Main(game.Host));
    }

    [Fact]
    public void Sun_and_moon_are_the_two_brightest_lit_directional_lights()
    {
        using var game = new HeadlessGame();
        Light sun = null!, moon = null!, lamp = null!;
        game.LoadScene(s =>
        {
            // The sun keeps the defaults of Light, so this test depends on a new light being
            // directional and brighter than 0.2.
            sun = s.CreateObject("sun").AddComponent<Light>();
            moon = s.CreateObject("moon").AddComponent<Light>();
            moon.intensity = 0.2f;
            lamp = s.CreateObject("lamp").AddComponent<Light>();
            lamp.type = LightType.Point;
            lamp.intensity = 5f;
        });
        var world = RenderWorld.Of(game.Host);
        world.FindDirectionalLights(out var first, out var second);
        // The lamp has the highest intensity, 5, but is a point light and must be passed over.
        Assert.Same(sun, first);
        Assert.Same(moon, second);
        sun.enabled = false;
        world.FindDirectionalLights(out first, out second);
        // With the sun off the moon moves up to first place, and second becomes null rather than
        // keeping its earlier value.
        Assert.Same(moon, first);
        Assert.Null(second);
    }

    private static MeshRenderer Add(Emberwood.Engine.Core.GameObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }
}

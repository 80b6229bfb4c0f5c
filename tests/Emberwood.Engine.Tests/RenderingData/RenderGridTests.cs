/*
 * Tests the spatial grid behind the render batches against a plain scan of every renderer. Forest
 * builds a seeded scene, Apply makes one named kind of change to it, and the game is stepped so
 * that the change takes effect. AssertMatchesScan then queries each batch with the same set of
 * views, gathers the answers in Collect and compares them with Scan, which applies the culling
 * rules one renderer at a time. The first comparison must come before any change, so that later
 * ones exercise updates to a grid already in use.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.Tests.RenderingData;

public class RenderGridTests
{
    private const int HandsLayer = 5;

    /// <summary>A seeded forest of renderers in two batches, a herd of them under one moving parent, and a few big ones.</summary>
    private sealed class Forest : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public readonly Mesh Small = Box("small", 1f);
        public readonly Mesh Other = Box("other", 2f);
        public readonly Material Bark = new("bark");
        public readonly List<MeshRenderer> All = new();
        public GameObject Herd = null!;
        /// <summary>
        /// The constructor and Apply draw from this one sequence, so adding or reordering a draw
        /// changes all the values after it, though each run still repeats.
        /// </summary>
        public readonly Random Random = new(1234);

        public Forest()
        {
            Game.LoadScene(s =>
            {
                Herd = s.CreateObject("herd");
                for (var i = 0; i < 400; i++)
                {
                    // Every tenth renderer, 40 in all, hangs under the herd.
                    var parent = i % 10 == 0 ? Herd.transform : null;
                    var o = s.CreateObject($"r{i}");
                    if (parent is not null) o.transform.SetParent(parent, false);
                    // Set in world space after parenting, so the herd's members are spread over
                    // the map like the rest.
                    o.transform.position = new Vector3(Next(-320f, 320f), Next(-5f, 30f), Next(-320f, 320f));
                    o.transform.rotation = Quaternion.CreateFromYawPitchRoll(Next(0f, 6f), 0f, 0f);
                    // A few giants, wider than many squares of the grid.
                    var scale = i % 97 == 0 ? 90f : Next(0.05f, 4f);
                    o.transform.localScale = new Vector3(scale);
                    o.layer = i % 7 == 0 ? HandsLayer : 0;
                    var r = o.AddComponent<MeshRenderer>();
                    // Reach repeats every 3 objects, mesh every 4 and layer every 7. These periods
                    // share no factor, so each combination turns up within any 84 objects in a
                    // row.
                    r.maxDrawDistance = (i % 3) switch { 0 => 0f, 1 => 60f, _ => 500f };
                    r.mesh = i % 4 == 0 ? Other : Small;
                    r.sharedMaterial = Bark;
                    All.Add(r);
                }
            });
        }

        public RenderWorld World => RenderWorld.Of(Game.Host);

        public float Next(float min, float max) => min + (float)Random.NextDouble() * (max - min);

        /// <summary>
        /// Nothing is ever removed from the list, so a pick can repeat or return a renderer that an
        /// earlier step disabled or destroyed. The loop counts in Apply are therefore upper limits.
        /// </summary>
        public MeshRenderer Pick() => All[Random.Next(All.Count)];

        public void Dispose() => Game.Dispose();
    }

    private static Mesh Box(string name, float size)
    {
        var b = new MeshBuilder();
        MeshShapes.Box(b, new Vector3(size));
        return b.ToMesh(name);
    }

    private sealed class Collect : IVisibleRenderers
    {
        /// <summary>
        /// Keyed by identity, so two renderers can never be taken for one, whatever their Equals
        /// says.
        /// </summary>
        public readonly Dictionary<MeshRenderer, float> Seen = new(ReferenceEqualityComparer.Instance);

        public void Visible(MeshRenderer renderer, float distance)
        {
            // A renderer wider than one square could be reached through several of them, and a
            // second hand-over fails here at once.
            Assert.True(Seen.TryAdd(renderer, distance), $"{renderer.gameObject.name} handed over twice");
        }
    }

    /// <summary>
    /// "all of it" runs these in this order on one forest, so changes pile up. Each name but
    /// "nothing" must match a case in Apply, because an unmatched name changes nothing and the test
    /// would still pass.
    /// </summary>
    private static readonly string[] Steps =
    [
        "nothing", "moved across squares", "herd parent moved", "mesh edited", "mesh swapped",
        "disabled", "destroyed", "layer changed", "reach changed", "grown over many squares",
    ];

    public static TheoryData<string> Changes => new([.. Steps, "all of it"]);

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_grid_hands_over_exactly_the_renderers_a_full_scan_finds(string change)
    {
        using var f = new Forest();
        // The views have their own seed, so the cameras stay the same whatever the forest draws.
        var views = Views(new Random(99));
        // Queried once first, so the changes land on a grid that is already filed and summarised.
        AssertMatchesScan(f.World, views, "before");
        foreach (var step in change == "all of it" ? Steps : [change])
        {
            Apply(f, step);
            f.Game.Step();
            AssertMatchesScan(f.World, views, step);
        }
    }

    private static void Apply(Forest f, string change)
    {
        switch (change)
        {
            case "moved across squares":
                for (var i = 0; i < 60; i++)
                {
                    var t = f.Pick().transform;
                    t.position += new Vector3(f.Next(60f, 300f) * (i % 2 == 0 ? 1 : -1), 0f, f.Next(-300f, 300f));
                }
                break;
            case "herd parent moved":
                // Only the parent is written to. Its children's world bounds move although their
                // own transforms are not touched, which the grid has to notice.
                f.Herd.transform.position += new Vector3(-170f, 3f, 140f);
                f.Herd.transform.rotation = Quaternion.CreateFromYawPitchRoll(1.3f, 0f, 0f);
                break;
            case "mesh edited":
                // Every renderer of the mesh's batch grows without any of them moving.
                f.Other.SetData(f.Other.vertices.Select(v => v * 25f).ToArray(), f.Other.triangles);
                break;
            case "mesh swapped":
                for (var i = 0; i < 40; i++)
                {
                    var r = f.Pick();
                    // A batch holds a single mesh, so the swap takes the renderer out of one batch
                    // and into the other.
                    r.mesh = ReferenceEquals(r.mesh, f.Small) ? f.Other : f.Small;
                }
                break;
            case "disabled":
                // Covers both ways of hiding a renderer: through the component, and through its
                // whole object.
                for (var i = 0; i < 30; i++) f.Pick().enabled = false;
                for (var i = 0; i < 10; i++) f.Pick().gameObject.SetActive(false);
                break;
            case "destroyed":
                for (var i = 0; i < 30; i++) f.Game.Host.Destroy(f.Pick().gameObject);
                break;
            case "layer changed":
                for (var i = 0; i < 40; i++)
                {
                    var o = f.Pick().gameObject;
                    o.layer = o.layer == HandsLayer ? 0 : HandsLayer;
                }
                break;
            case "reach changed":
                // About half of the picks get 0 and the others a reach between 30 and 700.
                for (var i = 0; i < 60; i++) f.Pick().maxDrawDistance = f.Next(0f, 1f) < 0.5f ? 0f : f.Next(30f, 700f);
                break;
            case "grown over many squares":
                for (var i = 0; i < 8; i++) f.Pick().transform.localScale = new Vector3(f.Next(60f, 150f));
                break;
        }
    }

    /// <summary>
    /// Makes 36 views that mix layer masks, distance limits and far planes. Mask and limit together
    /// repeat every 9 views and the short far plane every 4, so each pair of mask and limit gets
    /// one view with far 90 and three with far 1000. View 4, for example, sees only the hands
    /// layer, with limit 150 and far 90.
    /// </summary>
    private static List<(CullView View, string Name)> Views(Random random)
    {
        var views = new List<(CullView, string)>();
        // All layers, the hands layer alone, and layer 0 alone.
        int[] masks = [~0, 1 << HandsLayer, 1];
        float[] limits = [2000f, 150f, 40f];
        for (var i = 0; i < 36; i++)
        {
            var eye = new Vector3(random.NextSingle() * 640f - 320f, random.NextSingle() * 40f - 5f, random.NextSingle() * 640f - 320f);
            var rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, random.NextSingle() * 1.2f - 0.6f, 0f);
            var far = i % 4 == 0 ? 90f : 1000f;
            var frustum = Frustum.FromView(eye, rotation, 60f, 16f / 9f, 0.1f, far);
            var (mask, limit) = (masks[i % masks.Length], limits[i / masks.Length % limits.Length]);
            views.Add((new CullView(eye, frustum, limit, mask), $"view {i} at {eye}, mask {mask:X}, limit {limit}, far {far}"));
        }
        return views;
    }

    private static void AssertMatchesScan(RenderWorld world, List<(CullView View, string Name)> views, string step)
    {
        var scanned = 0;
        foreach (var batch in world.Batches)
        {
            var layers = 0;
            // The summary must match exactly. A batch with renderers on layers 0 and 5 gives 1 |
            // 32, hex 21, and a bit left over from a renderer that has gone fails as surely as a
            // missing one.
            foreach (var r in batch.Renderers) layers |= 1 << r.gameObject.layer;
            Assert.True(layers == batch.Layers, $"after {step}: batch {batch.mesh.name} layers {batch.Layers:X}, its renderers stand on {layers:X}");
            foreach (var (view, name) in views)
            {
                // Each query needs a new sink, since a renderer seen by two views would otherwise
                // count as handed over twice.
                var sink = new Collect();
                batch.Query(view, sink);
                var expected = Scan(batch, view);
                scanned += expected.Count;
                var missing = expected.Keys.Where(r => !sink.Seen.ContainsKey(r)).Select(r => r.gameObject.name).ToList();
                var extra = sink.Seen.Keys.Where(r => !expected.ContainsKey(r)).Select(r => r.gameObject.name).ToList();
                Assert.True(missing.Count == 0 && extra.Count == 0,
                    $"after {step}, batch {batch.mesh.name}, {name}: missing [{string.Join(", ", missing)}], extra [{string.Join(", ", extra)}]");
                // Compared without tolerance, so the grid has to compute the distance exactly as
                // Scan does.
                foreach (var (r, d) in expected) Assert.Equal(d, sink.Seen[r]);
            }
        }
        // The views must see something, or matching the scan proves nothing.
        Assert.True(scanned > 200, $"after {step}: the views saw only {scanned} renderers");
    }

    /// <summary>The renderers a view sees, by testing every one of them.</summary>
    private static Dictionary<MeshRenderer, float> Scan(RenderBatch batch, CullView view)
    {
        var seen = new Dictionary<MeshRenderer, float>(ReferenceEqualityComparer.Instance);
        foreach (var r in batch.Renderers)
        {
            if ((view.CullingMask & (1 << r.gameObject.layer)) == 0) continue;
            var b = r.worldBounds;
            var radius = b.extents.Length();
            // Measured to the near side of the sphere around the bounds, so it is negative when
            // the eye is inside. Extents of (1, 2, 2) give radius 3, and a centre 10 away gives
            // distance 7.
            var distance = Vector3.Distance(view.Eye, b.center) - radius;
            // The nearer of the renderer's own reach and the view's limit decides, and a renderer
            // exactly at it is kept. The frustum is tested with the box, not with the sphere.
            if (distance > MathF.Min(DrawReach.Of(r.maxDrawDistance, radius), view.Limit) || !view.Frustum.Intersects(b)) continue;
            seen.Add(r, distance);
        }
        return seen;
    }
}

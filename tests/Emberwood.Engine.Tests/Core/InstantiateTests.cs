/*
 * Checks that Instantiate turns a template into an independent, running object in the scene. Each
 * test loads a scene, builds a template with CreateTemplate, fills it, clones it and compares the
 * two sides. References to something inside the template's tree must point to the counterpart in
 * the copy, while references to outside objects stay as they are. An active clone wakes inside the
 * Instantiate call, so Awake results can be checked without a step; the template itself does not
 * wake. The private behaviours at the end hold the fields to copy and record what Awake saw.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Tests.Support;

namespace Emberwood.Engine.Tests.Core;

public class InstantiateTests
{
    [Fact]
    public void A_clone_is_an_independent_copy_with_references_inside_the_tree_remapped()
    {
        using var game = GameFixture.Create(out _);
        GameObject outsider = null!;
        game.LoadScene(s => outsider = s.CreateObject("outsider"));

        var template = game.Host.CreateTemplate("crate");
        template.tag = "Loot";
        template.layer = 3;
        template.transform.localPosition = new Vector3(1, 2, 3);
        var lid = template.CreateChild("lid");
        var settings = template.AddComponent<Settings>();
        settings.health = 42;
        settings.label = "oak";
        settings.items.Add(1);
        settings.weights = [0.5f, 0.25f];
        settings.lid = lid.transform;
        settings.lidObject = lid;
        // The outsider lives in the scene and not under the template, so it has no counterpart in
        // the copy and the clone must keep this same reference.
        settings.outside = outsider;
        settings.nested = new Nested { value = 7, target = lid };
        settings.points = [new Vector3(1, 0, 0)];
        settings.runtime.Add("from template");
        // Stored as "wood" and later read from the copy as "WOOD", which works only if the
        // case-insensitive comparer was carried over with the entries.
        settings.counts["wood"] = 2;
        settings.seen.Add(lid);
        var lidSettings = lid.AddComponent<Settings>();
        // This reference points upwards, from the child's component to the root's, so remapping
        // has to work in both directions through the tree.
        lidSettings.owner = settings;
        lidSettings.enabled = false;

        var copy = game.Host.Instantiate(template);
        var c = copy.GetComponent<Settings>()!;
        // The lid is looked up by name in the copy's own hierarchy, which gives an independent
        // object to compare the remapped references with.
        var copiedLid = copy.transform.Find("lid")!;

        Assert.NotSame(template, copy);
        Assert.Equal("Loot", copy.tag);
        Assert.Equal(3, copy.layer);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        Assert.Equal(42, c.health);
        Assert.Equal("oak", c.label);
        Assert.Same(copiedLid, c.lid);
        Assert.Same(copiedLid.gameObject, c.lidObject);
        Assert.Same(outsider, c.outside);
        Assert.Same(c, copiedLid.GetComponent<Settings>()!.owner);
        Assert.False(copiedLid.GetComponent<Settings>()!.enabled);
        Assert.Same(copiedLid.gameObject, c.nested!.target);
        Assert.Empty(c.runtime); // readonly: fresh from the constructor
        Assert.Equal(2, c.counts["WOOD"]); // the comparer comes along
        Assert.Same(copiedLid.gameObject, Assert.Single(c.seen));

        // Each container and nested object of the copy is changed in turn, then the template is
        // read again: a shared list, array or dictionary would show the change there.
        c.items.Add(2);
        c.weights[0] = 9f;
        c.nested.value = 8;
        c.points[0] = Vector3.Zero;
        c.counts["stone"] = 1;
        Assert.Equal([1], settings.items);
        Assert.Equal(0.5f, settings.weights[0]);
        Assert.Equal(7, settings.nested.value);
        Assert.Equal(new Vector3(1, 0, 0), settings.points[0]);
        Assert.Single(settings.counts);
        Assert.NotSame(settings.nested, c.nested);

        // The copied counter starts from the template's 0 and the clone's single Awake raises it
        // to 1; no Step has run.
        Assert.Equal(1, c.awakes);
        Assert.Equal(0, settings.awakes); // a template never runs
        Assert.Same(copy, game.Host.FindWithTag("Loot"));
    }

    [Fact]
    public void A_clone_of_an_inactive_template_stays_asleep_until_activated()
    {
        using var game = GameFixture.Create(out var events);
        game.LoadScene(_ => { });
        var template = game.Host.CreateTemplate("t");
        template.AddComponent<Probe>();
        // The inactive state is copied too, so the clone logs nothing over two frames until it is
        // activated itself; activating it leaves the template inactive.
        template.SetActive(false);

        var copy = game.Host.Instantiate(template);
        game.Step(2);
        Assert.False(copy.activeSelf);
        Assert.Empty(events.Events);

        copy.SetActive(true);
        game.Step();
        // FixedUpdate entries are filtered out because they are not part of the order checked
        // here, and Take(4) stops before the frame's late update.
        Assert.Equal(["t.Awake", "t.OnEnable", "t.Start", "t.Update"], events.Events.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)).Take(4));
        Assert.False(template.activeSelf);
    }

    [Fact]
    public void Instantiate_of_a_component_returns_the_matching_component_of_the_copy()
    {
        using var game = GameFixture.Create(out _);
        game.LoadScene(_ => { });
        var template = game.Host.CreateTemplate("t");
        // Another component comes first on the object, so returning simply the first component of
        // the copy would not pass.
        template.AddComponent<Quiet>();
        var s = template.AddComponent<Settings>();
        s.health = 5;

        var copy = game.Host.Instantiate(s);
        Assert.NotSame(s, copy);
        Assert.Equal(5, copy.health);
        Assert.NotSame(template, copy.gameObject);
        Assert.Contains(copy.gameObject, game.Scene.GetRootGameObjects());
    }

    [Fact]
    public void Instantiate_at_a_pose_under_a_scaled_parent_keeps_the_world_pose_and_the_local_scale()
    {
        using var game = GameFixture.Create(out _);
        Transform parent = null!;
        game.LoadScene(s =>
        {
            parent = s.CreateObject("parent").transform;
            parent.position = new Vector3(10, 0, 0);
            parent.localScale = new Vector3(2, 2, 2);
            parent.rotation = Mathematics.Rotation.Euler(0, 90, 0);
        });
        var template = game.Host.CreateTemplate("t");
        var seen = template.AddComponent<PoseAtAwake>();
        template.transform.localScale = new Vector3(3, 3, 3);

        var rot = Mathematics.Rotation.Euler(0, 45, 0);
        // The position and rotation are world values although a parent is given, so the parent's
        // offset of 10, its yaw of 90 and its scale of 2 must be cancelled out. The scale is
        // treated differently: the local value stays 3 and is not divided by the parent's 2.
        var copy = game.Host.Instantiate(template, new Vector3(1, 2, 3), rot, parent);
        var p = copy.GetComponent<PoseAtAwake>()!;

        Assert.Equal(new Vector3(3, 3, 3), copy.transform.localScale);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.transform.position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), p.seen) < 1e-4f, $"Awake saw {p.seen}"); // Awake already sees the pose
        Assert.True(Mathematics.Rotation.Angle(rot, copy.transform.rotation) < 0.01f);
        Assert.Same(parent, copy.transform.parent);
        // Still zero because Awake did not run on the template, so the pose seen by the clone came
        // from its own Awake.
        Assert.Equal(Vector3.Zero, seen.seen);
    }

    /// <summary>
    /// A plain class, not a component: the clone must get its own instance, with target remapped
    /// inside it.
    /// </summary>
    [Serializable]
    private sealed class Nested
    {
        public int value;
        public GameObject? target;
    }

    /// <summary>
    /// Offers one field for each kind of copying under test: plain values, collections, references
    /// into the tree, a reference out of it, a nested object and a readonly list.
    /// </summary>
    private sealed class Settings : Behaviour
    {
        public int health;
        public string label = "";
        public List<int> items = new();
        public float[] weights = [];
        public Vector3[] points = [];
        public Transform? lid;
        public GameObject? lidObject;
        public GameObject? outside;
        public Settings? owner;
        public Nested? nested;
        /// <summary>
        /// Being readonly, this list is left as the constructor made it, so entries added to the
        /// template do not reach the clone.
        /// </summary>
        public readonly List<string> runtime = new();
        public Dictionary<string, int> counts = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<GameObject> seen = new();
        public int awakes;

        protected internal override void Awake() => awakes++;
    }

    private sealed class PoseAtAwake : Behaviour
    {
        public Vector3 seen;

        /// <summary>
        /// Stores the world position at wake time, which shows whether the pose was applied before
        /// Awake or only after it.
        /// </summary>
        protected internal override void Awake() => seen = transform.position;
    }
}

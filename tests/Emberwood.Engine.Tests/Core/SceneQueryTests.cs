/*
 * Checks how objects are found, by tag, by type or through the singleton registry, and which of
 * them outlive a scene load. Inactive objects, destroyed objects and templates must drop out of
 * the tag search, while a search by type can include inactive ones on request. Objects passed to
 * DontDestroyOnLoad move to a separate kept scene, yet they are still found and updated. The last
 * two methods build the small scenes used for the loading test.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.Tests.Support;

namespace Emberwood.Engine.Tests.Core;

public class SceneQueryTests
{
    [Fact]
    public void FindWithTag_sees_only_active_live_objects()
    {
        using var game = GameFixture.Create(out _);
        GameObject first = null!, second = null!;
        game.LoadScene(s =>
        {
            first = s.CreateObject("first");
            first.tag = "Enemy";
            // Placed below an untagged parent, so the search must go deeper than the root objects
            // to find it.
            second = s.CreateObject("parent").CreateChild("second");
            second.tag = "Enemy";
        });
        Assert.Same(first, game.Host.FindWithTag("Enemy"));
        Assert.Equal([first, second], game.Host.FindGameObjectsWithTag("Enemy"));

        first.SetActive(false);
        Assert.Same(second, game.Host.FindWithTag("Enemy"));
        // Only the parent is switched off. The tagged child keeps its own flag and is still hidden
        // from the search, since what counts is being active in the hierarchy.
        second.transform.parent!.gameObject.SetActive(false);
        Assert.Null(game.Host.FindWithTag("Enemy"));

        first.SetActive(true);
        // The old tag must stop matching as soon as the new one is set, although the object is
        // active again.
        first.tag = "Friend";
        Assert.Null(game.Host.FindWithTag("Enemy"));
        Assert.Same(first, game.Host.FindWithTag("Friend"));
        Assert.True(first.CompareTag("Friend"));

        var template = game.Host.CreateTemplate("t");
        template.tag = "Friend";
        // Takes effect without a frame step, unlike Destroy, so the search on the next line
        // already misses the object and only the template still carries the tag.
        game.Host.DestroyImmediate(first);
        Assert.Null(game.Host.FindWithTag("Friend")); // templates are not in any scene
    }

    [Fact]
    public void FindObjectsOfType_walks_the_scene_and_the_kept_objects()
    {
        using var game = GameFixture.Create(out _);
        game.LoadScene(s =>
        {
            s.CreateObject("a").AddComponent<Quiet>();
            var hidden = s.CreateObject("b");
            hidden.CreateChild("b1").AddComponent<Quiet>();
            hidden.SetActive(false);
            s.CreateObject("p").AddComponent<Probe>();
        });
        var kept = game.Host.CreateObject("kept");
        kept.AddComponent<Quiet>();
        game.Host.DontDestroyOnLoad(kept);

        // Active are "a" and the kept object, which makes 2. "b1" under the inactive "b" makes it
        // 3, and asking for the base type Behaviour adds the Probe for 4.
        Assert.Equal(2, game.Host.FindObjectsOfType<Quiet>().Length);
        Assert.Equal(3, game.Host.FindObjectsOfType<Quiet>(includeInactive: true).Length);
        Assert.Equal(4, game.Host.FindObjectsOfType<Behaviour>(includeInactive: true).Length);
        Assert.NotNull(game.Host.FindObjectOfType<Probe>());
        Assert.Null(game.Host.FindObjectOfType<Worker>());
    }

    [Fact]
    public void Singletons_are_per_game_and_forget_destroyed_instances()
    {
        using var a = GameFixture.Create(out _);
        using var b = GameFixture.Create(out _);
        Quiet q = null!;
        a.LoadScene(s => q = s.CreateObject("q").AddComponent<Quiet>());
        a.Host.Singletons.Set(q);

        Assert.Same(q, a.Host.Singletons.Get<Quiet>());
        Assert.Null(b.Host.Singletons.Get<Quiet>());

        // Same type but not the registered instance: Clear compares the instance, so a stray
        // duplicate cannot unregister the real one.
        var other = new Quiet();
        a.Host.Singletons.Clear(other); // not the registered one: stays
        Assert.Same(q, a.Host.Singletons.Get<Quiet>());

        a.Host.Destroy(q.gameObject);
        a.Step();
        // No Clear was called for it; destroying the object is enough to make the registry return
        // null.
        Assert.Null(a.Host.Singletons.Get<Quiet>());
    }

    [Fact]
    public void DontDestroyOnLoad_objects_survive_a_scene_load_and_keep_running()
    {
        var settings = new BuildSettings(
            new SceneDefinition("One", OneObject("one")),
            new SceneDefinition("Two", OneObject("two")));
        using var game = new HeadlessGame(buildSettings: settings);
        var events = new EventLog();
        // Registered before the first scene loads, since this registry is the only way the log
        // reaches the probes created there.
        game.Host.Singletons.Set(events);
        game.Host.Scenes.LoadScene(0);
        game.Step();
        var keeper = game.Host.CreateObject("keeper");
        keeper.AddComponent<Probe>();
        keeper.CreateChild("keeperChild");
        game.Host.DontDestroyOnLoad(keeper);
        var one = game.Scene.GetRootGameObjects().Single();

        // The load is requested here and checked after the next step, when the old scene's object
        // is destroyed and the new one has started.
        game.Host.Scenes.LoadScene("Two");
        game.Step();

        Assert.Equal("Two", game.Scene.name);
        Assert.True(one == null);
        Assert.False(keeper == null);
        Assert.Equal(1, keeper.transform.childCount);
        Assert.Equal(0, events.Count("keeper.OnDestroy"));
        // Taken after the load and compared with the next frame, so the check does not depend on
        // how many updates ran earlier.
        var updates = events.Count("keeper.Update");
        game.Step();
        Assert.Equal(updates + 1, events.Count("keeper.Update"));
        Assert.Equal(1, events.Count("two.Start"));
    }

    [Fact]
    public void DontDestroyOnLoad_of_a_child_moves_it_to_the_root_with_a_warning()
    {
        using var game = new HeadlessGame();
        var parent = game.Host.CreateObject("p");
        var child = parent.CreateChild("c");
        child.transform.localPosition = new System.Numerics.Vector3(0, 1, 0);
        parent.transform.localPosition = new System.Numerics.Vector3(5, 0, 0);
        // The child is detached but keeps its world position: the parent's (5, 0, 0) plus the
        // local (0, 1, 0) gives (5, 1, 0).
        game.Host.DontDestroyOnLoad(child);
        Assert.Null(child.transform.parent);
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), child.transform.position);
        Assert.Contains(child, game.Host.Scenes.keepAliveScene.GetRootGameObjects());
        Assert.True(game.Log.Has(Emberwood.Engine.Services.LogLevel.Warning, "DontDestroyOnLoad only works for root objects"));
    }

    /// <summary>
    /// Binds the object's name into a builder, so that one iterator can serve several scene
    /// definitions.
    /// </summary>
    internal static SceneBuilder OneObject(string name) => scene => Build(scene, name);

    /// <summary>
    /// Being an iterator, it creates nothing when called; the object appears only once the loader
    /// asks for the first value.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene, string name)
    {
        scene.CreateObject(name).AddComponent<Probe>();
        yield return 1f;
    }
}

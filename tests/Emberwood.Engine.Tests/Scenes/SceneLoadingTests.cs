/*
 * Checks how scenes load in the background: progress, activation, failures, and which scene new
 * objects belong to. Game prepares a host running the "Loading" scene and an EventLog in which the
 * Probe components' callbacks are counted by object name, such as "l0.Update". The tests then
 * start a load, step the game by hand and look at the operation, the active scene and the log.
 * Builders are iterators, so each yielded value is both a progress report and a point where the
 * load can pause for the next frame.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.Services;
using Emberwood.Engine.Tests.Support;

namespace Emberwood.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private static IEnumerable<float> Steps(Scene scene, string prefix, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            var o = scene.CreateObject($"{prefix}{i}");
            // The tag lets a test find or miss all objects of one builder at once, and the prefix
            // in the name keeps their events apart.
            o.tag = prefix;
            o.AddComponent<Probe>();
            yield return (i + 1) / (float)steps;
        }
    }

    /// <summary>
    /// Fails only on its second step, when an object already exists, so the load has something half
    /// built to discard.
    /// </summary>
    private static IEnumerable<float> Throws(Scene scene)
    {
        scene.CreateObject("half").AddComponent<Probe>();
        yield return 0.5f;
        throw new InvalidDataException("terrain data is broken");
    }

    private static HeadlessGame Game(out EventLog events)
    {
        var settings = new BuildSettings(
            new SceneDefinition("Loading", s => Steps(s, "l", 1)),
            new SceneDefinition("Forest", s => Steps(s, "f", 5)),
            new SceneDefinition("Broken", Throws));
        var game = new HeadlessGame(buildSettings: settings);
        events = new EventLog();
        // Registered before the first scene loads, so that l0's events are counted from its
        // beginning.
        game.Host.Singletons.Set(events);
        game.Host.Scenes.LoadScene(0);
        game.Step();
        // One builder step a frame spreads Forest's five steps over several frames, where the
        // tests can watch them. It is set only after the first scene is in.
        game.Host.Scenes.LoadStepsPerFrame = 1;
        return game;
    }

    public static TheoryData<bool> ByName => new() { true, false };

    [Theory]
    [MemberData(nameof(ByName))]
    public void LoadSceneAsync_builds_in_the_background_with_rising_progress_then_replaces_the_scene(bool byName)
    {
        using var game = Game(out var events);
        var old = game.Scene.GetRootGameObjects().Single();
        var op = byName ? game.Host.Scenes.LoadSceneAsync("Forest") : game.Host.Scenes.LoadSceneAsync(1);

        var seen = new List<float>();
        // The limit of 50 frames turns a load that never ends into a failed assertion rather than
        // a hang.
        while (!op.isDone && seen.Count < 50)
        {
            Assert.Equal("Loading", game.Scene.name);
            Assert.Equal(0, events.Count("f0.Awake")); // nothing of the new scene runs while it is built
            Assert.Null(game.Host.FindWithTag("f"));
            game.Step();
            seen.Add(op.progress);
        }

        Assert.True(op.isDone);
        Assert.Null(op.Error);
        Assert.Equal(1f, op.progress);
        Assert.True(seen.Count >= 5);
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], $"progress fell: {string.Join(", ", seen)}");
        // A first reading of 0.5 or more would mean the load was not spread over frames.
        Assert.True(seen[0] < 0.5f);
        Assert.Equal("Forest", game.Scene.name);
        Assert.Equal(1, game.Scene.buildIndex);
        Assert.Equal(5, game.Scene.rootCount);
        Assert.Equal(5, game.Host.FindGameObjectsWithTag("f").Length);
        // The variable still holds its reference; the engine's own equality makes a destroyed
        // object compare equal to null, so Assert.Null would not do here.
        Assert.True(old == null);
        Assert.Equal(1, events.Count("l0.OnDestroy"));
        Assert.Equal(5, events.Events.Count(e => e.EndsWith(".Awake", StringComparison.Ordinal) && e.StartsWith('f')));
        Assert.True(game.Log.Contains(LogLevel.Info, "Scene 'Forest' is running."));

        // Start is checked only after one more step, since the frame that swaps the scene in need
        // not run it.
        game.Step();
        Assert.Equal(1, events.Count("f4.Start"));
    }

    [Fact]
    public void A_routine_can_wait_for_a_load_and_activation_can_be_held_back()
    {
        using var game = Game(out _);
        var loader = game.Host.CreateObject("loader").AddComponent<Loader>();
        // The loader lives in the scene about to be replaced; without this it would be destroyed
        // with that scene and its routine would never resume.
        game.Host.DontDestroyOnLoad(loader.gameObject);
        var op = game.Host.Scenes.LoadSceneAsync("Forest");
        op.allowSceneActivation = false;
        loader.StartCoroutine(loader.WaitFor(op));
        game.Step(20);
        // With activation held back, progress stops at 0.9 and the operation stays unfinished,
        // however many frames pass.
        Assert.Equal(0.9f, op.progress, 0.001f);
        Assert.False(op.isDone);
        Assert.False(loader.done);
        Assert.Equal("Loading", game.Scene.name);
        op.allowSceneActivation = true;
        game.RunUntil(() => loader.done, 5, "the routine to see the load done");
        Assert.Equal("Forest", loader.sceneSeen);
    }

    /// <summary>
    /// A null name selects the load by index, so the -1 in the first row is unused while the -1 in
    /// the last is the index asked for.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", -1, "Scene 'Nowhere' couldn't be loaded because it has not been added to the build settings.")]
    [InlineData(null, 7, "Scene with build index 7 couldn't be loaded because it has not been added to the build settings.")]
    [InlineData(null, -1, "Scene with build index -1 couldn't be loaded because it has not been added to the build settings.")]
    public void A_missing_scene_is_logged_and_fails_without_touching_the_running_scene(string? name, int index, string message)
    {
        using var game = Game(out var events);
        var op = name is null ? game.Host.Scenes.LoadSceneAsync(index) : game.Host.Scenes.LoadSceneAsync(name);
        Assert.True(op.isDone);
        Assert.Equal(message, op.Error);
        Assert.True(game.Log.Contains(LogLevel.Error, message));
        Assert.False(game.Host.Scenes.IsLoading);
        game.Step(3);
        Assert.Equal("Loading", game.Scene.name);
        // Exactly the three steps above count: the step inside Game brings the scene in without
        // giving l0 an Update. A failed load must not cost the running scene a frame.
        Assert.Equal(3, events.Count("l0.Update"));
    }

    [Fact]
    public void A_builder_that_throws_is_logged_fails_the_load_and_keeps_the_running_scene()
    {
        using var game = Game(out var events);
        var op = game.Host.Scenes.LoadSceneAsync("Broken");
        game.RunUntil(() => op.isDone, 10, "the broken load to end");
        Assert.Equal("terrain data is broken", op.Error);
        Assert.True(game.Log.Has(LogLevel.Error, "building scene 'Broken'"));
        Assert.Equal("Loading", game.Scene.name);
        Assert.Equal(0, events.Count("half.Awake"));
        Assert.False(game.Host.Scenes.IsLoading);

        // A second load shows that the failure left the loader ready for use.
        game.Step();
        var again = game.Host.Scenes.LoadSceneAsync("Forest");
        game.RunUntil(() => again.isDone, 20, "a good load after the broken one");
        Assert.Equal("Forest", game.Scene.name);
    }

    [Fact]
    public void Objects_spawned_while_the_old_scene_unloads_go_with_it()
    {
        using var game = Game(out var events);
        game.Scene.GetRootGameObjects().Single().AddComponent<SpawnOnDestroy>();
        var op = game.Host.Scenes.LoadSceneAsync("Forest");
        game.RunUntil(() => op.isDone, 20, "the load");
        game.Step(2);

        Assert.Equal(1, events.Count("ghost.Awake"));
        Assert.Equal(0, events.Count("ghost.Update"));
        Assert.Equal(1, events.Count("ghost.OnDestroy"));
        // Only the five Forest probes may remain registered; a ghost that outlived its scene would
        // make six.
        Assert.Equal(5, game.Host.Lifecycle.UpdateCount);
        Assert.True(game.Log.Has(LogLevel.Warning, "created while scene 'Loading' was unloading"));
    }

    private sealed class SpawnOnDestroy : Behaviour
    {
        protected internal override void OnDestroy() => host.CreateObject("ghost").AddComponent<Probe>();
    }

    private sealed class Loader : Behaviour
    {
        public bool done;
        public string sceneSeen = "";

        public System.Collections.IEnumerator WaitFor(AsyncOperation op)
        {
            yield return op;
            // Both fields are set in the same resume with no yield between them, so a test that
            // sees done can rely on sceneSeen.
            done = true;
            sceneSeen = host.Scenes.activeScene.name;
        }
    }

    [Fact]
    public void Copies_and_objects_made_without_a_parent_inside_a_builder_belong_to_the_scene_being_built()
    {
        GameObject? copy = null, made = null;
        // This builder returns a ready list instead of yielding, so its whole body runs when it is
        // called. The captured variables carry the objects out for the checks below.
        var settings = new BuildSettings(new SceneDefinition("Forest", scene =>
        {
            var template = scene.host.CreateTemplate("Tree");
            template.AddComponent<Probe>();
            copy = scene.host.Instantiate(template);
            made = scene.host.CreateObject("Rock");
            return [1f];
        }));
        using var game = new HeadlessGame(buildSettings: settings);
        game.Host.Scenes.LoadScene(0);
        game.Step(2);

        Assert.Equal("Forest", game.Scene.name);
        Assert.Same(game.Scene, copy!.scene);
        Assert.Same(game.Scene, made!.scene);
        Assert.True(EngineObject.IsAlive(copy));
        Assert.True(copy.activeInHierarchy);
    }
}

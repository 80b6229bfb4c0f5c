/*
 * Checks the order and number of lifecycle calls: waking, enabling, starting, updating and
 * disabling. Probe components write entries such as "a.Start" to an event log, and the tests
 * compare that log, or positions and counts in it, after loading, stepping or switching objects.
 * Waking happens as part of loading or activating, with no step needed, while Start waits for a
 * frame. Several tests clear the log after the setup, so that only the calls caused by the later
 * changes are counted.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Tests.Support;

namespace Emberwood.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Every_awake_of_a_scene_comes_before_any_start_and_start_before_the_first_update()
    {
        using var game = GameFixture.Create(out var events);
        game.LoadScene(s =>
        {
            var a = s.CreateObject("a");
            a.AddComponent<Probe>();
            a.CreateChild("a1").AddComponent<Probe>();
            s.CreateObject("b").AddComponent<Probe>();
        });

        // Nothing has stepped yet. Each object gets Awake and OnEnable as a pair before the next
        // one, a parent before its child and the roots in order of creation.
        Assert.Equal(["a.Awake", "a.OnEnable", "a1.Awake", "a1.OnEnable", "b.Awake", "b.OnEnable"], events.Events);

        game.Step();
        var e = events.Events;
        var lastAwake = e.FindLastIndex(x => x.EndsWith(".Awake", StringComparison.Ordinal));
        var firstStart = e.FindIndex(x => x.EndsWith(".Start", StringComparison.Ordinal));
        // Comparing the last Awake with the first Start covers every pair of objects at once.
        Assert.True(lastAwake < firstStart);
        foreach (var o in new[] { "a", "a1", "b" })
        {
            Assert.Equal(1, events.Count($"{o}.Start"));
            Assert.True(events.IndexOf($"{o}.Start") < events.IndexOf($"{o}.Update"));
            Assert.True(events.IndexOf($"{o}.Update") < events.IndexOf($"{o}.LateUpdate"));
        }

        // A second frame tells the one-time call from the repeated one: Start stays at 1 while
        // Update reaches 2.
        game.Step();
        Assert.Equal(1, events.Count("a.Start"));
        Assert.Equal(2, events.Count("a.Update"));
    }

    [Fact]
    public void An_object_created_in_update_starts_on_the_next_frame_before_its_first_update()
    {
        using var game = GameFixture.Create(out var events);
        game.LoadScene(s =>
        {
            var spawner = s.CreateObject("spawner").AddComponent<Probe>();
            spawner.OnUpdate = p =>
            {
                // Creates the object in the second frame only, so the Step(2) below ends with the
                // very frame in which it appeared: awake and enabled, but not started or updated.
                if (p.host.Time.frameCount == 2) p.host.CreateObject("late").AddComponent<Probe>();
            };
        });
        game.Step(2);
        Assert.Equal(1, events.Count("late.Awake"));
        Assert.Equal(1, events.Count("late.OnEnable"));
        Assert.Equal(0, events.Count("late.Start"));
        Assert.Equal(0, events.Count("late.Update"));
        Assert.Equal(0, events.Count("late.LateUpdate"));

        events.Clear();
        game.Step();
        // The newcomer's Start comes even before the older spawner's Update, so pending starts are
        // handled ahead of the whole update pass, not just ahead of the object's own update.
        Assert.Equal(["late.Start", "spawner.Update", "late.Update"], events.Events.Where(x => !x.EndsWith("LateUpdate", StringComparison.Ordinal) && !x.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void SetActive_and_enabled_call_OnEnable_and_OnDisable_once_per_change()
    {
        using var game = GameFixture.Create(out var events);
        Probe child = null!;
        GameObject parent = null!;
        game.LoadScene(s =>
        {
            parent = s.CreateObject("p");
            child = parent.CreateChild("c").AddComponent<Probe>();
        });
        game.Step();
        // Drops the wake and start entries of the first frame; without this the check at the end
        // that no Start is logged would fail.
        events.Clear();

        parent.SetActive(false);
        // Repeating the same value must have no effect, so a single OnDisable is expected from the
        // two calls.
        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], events.Events);
        Assert.False(child.isActiveAndEnabled);

        child.enabled = false; // while inactive: nothing to call
        // The object becomes active again but its component is still disabled, so no OnEnable is
        // due until enabled is set as well.
        parent.SetActive(true);
        Assert.Equal(["c.OnDisable"], events.Events);

        child.enabled = true;
        child.enabled = true;
        Assert.Equal(["c.OnDisable", "c.OnEnable"], events.Events);
        Assert.True(child.isActiveAndEnabled);

        child.enabled = false;
        game.Step();
        Assert.Equal(0, events.Count("c.Update"));
        Assert.DoesNotContain("c.Start", events.Events); // started once, long ago
    }

    [Fact]
    public void Only_behaviours_that_override_a_phase_are_listed_in_it()
    {
        using var game = GameFixture.Create(out _);
        game.LoadScene(s =>
        {
            // Fifty components without any of the three update phases must not add to the lists,
            // so each count stays at 1, for the lone Probe.
            for (var i = 0; i < 50; i++) s.CreateObject($"q{i}").AddComponent<Quiet>();
            s.CreateObject("p").AddComponent<Probe>();
        });
        var lifecycle = game.Host.Lifecycle;
        Assert.Equal(1, lifecycle.UpdateCount);
        Assert.Equal(1, lifecycle.LateUpdateCount);
        Assert.Equal(1, lifecycle.FixedUpdateCount);

        game.Scene.GetRootGameObjects().Single(o => o.name == "p").GetComponent<Probe>()!.enabled = false;
        // Checked without a step in between: disabling takes the component off the update list at
        // once.
        Assert.Equal(0, lifecycle.UpdateCount);
    }

    [Fact]
    public void An_inactive_object_does_not_wake_until_it_is_activated()
    {
        using var game = GameFixture.Create(out var events);
        GameObject sleeper = null!;
        game.LoadScene(s =>
        {
            sleeper = s.CreateObject("z");
            sleeper.SetActive(false);
            sleeper.AddComponent<Probe>();
            // The child is active by its own flag and sleeps only because of its parent;
            // activating the parent alone wakes both, parent first.
            sleeper.CreateChild("z1").AddComponent<Probe>();
        });
        game.Step(3);
        Assert.Empty(events.Events);
        Assert.Equal(0, game.Host.Lifecycle.UpdateCount);

        sleeper.SetActive(true);
        Assert.Equal(["z.Awake", "z.OnEnable", "z1.Awake", "z1.OnEnable"], events.Events);
        game.Step();
        Assert.Equal(1, events.Count("z.Start"));
        Assert.Equal(1, events.Count("z1.Update"));
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_wakes_but_starts_only_when_enabled()
    {
        using var game = GameFixture.Create(out var events);
        Probe p = null!;
        game.LoadScene(s =>
        {
            p = s.CreateObject("d").AddComponent<Probe>();
            // Set while the scene is still being built, before the component has woken. Awake
            // depends on the active object alone, whereas OnEnable and Start also need the
            // component to be enabled.
            p.enabled = false;
        });
        game.Step(2);
        Assert.Equal(["d.Awake"], events.Events);

        p.enabled = true;
        game.Step();
        Assert.Equal(["d.Awake", "d.OnEnable", "d.Start"], events.Events.Take(3));
        Assert.Equal(1, events.Count("d.Update"));
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_rest_of_the_frame_goes_on()
    {
        using var game = GameFixture.Create(out var events);
        game.LoadScene(s =>
        {
            // Throws in each of the two frames, so two error lines are expected. The faulty object
            // also keeps its LateUpdate, which means that an exception ends only the one call.
            s.CreateObject("bad").AddComponent<Probe>().OnUpdate = _ => throw new InvalidOperationException("boom");
            s.CreateObject("good").AddComponent<Probe>();
        });
        game.Step(2);
        Assert.Equal(2, events.Count("good.Update"));
        Assert.Equal(2, events.Count("bad.LateUpdate"));
        Assert.Equal(2, game.Log.Lines(Emberwood.Engine.Services.LogLevel.Error).Count(l => l.Contains("boom", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Counts the probes it can find below itself while waking. The start value of -1 means that
    /// Awake has not run, which differs from having run and found 0.
    /// </summary>
    private sealed class ChildCounter : Behaviour
    {
        public int SeenInAwake = -1;

        protected internal override void Awake() => SeenInAwake = GetComponentsInChildren<Probe>().Length;
    }

    [Fact]
    public void A_parent_waking_with_its_subtree_finds_its_active_children_and_they_wake_after_it()
    {
        using var game = GameFixture.Create(out var events);
        ChildCounter counter = null!;
        GameObject panel = null!;
        game.LoadScene(s =>
        {
            panel = s.CreateObject("panel");
            var row = panel.CreateChild("row");
            row.CreateChild("tab 1").AddComponent<Probe>();
            row.CreateChild("tab 2").AddComponent<Probe>();
            // The third tab is inactive by its own flag, so it is left out of the search, giving 2
            // and not 3, and it logs nothing when the panel opens or closes.
            var hidden = row.CreateChild("hidden");
            hidden.AddComponent<Probe>();
            hidden.SetActive(false);
            counter = row.AddComponent<ChildCounter>();
            // Switching the panel off at the end of the build is early enough to keep the whole
            // subtree from waking, as the -1 checked next shows.
            panel.SetActive(false);
        });
        Assert.Equal(-1, counter.SeenInAwake);

        // Wakes the subtree in one call. The row must find both tabs although neither has woken
        // yet, so the search has to go by the active state and not by whether Awake has run.
        panel.SetActive(true);

        Assert.Equal(2, counter.SeenInAwake);
        Assert.Equal(["tab 1.Awake", "tab 1.OnEnable", "tab 2.Awake", "tab 2.OnEnable"], events.Events);
        panel.SetActive(false);
        // Skips the four wake entries already checked above, leaving just the two calls caused by
        // closing the panel.
        Assert.Equal(["tab 1.OnDisable", "tab 2.OnDisable"], events.Events.Skip(4));
    }
}

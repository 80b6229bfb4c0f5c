/*
 * Checks what stops, and when, after a component is disabled, its object deactivated, or either
 * one destroyed: routines, timed calls, lifecycle events and scene lookups. Each test builds its
 * own game, moves it on with Step (frames) or RunSeconds (time), then reads the counters on a
 * component, the scheduler's totals or the event log. A plain Destroy only marks its target, so a
 * test must step once more before it can expect the target to be gone.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Tests.Support;

namespace Emberwood.Engine.Tests.Core;

public class DestructionTests
{
    [Fact]
    public void Deactivation_stops_routines_and_keeps_timed_calls()
    {
        using var game = GameFixture.Create(out _);
        var w = game.Spawn<Worker>("w");
        w.Run();
        // The first call is due at 0.1 s and then one every 0.1 s, so 0.25 s holds the calls at
        // 0.1 and 0.2, which gives 2 pings.
        w.InvokeRepeating(nameof(Worker.Ping), 0.1f, 0.1f);
        game.RunSeconds(0.25f);
        var steps = w.routineSteps;
        Assert.True(steps > 10);
        Assert.Equal(2, w.pings);

        w.gameObject.SetActive(false);
        // Timed calls keep their rhythm while the object is inactive: 0.75 s in total covers the
        // calls at 0.1 to 0.7, hence 7 pings, while the routine's step count stands still.
        game.RunSeconds(0.5f);
        Assert.Equal(steps, w.routineSteps);
        Assert.Equal(0, game.Host.Scheduler.RunningRoutines);
        Assert.Equal(7, w.pings);
        Assert.True(w.IsInvoking(nameof(Worker.Ping)));

        w.gameObject.SetActive(true);
        game.Step(3);
        Assert.Equal(steps, w.routineSteps); // a stopped routine stays stopped
    }

    [Fact]
    public void Disabling_the_component_keeps_both_its_routines_and_its_timed_calls()
    {
        using var game = GameFixture.Create(out _);
        var w = game.Spawn<Worker>("w");
        w.Run();
        w.Invoke(nameof(Worker.Ping), 0.1f);
        // Only the component is switched off here and its object stays active, which is why the
        // routine goes on, unlike after SetActive(false).
        w.enabled = false;
        var steps = w.routineSteps;
        game.RunSeconds(0.2f);
        Assert.True(w.routineSteps > steps);
        Assert.Equal(1, w.pings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routines_and_timed_calls_die_with_their_component(bool destroyObject)
    {
        using var game = GameFixture.Create(out _);
        var w = game.Spawn<Worker>("w");
        w.Run();
        w.InvokeRepeating(nameof(Worker.Ping), 0.1f, 0.1f);
        w.Invoke(nameof(Worker.Pong), 0.3f);
        // One frame gets the routine going, yet ends well before the calls due at 0.1 s and 0.3 s,
        // so both are still pending when the destroy is requested.
        game.Step();
        game.Host.Destroy(destroyObject ? w.gameObject : w);
        game.Step();
        // Read after the destroying frame, because the routine may still advance in that frame;
        // from here on the count must not move.
        var steps = w.routineSteps;
        Assert.Equal(0, game.Host.Scheduler.PendingCalls);
        Assert.Equal(0, game.Host.Scheduler.RunningRoutines);
        game.RunSeconds(1f);
        Assert.Equal(steps, w.routineSteps);
        Assert.Equal(0, w.pings);
        Assert.Empty(w.calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var game = GameFixture.Create(out var events);
        GameObject victim = null!;
        Probe killer = null!;
        var seenDuringFrame = false;
        game.LoadScene(s =>
        {
            victim = s.CreateObject("v");
            victim.AddComponent<Probe>();
            killer = s.CreateObject("k").AddComponent<Probe>();
        });
        game.Step();
        killer.OnUpdate = p =>
        {
            // The request comes from inside another object's update, so the check on the next line
            // proves that the victim stays usable for the rest of that frame.
            p.Destroy(victim);
            seenDuringFrame = victim != null && victim.GetComponent<Probe>() != null && victim.IsDestroyPending;
            p.OnUpdate = null;
        };
        events.Clear();
        game.Step();

        Assert.True(seenDuringFrame);
        // The equality operator reports a destroyed object as null although the reference still
        // points to it, which is why IsDestroyed can be read from the same variable on the next
        // line.
        Assert.True(victim == null);
        Assert.True(victim!.IsDestroyed);
        Assert.Contains("v.LateUpdate", events.Events); // still in this frame's late update
        Assert.True(events.IndexOf("v.LateUpdate") < events.IndexOf("v.OnDisable"));
        Assert.True(events.IndexOf("v.OnDisable") < events.IndexOf("v.OnDestroy"));
        Assert.DoesNotContain(victim, game.Scene.GetRootGameObjects());
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_long_in_game_time()
    {
        using var game = GameFixture.Create(out _);
        var w = game.Spawn<Worker>("w");
        game.Host.Destroy(w.gameObject, 0.5f);
        // This leaves 0.05 s of the delay. A full second at time scale 0 uses up none of it, and
        // the last 0.1 s at normal scale passes the 0.5 s mark.
        game.RunSeconds(0.45f);
        Assert.False(w.gameObject == null);
        game.Host.Time.timeScale = 0f;
        game.RunSeconds(1f);
        Assert.False(w.gameObject == null);
        game.Host.Time.timeScale = 1f;
        game.RunSeconds(0.1f);
        Assert.True(w.gameObject == null);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_each_OnDestroy_runs_once()
    {
        using var game = GameFixture.Create(out var events);
        GameObject root = null!;
        GameObject grandchild = null!;
        game.LoadScene(s =>
        {
            root = s.CreateObject("r");
            root.AddComponent<Probe>();
            var child = root.CreateChild("c");
            child.AddComponent<Probe>();
            grandchild = child.CreateChild("g");
            grandchild.AddComponent<Probe>();
            grandchild.tag = "Player";
        });
        game.Step();
        // The grandchild is doomed twice, by itself and through its root, and the root is
        // requested twice in one frame and again once it is gone. Each object must still log a
        // single OnDestroy.
        game.Host.Destroy(grandchild);
        game.Host.Destroy(root);
        game.Host.Destroy(root);
        game.Step();
        game.Host.Destroy(root);
        game.Step();

        foreach (var o in new[] { "r", "c", "g" }) Assert.Equal(1, events.Count($"{o}.OnDestroy"));
        Assert.True(grandchild == null);
        Assert.Null(game.Host.FindWithTag("Player"));
        Assert.Equal(0, game.Scene.rootCount);
        Assert.Equal(0, game.Host.Lifecycle.UpdateCount);
    }

    [Fact]
    public void Work_scheduled_from_OnDestroy_does_not_outlive_the_component()
    {
        using var game = GameFixture.Create(out _);
        Rescheduler r = null!;
        game.LoadScene(s => r = s.CreateObject("r").AddComponent<Rescheduler>());
        game.Step();
        game.Host.Destroy(r.gameObject);
        game.Step();
        // Longer than the 0.1 s delay asked for in OnDestroy, so a call that had survived would
        // have fired by now.
        game.RunSeconds(0.5f);
        Assert.Equal(0, r.fired);
        Assert.Equal(0, game.Host.Scheduler.PendingCalls);
    }

    /// <summary>
    /// Schedules a call to its own Fire at the moment it is being destroyed; fired stays 0 only if
    /// the scheduler drops that late request too.
    /// </summary>
    private sealed class Rescheduler : Behaviour
    {
        public int fired;

        public void Fire() => fired++;

        protected internal override void OnDestroy() => Invoke(nameof(Fire), 0.1f);
    }
}

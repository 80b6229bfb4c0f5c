/*
 * Pins down when coroutines start, resume, end and fail, using a headless game that is stepped by
 * hand. Tests spawn a Runner, start its iterators through StartCoroutine and compare the labels
 * these append to its trace with the expected order. Spawn has already stepped one frame, so the
 * frames counted in a test begin after that. Where cleanup matters, the scheduler's count of
 * running routines and the handle's IsFinished are checked as well.
 */
using System.Collections;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Engine.Tests.Support;
using Emberwood.Engine.Timing;

namespace Emberwood.Engine.Tests.Timing;

public class RoutineTests
{
    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_yield_and_then_once_a_frame()
    {
        using var game = GameFixture.Create(out _);
        var r = game.Spawn<Runner>("runner");
        var co = r.StartCoroutine(r.Frames(3));
        Assert.Equal(["frame 0"], r.trace);
        game.Step();
        Assert.Equal(["frame 0", "frame 1"], r.trace);
        // Step one reaches "frame 2", step two leaves the loop and adds "done". The spare steps
        // show that a finished routine adds nothing more.
        game.Step(5);
        Assert.Equal(["frame 0", "frame 1", "frame 2", "done"], r.trace);
        Assert.True(co.IsFinished);
        Assert.Equal(0, game.Host.Scheduler.RunningRoutines);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_hold_and_realtime_waits_finish()
    {
        using var game = GameFixture.Create(out _);
        var r = game.Spawn<Runner>("runner");
        game.Host.Time.timeScale = 0f;
        r.StartCoroutine(r.Wait(new WaitForSeconds(0.5f), "scaled"));
        r.StartCoroutine(r.Wait(new WaitForSecondsRealtime(0.5f), "real"));
        // fixedTime is captured after the scale drops to zero, so the later comparison shows that
        // two real seconds add no fixed steps.
        var fixedBefore = game.Host.Time.fixedTime;
        game.RunSeconds(2f);
        Assert.Equal(["real"], r.trace);
        Assert.Equal(fixedBefore, game.Host.Time.fixedTime);

        game.Host.Time.timeScale = 1f;
        // The two runs straddle the wait: 0.45 s is short of 0.5 s and 0.55 s is past it. Had the
        // frozen two seconds counted, "scaled" would already be in the trace here.
        game.RunSeconds(0.45f);
        Assert.Equal(["real"], r.trace);
        game.RunSeconds(0.1f);
        Assert.Equal(["real", "scaled"], r.trace);
    }

    [Fact]
    public void Nested_routines_and_yielded_coroutines_run_to_their_end_before_the_outer_goes_on()
    {
        using var game = GameFixture.Create(out _);
        var r = game.Spawn<Runner>("runner");
        var outer = r.StartCoroutine(r.Outer());
        // The frame limit of 300 makes a routine that hangs fail the test instead of looping
        // forever.
        game.RunUntil(() => outer.IsFinished, 300, "the outer routine to end");
        Assert.Equal(["outer start", "frame 0", "frame 1", "done", "after nested", "waited", "after coroutine", "outer end"], r.trace);
    }

    [Fact]
    public void WaitUntil_resumes_on_the_first_frame_its_condition_holds()
    {
        using var game = GameFixture.Create(out _);
        var r = game.Spawn<Runner>("runner");
        var open = false;
        r.StartCoroutine(r.Wait(new WaitUntil(() => open), "opened"));
        game.Step(5);
        Assert.Empty(r.trace);
        // The wait reads the captured variable again on later frames, so changing it here is
        // enough to release the routine on the next step.
        open = true;
        game.Step();
        Assert.Equal(["opened"], r.trace);
    }

    [Fact]
    public void StopCoroutine_by_handle_or_by_routine_and_StopAllCoroutines_end_them()
    {
        using var game = GameFixture.Create(out _);
        var r = game.Spawn<Runner>("runner");
        var a = r.StartCoroutine(r.Forever("a"));
        // The iterator is kept in a variable because stopping by routine needs the very object
        // that was started; calling Forever("b") again would create a different one.
        var bRoutine = r.Forever("b");
        r.StartCoroutine(bRoutine);
        r.StartCoroutine(r.Forever("c"));
        r.StartCoroutine(r.Forever("d"));
        game.Step();
        r.StopCoroutine(a);
        r.StopCoroutine(bRoutine);
        // Clearing after the stops drops the entries made at the start and in the first step, so
        // the trace holds one frame's work: the survivors, in the order they were started.
        r.trace.Clear();
        game.Step();
        Assert.Equal(["c", "d"], r.trace);

        r.StopAllCoroutines();
        r.trace.Clear();
        game.Step(3);
        Assert.Empty(r.trace);
        Assert.Equal(0, game.Host.Scheduler.RunningRoutines);
        Assert.True(a.IsFinished);
    }

    [Fact]
    public void A_routine_waiting_on_a_stopped_coroutine_goes_on()
    {
        using var game = GameFixture.Create(out _);
        var r = game.Spawn<Runner>("runner");
        var inner = r.StartCoroutine(r.Forever("inner"));
        r.StartCoroutine(r.Wait(inner, "released"));
        game.Step(2);
        r.StopCoroutine(inner);
        game.Step(2);
        // Exactly one "released" means that stopping the inner coroutine counts as its end for the
        // waiter, and that the waiter resumes once, not on both later frames.
        Assert.Equal(1, r.trace.Count(t => t == "released"));
    }

    [Fact]
    public void A_routine_that_throws_is_logged_its_waiter_goes_on_and_the_frame_goes_on()
    {
        using var game = GameFixture.Create(out var events);
        var r = game.Spawn<Runner>("runner");
        // The Probe shares the runner's object, so its events are logged under "runner". Its
        // LateUpdate count shows that the frame carried on after the exception.
        r.gameObject.AddComponent<Probe>();
        var bad = r.StartCoroutine(r.ThrowAfterOneFrame());
        r.StartCoroutine(r.Wait(bad, "after bad"));
        r.StartCoroutine(r.Forever("ok"));
        game.Step(3);
        Assert.True(bad.IsFinished);
        Assert.True(game.Log.Has(LogLevel.Error, "routine broke"));
        Assert.Single(game.Log.Lines(LogLevel.Error));
        Assert.Contains("after bad", r.trace);
        // Four entries come from three steps, because the first is added inside StartCoroutine,
        // before a frame has run.
        Assert.Equal(4, r.trace.Count(t => t == "ok"));
        Assert.Equal(3, events.Count("runner.LateUpdate"));
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var game = GameFixture.Create(out _);
        var r = game.Spawn<Runner>("runner");
        r.gameObject.SetActive(false);
        var co = r.StartCoroutine(r.Forever("x"));
        // A refused start still returns a handle, already finished, so callers can test it without
        // a null check. The empty trace shows the body did not run even to its first yield.
        Assert.True(co.IsFinished);
        Assert.Empty(r.trace);
        Assert.True(game.Log.Has(LogLevel.Error, "Coroutine couldn't be started because the game object 'runner' is inactive!"));
    }

    /// <summary>
    /// Behaviour whose iterators write to one shared trace, so the order of entries across several
    /// routines can be compared directly.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public List<string> trace = new();

        public IEnumerator Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                trace.Add($"frame {i}");
                yield return null;
            }
            trace.Add("done");
        }

        /// <summary>
        /// Takes an object so that one helper serves timed waits, conditions and coroutine handles
        /// alike. The label is added when the engine resumes the routine, which makes it the mark
        /// of a finished wait.
        /// </summary>
        public IEnumerator Wait(object wait, string label)
        {
            yield return wait;
            trace.Add(label);
        }

        public IEnumerator Forever(string label)
        {
            while (true)
            {
                trace.Add(label);
                yield return null;
            }
        }

        /// <summary>
        /// Yields a bare iterator first and a started coroutine second, covering both ways to wait
        /// on another routine. The trace is shared, so their entries appear between the outer ones.
        /// </summary>
        public IEnumerator Outer()
        {
            trace.Add("outer start");
            yield return Frames(2);
            trace.Add("after nested");
            yield return StartCoroutine(Wait(new WaitForSeconds(0.1f), "waited"));
            trace.Add("after coroutine");
            yield return null;
            trace.Add("outer end");
        }

        public IEnumerator ThrowAfterOneFrame()
        {
            // The yield lets StartCoroutine return a handle before the exception, so the throw
            // happens during a frame, when another routine is already waiting on that handle.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }
}

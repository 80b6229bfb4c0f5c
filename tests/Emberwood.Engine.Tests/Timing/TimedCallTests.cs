/*
 * Covers calls scheduled by method name: their delay, repetition, cancellation, and behaviour on
 * bad input or exceptions. Each test spawns a Caller, schedules its methods through Invoke or
 * InvokeRepeating, advances the headless game and reads the counters those methods raise.
 * IsInvoking shows what is pending for one behaviour, while the scheduler's PendingCalls and
 * QueuedCalls show the state of the whole game. Most run lengths are chosen to end between two due
 * times, so that one frame of rounding does not change the count.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Engine.Tests.Support;

namespace Emberwood.Engine.Tests.Timing;

public class TimedCallTests
{
    [Fact]
    public void Invoke_by_name_runs_once_after_its_delay()
    {
        using var game = GameFixture.Create(out _);
        var c = game.Spawn<Caller>("caller");
        c.Invoke(nameof(Caller.Count), 0.5f);
        Assert.True(c.IsInvoking(nameof(Caller.Count)));
        Assert.True(c.IsInvoking());
        Assert.False(c.IsInvoking(nameof(Caller.Again)));

        game.RunSeconds(0.45f);
        Assert.Equal(0, c.count);
        game.RunSeconds(0.1f);
        Assert.Equal(1, c.count);
        Assert.False(c.IsInvoking());
        // A further second shows that a plain Invoke does not repeat.
        game.RunSeconds(1f);
        Assert.Equal(1, c.count);
    }

    [Fact]
    public void InvokeRepeating_runs_at_its_rate_until_cancelled()
    {
        using var game = GameFixture.Create(out _);
        var c = game.Spawn<Caller>("caller");
        c.InvokeRepeating(nameof(Caller.Count), 0.2f, 0.25f);
        // The next call would be due at 1.2 s, well outside this run.
        game.RunSeconds(1.0f); // 0.2, 0.45, 0.7, 0.95
        Assert.Equal(4, c.count);
        Assert.True(c.IsInvoking(nameof(Caller.Count)));
        c.CancelInvoke(nameof(Caller.Count));
        Assert.False(c.IsInvoking());
        game.RunSeconds(1f);
        Assert.Equal(4, c.count);
    }

    [Fact]
    public void At_time_scale_zero_no_timed_call_fires_and_they_resume_with_the_clock()
    {
        using var game = GameFixture.Create(out _);
        var c = game.Spawn<Caller>("caller");
        c.Invoke(nameof(Caller.Count), 0.1f);
        c.InvokeRepeating(nameof(Caller.Again), 0.1f, 0.1f);
        game.Host.Time.timeScale = 0f;
        game.RunSeconds(3f);
        Assert.Equal(0, c.count);
        Assert.Equal(0, c.again);
        Assert.Equal(0f, game.Host.Time.deltaTime);

        game.Host.Time.timeScale = 1f;
        // Both calls were due at 0.1 s and the repeat is next due at 0.2 s, so 0.15 s yields one
        // of each. Frozen time that counted, or was caught up on later, would give more.
        game.RunSeconds(0.15f);
        Assert.Equal(1, c.count);
        Assert.Equal(1, c.again);
    }

    /// <summary>
    /// Zero and 0.001 are accepted silently, while a negative or NaN rate is logged as invalid. The
    /// four cases then behave alike, firing once a frame.
    /// </summary>
    [Theory]
    [InlineData(0.001f, false)]
    [InlineData(0f, false)]
    [InlineData(-1f, true)]
    [InlineData(float.NaN, true)]
    public void A_repeating_call_faster_than_the_frame_fires_once_a_frame_and_stops_at_time_scale_zero(float rate, bool warned)
    {
        using var game = GameFixture.Create(out _);
        var c = game.Spawn<Caller>("caller");
        c.InvokeRepeating(nameof(Caller.Again), 0f, rate);
        Assert.Equal(warned, game.Log.Has(LogLevel.Warning, "invalid repeat rate"));
        c.Invoke(nameof(Caller.Count), 1f);
        game.RunSeconds(1.1f);
        Assert.Equal(1, c.count); // the fast call must not hold back the queue behind it
        // At sixty frames a second, 1.1 s is about 66 frames. Honouring a rate of 0.001 literally
        // would give roughly 1100 calls instead.
        Assert.InRange(c.again, 60, 70);

        var before = c.again;
        game.Host.Time.timeScale = 0f;
        game.Step(30);
        Assert.Equal(before, c.again);
    }

    [Fact]
    public void Cancelling_during_a_run_stops_calls_due_in_the_same_frame()
    {
        using var game = GameFixture.Create(out _);
        var c = game.Spawn<Caller>("caller");
        // CancelAll is scheduled first and shares its due time with the other two. It therefore
        // runs before them, and its cancel must reach calls already due in the same frame.
        c.Invoke(nameof(Caller.CancelAll), 0.1f);
        c.Invoke(nameof(Caller.Count), 0.1f);
        c.InvokeRepeating(nameof(Caller.Again), 0.1f, 0.1f);
        game.RunSeconds(0.5f);
        Assert.Equal(0, c.count);
        Assert.Equal(0, c.again);
        Assert.Equal(0, game.Host.Scheduler.PendingCalls);
    }

    [Fact]
    public void A_repeating_call_may_cancel_itself()
    {
        using var game = GameFixture.Create(out _);
        var c = game.Spawn<Caller>("caller");
        c.stopAfter = 3;
        // Calls fall at 0, 0.05 and 0.1 s, and the third cancels from inside itself. If the
        // scheduler queued the next repeat regardless, the count would pass 3 within the second.
        c.InvokeRepeating(nameof(Caller.CountThenStop), 0f, 0.05f);
        game.RunSeconds(1f);
        Assert.Equal(3, c.count);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void Cancelled_calls_do_not_pile_up_when_a_call_is_pushed_back_every_frame()
    {
        using var game = GameFixture.Create(out _);
        var c = game.Spawn<Caller>("caller");
        var debounce = c.gameObject.AddComponent<Probe>();
        // Pushes the call back on each frame, as a debounce does. The delay of 300 s is far longer
        // than the 2000 frames, so no call comes due while this runs.
        debounce.OnUpdate = p =>
        {
            c.CancelInvoke(nameof(Caller.Count));
            c.Invoke(nameof(Caller.Count), 300f);
        };
        game.Step(2000);
        Assert.Equal(1, game.Host.Scheduler.PendingCalls);
        // PendingCalls counts the one live call, whereas the queue may be longer. The upper bound
        // of 200 after 2000 cancellations shows that cancelled entries are cleared out along the
        // way.
        Assert.InRange(game.Host.Scheduler.QueuedCalls, 1, 200);

        debounce.OnUpdate = null;
        // At scale 100, 3.1 real seconds make 310 game seconds, enough to pass the 300 s delay of
        // the last call without stepping through five minutes of frames.
        game.Host.Time.timeScale = 100f;
        game.RunSeconds(3.1f);
        Assert.Equal(1, c.count);
    }

    [Fact]
    public void A_call_that_reschedules_itself_with_no_delay_runs_once_per_frame()
    {
        using var game = GameFixture.Create(out _);
        var c = game.Spawn<Caller>("caller");
        c.Invoke(nameof(Caller.Again), 0f);
        // The flag is read when Again runs, so setting it after Invoke still affects the first
        // call.
        c.rescheduleAgain = true;
        game.Step(10);
        // A zero delay means the next frame. If the new call could run in the same pass, Again
        // would keep rescheduling itself and the frame would not end.
        Assert.Equal(10, c.again);
        Assert.True(c.IsInvoking(nameof(Caller.Again)));
    }

    [Fact]
    public void A_call_scheduled_from_a_callback_waits_its_own_delay()
    {
        using var game = GameFixture.Create(out _);
        var c = game.Spawn<Caller>("caller");
        c.Invoke(nameof(Caller.ChainCount), 0.1f);
        // ChainCount runs at about 0.1 s and schedules Count for about 0.2 s. Count is thus
        // pending at 0.15 s and has run by 0.25 s.
        game.RunSeconds(0.15f);
        Assert.Equal(0, c.count);
        Assert.True(c.IsInvoking(nameof(Caller.Count)));
        game.RunSeconds(0.1f);
        Assert.Equal(1, c.count);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_delay_is_logged_and_the_call_runs_on_the_next_frame(float delay)
    {
        using var game = GameFixture.Create(out _);
        var c = game.Spawn<Caller>("caller");
        c.Invoke(nameof(Caller.Count), delay);
        Assert.True(game.Log.Has(LogLevel.Warning, "Caller.Count with a negative or invalid delay"));
        game.Step();
        Assert.Equal(1, c.count);
    }

    [Fact]
    public void A_missing_method_is_logged_and_nothing_is_scheduled()
    {
        using var game = GameFixture.Create(out _);
        var c = game.Spawn<Caller>("caller");
        c.Invoke("Nope", 0.1f);
        // This method exists but takes a parameter, so it is refused just like an unknown name. A
        // method called by name must have no parameters.
        c.InvokeRepeating("NeedsArgument", 0.1f, 0.1f);
        Assert.True(game.Log.Contains(LogLevel.Error, "Trying to Invoke method: Caller.Nope couldn't be called."));
        Assert.True(game.Log.Contains(LogLevel.Error, "Trying to Invoke method: Caller.NeedsArgument couldn't be called."));
        Assert.False(c.IsInvoking());
        Assert.Equal(0, game.Host.Scheduler.PendingCalls);
        game.RunSeconds(0.5f);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_other_calls_still_run()
    {
        using var game = GameFixture.Create(out _);
        var c = game.Spawn<Caller>("caller");
        // Throw is queued ahead of Count with the same delay, so Count runs only if the exception
        // does not stop the rest of the queue.
        c.Invoke(nameof(Caller.Throw), 0.1f);
        c.Invoke(nameof(Caller.Count), 0.1f);
        game.RunSeconds(0.2f);
        Assert.Equal(1, c.count);
        Assert.True(game.Log.Has(LogLevel.Error, "timed call exploded"));
    }

    /// <summary>
    /// Target for the scheduled calls. Its methods do little beyond raising a counter or calling
    /// back into Invoke and CancelInvoke, which lets the tests change the schedule from inside a
    /// running call.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public int count;
        public int again;
        public int stopAfter;
        public bool rescheduleAgain;

        public void Count() => count++;

        public void Again()
        {
            again++;
            if (rescheduleAgain) Invoke(nameof(Again), 0f);
        }

        public void CancelAll() => CancelInvoke();

        public void CountThenStop()
        {
            // Counts before comparing, so with stopAfter at 3 the third call is the one that
            // cancels.
            if (++count >= stopAfter) CancelInvoke(nameof(CountThenStop));
        }

        public void ChainCount() => Invoke(nameof(Count), 0.1f);

        public void Throw() => throw new InvalidOperationException("timed call exploded");

#pragma warning disable CA1801, IDE0060
        public void NeedsArgument(int x) => count += x;
#pragma warning restore CA1801, IDE0060
    }
}

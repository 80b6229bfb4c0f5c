/*
 * Checks the rules by which an activity switches on and off. TryStart and TryStop ask their tryers
 * in turn and need at least one, with no refusal; ForceStart and ForceStop skip them. Listeners
 * hear only a real change of state. Most tests use a Probe, which sets the starting state, counts
 * the notifications and has a log of its own.
 */
using Emberwood.Engine.Services;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.player;

public class ToggleActivityTests
{
    private const string NoTryerWarning =
        "[Activity] - You tried to start an activity which has no tryer (if no one checks if the activity can start, it won't start).";

    private sealed class Probe
    {
        public readonly GameLog Log = new() { Capture = true };
        public readonly ToggleActivity Activity;
        public int Starts;
        public int Stops;

        /// <summary>
        /// Brings the activity to the wanted state before a test adds its tryers.
        /// </summary>
        public Probe(bool active)
        {
            Activity = new ToggleActivity { Log = Log };
            Activity.AddStartListener(() => Starts++);
            Activity.AddStopListener(() => Stops++);
            if (active)
            {
                Activity.ForceStart();
                // The listener has counted the start made during setup; the reset leaves only what
                // the test itself causes.
                Starts = 0;
            }
        }
    }

    /// <summary>
    /// Each letter in tryers registers one tryer, y to approve and n to refuse. A single n is
    /// enough to refuse, as in yn, and an empty string means no tryer at all. In the last row the
    /// result is false because the activity is already on, and it stays on.
    /// </summary>
    [Theory]
    [InlineData(false, "", false, false, 0)]
    [InlineData(false, "y", true, true, 1)]
    [InlineData(false, "yy", true, true, 1)]
    [InlineData(false, "n", false, false, 0)]
    [InlineData(false, "yn", false, false, 0)]
    [InlineData(true, "y", false, true, 0)]
    public void TryStart_needs_an_inactive_activity_and_every_start_tryer(bool active, string tryers, bool result, bool activeAfter, int starts)
    {
        var probe = new Probe(active);
        // The loop variable is new in each round, so every lambda keeps its own letter.
        foreach (var answer in tryers) probe.Activity.AddStartTryer(() => answer == 'y');

        Assert.Equal(result, probe.Activity.TryStart());
        Assert.Equal(activeAfter, probe.Activity.Active);
        Assert.Equal(starts, probe.Starts);
        Assert.Equal(0, probe.Stops);
    }

    [Fact]
    public void Starting_without_a_start_tryer_warns_and_stays_inactive()
    {
        var probe = new Probe(active: false);

        Assert.False(probe.Activity.TryStart());

        Assert.False(probe.Activity.Active);
        Assert.True(probe.Log.Contains(LogLevel.Warning, NoTryerWarning));
    }

    [Fact]
    public void At_the_first_refusal_later_tryers_are_not_asked()
    {
        var activity = new ToggleActivity();
        var asked = new List<string>();
        activity.AddStartTryer(() =>
        {
            asked.Add("first");
            return false;
        });
        activity.AddStartTryer(() =>
        {
            asked.Add("second");
            return true;
        });

        activity.TryStart();

        // The second tryer would have approved, but asking stops at the first refusal, so side
        // effects in later tryers can't be relied on.
        Assert.Equal(["first"], asked);
    }

    /// <summary>
    /// An active activity without a stop tryer refuses to stop, just as starting does without a
    /// start tryer.
    /// </summary>
    [Theory]
    [InlineData(true, "", false, true, 0)]
    [InlineData(true, "y", true, false, 1)]
    [InlineData(true, "yn", false, true, 0)]
    [InlineData(false, "y", false, false, 0)]
    public void TryStop_needs_an_active_activity_and_every_stop_tryer(bool active, string tryers, bool result, bool activeAfter, int stops)
    {
        var probe = new Probe(active);
        foreach (var answer in tryers) probe.Activity.AddStopTryer(() => answer == 'y');

        Assert.Equal(result, probe.Activity.TryStop());
        Assert.Equal(activeAfter, probe.Activity.Active);
        Assert.Equal(stops, probe.Stops);
        // Unlike a start, a stop without a tryer is refused without a warning, so the log stays
        // empty in every row.
        Assert.Empty(probe.Log.Entries);
    }

    /// <summary>
    /// Rows that ask for the state already held expect no notification; the other two expect
    /// exactly one.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, 1, 0)]
    [InlineData(true, true, true, 0, 0)]
    [InlineData(true, false, false, 0, 1)]
    [InlineData(false, false, false, 0, 0)]
    public void The_forced_forms_ask_nobody_and_act_only_on_a_change(bool active, bool start, bool activeAfter, int starts, int stops)
    {
        var probe = new Probe(active);
        var asked = 0;
        // Counts the call and returns false, as the counter is never below zero. A forced form
        // that asked it would show up in the count and, if it heeded the answer, in the state.
        probe.Activity.AddStartTryer(() => ++asked < 0);
        probe.Activity.AddStopTryer(() => ++asked < 0);

        if (start) probe.Activity.ForceStart();
        else probe.Activity.ForceStop();

        Assert.Equal(activeAfter, probe.Activity.Active);
        Assert.Equal((starts, stops), (probe.Starts, probe.Stops));
        Assert.Equal(0, asked);
    }
}

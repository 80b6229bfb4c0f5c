/*
 * Pins down how a signal treats its listener list, above all when the list changes while a send is
 * under way. Listeners run in the order they were added, once per registration. A removal takes
 * effect at once, even for a pass in progress, whereas an addition waits for the next send. Most
 * tests write each call to a list and compare the whole sequence, so a skipped, repeated or
 * reordered call shows up.
 */
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.player;

public class SignalTests
{
    [Fact]
    public void Send_calls_every_listener_in_order_and_a_listener_added_twice_twice()
    {
        var signal = new Signal<int>();
        var calls = new List<string>();
        // Kept in a variable so that the same delegate is registered twice; b in between shows
        // that the repeat keeps its own place.
        Action<int> a = v => calls.Add($"a{v}");
        signal.AddListener(a);
        signal.AddListener(v => calls.Add($"b{v}"));
        signal.AddListener(a);

        signal.Send(7);

        Assert.Equal(["a7", "b7", "a7"], calls);
    }

    [Fact]
    public void Removing_takes_out_one_registration_and_sending_with_none_does_nothing()
    {
        var signal = new Signal();
        var calls = 0;
        Action a = () => calls++;
        signal.AddListener(a);
        signal.AddListener(a);

        signal.RemoveListener(a);
        signal.Send();
        Assert.Equal(1, calls);

        signal.RemoveListener(a);
        // Both registrations are gone after the line before, so this removal finds nothing and
        // must not throw.
        signal.RemoveListener(a);
        signal.Send();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_listener_may_remove_itself_during_a_send_without_others_being_skipped()
    {
        var signal = new Signal();
        var calls = new List<string>();
        Action once = null!;
        once = () =>
        {
            calls.Add("once");
            // If the list closed up at once, the next listener would slide into this position and
            // be skipped in the first send.
            signal.RemoveListener(once);
        };
        signal.AddListener(once);
        signal.AddListener(() => calls.Add("always"));

        signal.Send();
        signal.Send();

        Assert.Equal(["once", "always", "always"], calls);
    }

    [Fact]
    public void A_listener_added_during_a_send_first_hears_the_next_one()
    {
        var signal = new Signal();
        var calls = new List<string>();
        var added = false;
        signal.AddListener(() =>
        {
            calls.Add("adder");
            if (added) return;
            added = true;
            signal.AddListener(() => calls.Add("late"));
        });

        // The first send reaches only the adder, although the late listener joins during it; the
        // second reaches both.
        signal.Send();
        signal.Send();

        Assert.Equal(["adder", "adder", "late"], calls);
    }

    [Fact]
    public void A_nested_send_calls_everyone_still_listening_and_removals_settle_after_the_outer_pass()
    {
        var signal = new Signal<int>();
        var calls = new List<string>();
        Action<int> victim = v => calls.Add($"victim{v}");
        signal.AddListener(v =>
        {
            calls.Add($"outer{v}");
            // Sends again from within the pass for 0. The inner pass removes the victim before its
            // turn, so neither the inner pass nor the rest of the outer one calls it, and Send(2)
            // finds it gone.
            if (v == 0) signal.Send(1);
        });
        signal.AddListener(v =>
        {
            if (v == 1) signal.RemoveListener(victim);
        });
        signal.AddListener(victim);

        signal.Send(0);
        signal.Send(2);

        Assert.Equal(["outer0", "outer1", "outer2"], calls);
    }

    [Fact]
    public void A_throwing_listener_leaves_the_list_in_order_for_the_next_send()
    {
        var signal = new Signal();
        var calls = new List<string>();
        Action bad = null!;
        bad = () =>
        {
            // Removes itself before throwing, so the pass breaks off with a removal still to be
            // settled. The next send must carry that out and reach the good listener, which the
            // first never got to.
            signal.RemoveListener(bad);
            throw new InvalidOperationException("listener fault");
        };
        signal.AddListener(bad);
        signal.AddListener(() => calls.Add("good"));

        Assert.Throws<InvalidOperationException>(signal.Send);
        signal.Send();

        Assert.Equal(["good"], calls);
    }
}

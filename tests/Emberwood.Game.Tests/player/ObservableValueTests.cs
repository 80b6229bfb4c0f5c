/*
 * Checks the contract of ObservableValue: when a set counts as a change, what the filter may
 * alter, and how listeners are called. Values compare by equality and references by identity, and
 * the comparison uses the value that was stored after filtering. The last two tests pin down what
 * happens when a listener changes the value or the listener list in the middle of a notification
 * pass.
 */
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.player;

public class ObservableValueTests
{
    /// <summary>
    /// A record has value equality, so two separate Box(1) objects are equal by Equals. That is
    /// what lets the tests tell identity comparison from equality.
    /// </summary>
    public sealed record Box(int Value);

    [Theory]
    [InlineData(100f, 100f, 0)]
    [InlineData(5f, 0f, 1)]
    [InlineData(0f, 5f, 1)]
    [InlineData(-0f, 0f, 0)]
    public void Set_notifies_each_listener_once_only_when_the_value_changes(float initial, float set, int expected)
    {
        // Positive and negative zero are equal floats, so the last case must stay silent although
        // their bits differ.
        var value = new ObservableValue<float>(initial);
        int a = 0, b = 0;
        value.AddChangeListener(() => a++);
        value.AddChangeListener(() => b++);

        value.Set(set);

        Assert.Equal((expected, expected), (a, b));
        Assert.True(value.Is(set));
        // Holds for the silent cases too: after 100 is set over 100, the last value is still 100.
        Assert.Equal(initial, value.LastValue);
    }

    [Fact]
    public void Listeners_run_in_the_order_added_and_see_the_new_value()
    {
        var value = new ObservableValue<int>(1);
        var seen = new List<string>();
        value.AddChangeListener(() => seen.Add($"first {value.Get()}"));
        value.AddChangeListener(() => seen.Add($"second {value.Get()}"));

        value.Set(2);

        Assert.Equal(["first 2", "second 2"], seen);
    }

    [Theory]
    [InlineData(50f, 150f, 100f, 1)]
    [InlineData(100f, 150f, 100f, 0)]
    [InlineData(50f, -3f, 0f, 1)]
    public void The_filter_decides_what_is_stored_and_the_notification_follows_the_stored_value(float initial, float set, float stored, int expected)
    {
        var value = new ObservableValue<float>(initial);
        var calls = 0;
        value.AddChangeListener(() => calls++);
        // The clamp makes 150 become 100. Starting from 50 that is a change, but starting from 100
        // nothing changed and no listener runs, although the requested value differed.
        value.SetFilter((last, next) => Math.Clamp(next, 0f, 100f));

        value.Set(set);

        Assert.Equal(stored, value.Get());
        Assert.Equal(expected, calls);
        Assert.Equal(initial, value.LastValue);
    }

    [Fact]
    public void The_filter_is_handed_the_last_and_the_new_value()
    {
        var value = new ObservableValue<int>(3);
        // An asymmetric formula, so swapped arguments would show: 3 × 10 + 4 = 34, while the other
        // way round gives 43.
        value.SetFilter((last, next) => last * 10 + next);

        value.Set(4);

        Assert.Equal(34, value.Get());
    }

    public static TheoryData<Box?, Box?, bool> ReferenceCases()
    {
        // Reused in several rows so that the first is the same object on both sides, while the
        // second is an equal but distinct one. With a null initial value every set notifies, even
        // null over null.
        var shared = new Box(1);
        return new TheoryData<Box?, Box?, bool>
        {
            { shared, shared, false },
            { shared, new Box(1), true },
            { shared, null, true },
            { null, shared, true },
            { null, null, true },
        };
    }

    [Theory]
    [MemberData(nameof(ReferenceCases))]
    public void References_compare_by_identity_and_a_set_after_an_absent_value_always_notifies(Box? initial, Box? set, bool notifies)
    {
        var value = new ObservableValue<Box?>(initial);
        var calls = 0;
        value.AddChangeListener(() => calls++);

        value.Set(set);

        Assert.Equal(notifies ? 1 : 0, calls);
        Assert.Same(set, value.Get());
    }

    [Fact]
    public void Is_uses_identity_for_references()
    {
        var value = new ObservableValue<Box?>(new Box(1));

        Assert.False(value.Is(new Box(1)));
        Assert.True(value.Is(value.Get()));
        value.Set(null);
        Assert.True(value.Is(null));
    }

    [Fact]
    public void A_listener_that_sets_the_value_again_runs_nested_and_everyone_sees_the_final_value()
    {
        var value = new ObservableValue<int>(0);
        var seen = new List<int>();
        value.AddChangeListener(() =>
        {
            // Setting 20 runs this listener, which sets 10 and starts a nested pass. There it sees
            // 10 and stops, and the second listener records 10; then the outer pass resumes and
            // the second listener records 10 again. The condition is what ends the recursion.
            if (value.Get() > 10) value.Set(10);
        });
        value.AddChangeListener(() => seen.Add(value.Get()));

        value.Set(20);

        Assert.Equal([10, 10], seen);
        Assert.Equal(10, value.Get());
    }

    [Fact]
    public void A_listener_removed_by_an_earlier_one_in_the_same_pass_is_not_called()
    {
        var value = new ObservableValue<int>(0);
        var calls = new List<string>();
        // Kept in a variable so that the delegate removed is the one that was added.
        Action second = () => calls.Add("second");
        value.AddChangeListener(() =>
        {
            calls.Add("first");
            value.RemoveChangeListener(second);
        });
        value.AddChangeListener(second);
        value.AddChangeListener(() => calls.Add("third"));

        value.Set(1);
        // The first listener tries to remove the second again here, so removing an absent listener
        // must be harmless, and the third must still run in both passes.
        value.Set(2);

        Assert.Equal(["first", "third", "first", "third"], calls);
    }
}

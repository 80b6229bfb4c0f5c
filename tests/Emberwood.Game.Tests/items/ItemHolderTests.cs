/*
 * Pins down how an ItemHolder adds, removes and replaces its stack, and how often it reports
 * through Updated. Most tests take a holder and a report counter from ItemFixture; the counter is
 * attached after filling, so it starts at 0. The holder passes on changes of its current stack, so
 * changing the stack directly also counts, and a stack that has been replaced or used up must fall
 * silent.
 */
using Emberwood.Game.items;

namespace Emberwood.Game.Tests.items;

public class ItemHolderTests
{
    /// <summary>
    /// Adding 4 to 3 of 5 puts in only 2 and still returns true; false means that nothing fitted. A
    /// full stack reports twice as well. The int.MaxValue row guards against overflow: 3 plus that
    /// amount would wrap to a negative number, yet 2 must be added.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 4, 5, 2, true)]
    [InlineData(0, 5, 7, 5, 5, true)]
    [InlineData(0, 5, 3, 3, 3, true)]
    [InlineData(2, 5, 3, 5, 3, true)]
    [InlineData(5, 5, 1, 5, 0, false)]
    [InlineData(1, 1, 1, 1, 0, false)]
    [InlineData(3, 5, int.MaxValue, 5, 2, true)]
    public void Adding_merges_up_to_the_stack_size_and_reports_twice(int held, int stackSize, int amount, int count, int expectedAdded, bool result)
    {
        var (holder, updates) = ItemFixture.Holder(held, stackSize);

        Assert.Equal(result, holder.TryAddItem(ItemFixture.Stone(stackSize), amount, out var added));

        Assert.Equal(expectedAdded, added);
        Assert.Equal(count, holder.CurrentItem!.Count);
        Assert.Equal(2, updates());
    }

    [Fact]
    public void Adding_another_item_changes_nothing_and_reports_nothing()
    {
        var (holder, updates) = ItemFixture.Holder(3);
        var held = holder.CurrentItem;

        Assert.False(holder.TryAddItem(ItemFixture.Hatchet(), 1, out var added));

        Assert.Equal(0, added);
        Assert.Same(held, holder.CurrentItem);
        Assert.Equal(3, held!.Count);
        Assert.Equal(0, updates());
    }

    [Fact]
    public void The_stack_size_of_the_passed_definition_caps_the_merge()
    {
        var (holder, _) = ItemFixture.Holder(3, stackSize: 10);

        holder.TryAddItem(ItemFixture.Stone(stackSize: 4), 5, out var added);

        // The passed limit of 4 leaves room for 4 - 3 = 1; the held definition's limit of 10 would
        // have let all five in.
        Assert.Equal((4, 1), (holder.CurrentItem!.Count, added));
    }

    [Fact]
    public void An_empty_holder_starts_a_stack_with_copies_of_the_given_attributes()
    {
        var holder = new ItemHolder();
        var given = new ItemAttribute("Durability", 40f);

        holder.TryAddItem(ItemFixture.Hatchet(), 1, out _, [given]);

        var attribute = Assert.Single(holder.CurrentItem!.Attributes);
        // The stack must own its attributes, so that changing the caller's object later does not
        // alter the stored item.
        Assert.NotSame(given, attribute);
        Assert.Equal(("Durability", 40f), (attribute.Name, attribute.Value));
    }

    [Fact]
    public void Attributes_passed_to_a_holder_of_the_same_item_are_ignored()
    {
        var holder = new ItemHolder();
        holder.TryAddItem(ItemFixture.Stone(), 1, out _, [new ItemAttribute("Wet", 1f)]);

        holder.TryAddItem(ItemFixture.Stone(), 1, out var added, [new ItemAttribute("Dry", 1f)]);

        Assert.Equal(1, added);
        Assert.Equal(["Wet"], holder.CurrentItem!.Attributes.Select(a => a.Name));
    }

    /// <summary>
    /// The removed number is capped by what is held, so taking 9 from 5 gives 5. A partial removal
    /// reports twice, emptying the holder once, and an empty holder not at all.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3, 2, 2)]
    [InlineData(5, 4, 1, 4, 2)]
    [InlineData(5, 5, 0, 5, 1)]
    [InlineData(5, 9, 0, 5, 1)]
    [InlineData(0, 3, 0, 0, 0)]
    public void Removing_with_a_count_takes_what_there_is_and_a_used_up_stack_empties_the_holder(
        int held, int amount, int left, int expectedRemoved, int expectedUpdates)
    {
        var (holder, updates) = ItemFixture.Holder(held);
        // The stack is remembered before the removal, because the holder lets go of it once it is
        // used up.
        var instance = holder.CurrentItem;

        holder.RemoveFromStack(amount, out var removed);

        Assert.Equal(expectedRemoved, removed);
        Assert.Equal(left, holder.CurrentItem?.Count ?? 0);
        Assert.Equal(left > 0, holder.HasItem);
        Assert.Equal(expectedUpdates, updates());
        // A stack that left the holder no longer reports through it.
        if (instance is not null && !holder.HasItem)
        {
            instance.Count = 2;
            Assert.Equal(expectedUpdates, updates());
        }
    }

    [Theory]
    [InlineData(5, 2, 3, 2)]
    [InlineData(5, 9, 0, 2)]
    [InlineData(0, 3, -1, 0)]
    public void Removing_without_a_count_never_goes_below_zero_and_keeps_the_stack(int held, int amount, int left, int expectedUpdates)
    {
        var (holder, updates) = ItemFixture.Holder(held);

        holder.RemoveFromStack(amount);

        // The fallback of -1 tells an empty holder from one that still keeps a stack with a count
        // of 0, which is what taking 9 from 5 leaves here.
        Assert.Equal(left, holder.CurrentItem?.Count ?? -1);
        Assert.Equal(expectedUpdates, updates());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void SetItem_reports_once_whatever_the_old_and_new_content(bool holding, bool setSomething)
    {
        var (holder, updates) = ItemFixture.Holder(holding ? 2 : 0);
        var item = setSomething ? new ItemInstance(ItemFixture.Stone(), 4) : null;
        ItemInstance? seen = null;
        holder.Updated.AddListener(h => seen = h.CurrentItem);

        holder.SetItem(item);

        Assert.Equal(1, updates());
        Assert.Same(item, holder.CurrentItem);
        // The listener must already see the new content during the report, so the holder has to
        // switch stacks before it notifies.
        Assert.Same(item, seen);
    }

    [Fact]
    public void After_a_swap_only_the_new_stack_reports_through_the_holder()
    {
        var (holder, updates) = ItemFixture.Holder(0);
        var old = new ItemInstance(ItemFixture.Hatchet(), 1);
        var next = new ItemInstance(ItemFixture.Hatchet(), 1);
        holder.SetItem(old);
        holder.SetItem(next);
        var before = updates();

        old.Count = 3;
        old.Attributes[0].Value = 10f;
        Assert.Equal(before, updates());

        // The count is already 1, so this also shows that assigning an equal value is reported;
        // with the attribute change that makes two.
        next.Count = 1;
        next.Attributes[0].Value = 10f;
        Assert.Equal(before + 2, updates());
    }

    [Fact]
    public void Setting_the_same_stack_again_keeps_a_single_subscription()
    {
        var (holder, updates) = ItemFixture.Holder(2);
        var item = holder.CurrentItem!;
        holder.SetItem(item);
        var before = updates();

        item.Count = 4;

        // A second subscription to the same stack would raise the counter by two here.
        Assert.Equal(before + 1, updates());
    }

    [Fact]
    public void A_listener_may_take_items_out_while_an_add_is_reported()
    {
        var holder = new ItemHolder();
        var drained = false;
        holder.Updated.AddListener(h =>
        {
            // RemoveFromStack reports again from inside this listener, so the flag is set before
            // the call. The HasItem test covers reports that arrive once the holder is empty, when
            // CurrentItem is null.
            if (drained || !h.HasItem || h.CurrentItem!.Count < 3) return;
            drained = true;
            h.RemoveFromStack(3, out _);
        });

        Assert.True(holder.TryAddItem(ItemFixture.Stone(), 3, out var added));

        // The result still describes what was added, even though the listener has emptied the
        // holder before TryAddItem returns.
        Assert.Equal(3, added);
        Assert.False(holder.HasItem);
    }

    [Fact]
    public void The_truth_of_a_holder_reference_says_only_that_it_exists()
    {
        ItemHolder? none = null;
        var empty = new ItemHolder();

        // A holder converts to bool by whether the reference is null, so code that wants to know
        // about content must ask HasItem.
        Assert.False(none);
        Assert.True(empty);
        Assert.False(empty.HasItem);
    }
}

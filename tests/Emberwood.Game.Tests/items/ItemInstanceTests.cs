/*
 * Checks how an item stack holds its count and attributes. The constructor clamps the count, while
 * later writes through the setter go in unclamped and raise the change event. Attributes are
 * copied per stack, so a change reaches neither the definition nor another stack.
 */
using Emberwood.Game.items;

namespace Emberwood.Game.Tests.items;

public class ItemInstanceTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 5)]
    public void A_new_stack_is_clamped_to_one_up_to_the_stack_size(int count, int expected) =>
        Assert.Equal(expected, new ItemInstance(ItemFixture.Stone(), count).Count);

    [Fact]
    public void Every_count_write_is_reported_and_none_is_clamped()
    {
        var item = new ItemInstance(ItemFixture.Stone(), 2);
        var reports = 0;
        item.CountChanged.AddListener(() => reports++);

        // Writing the value it already holds must still notify, and 40 is far above the stack size
        // of 5, so the two writes show that the setter neither compares nor clamps.
        item.Count = 2;
        item.Count = 40;

        Assert.Equal(2, reports);
        Assert.Equal(40, item.Count);
    }

    [Fact]
    public void Each_stack_wears_its_own_copy_of_the_default_attributes()
    {
        var hatchet = ItemFixture.Hatchet();
        var first = new ItemInstance(hatchet, 1);
        var second = new ItemInstance(hatchet, 1);
        var changed = new List<ItemAttribute>();
        first.AttributeChanged.AddListener(changed.Add);

        // Fixture hatchets start at 100, so 100 elsewhere shows the write stayed in this stack.
        first.Attributes[0].Value = 60f;

        Assert.Equal(100f, second.Attributes[0].Value);
        Assert.Equal(100f, hatchet.DefaultAttributes[0].Value);
        Assert.Same(first.Attributes[0], Assert.Single(changed));
        Assert.True(first.HasAttribute("Durability"));
        Assert.False(first.HasAttribute("Disable Underwear"));
    }

    [Fact]
    public void A_definition_refuses_a_stack_size_below_one() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ItemFixture.Stone(stackSize: 0));
}

using Emberwood.Game.items;

namespace Emberwood.Game.Tests.items;

/// <summary>Catalogue entries and a counting watcher shared by the item tests.</summary>
internal static class ItemFixture
{
    public static ItemDefinition Stone(int stackSize = 5) => new() { Name = "Stone", Id = 1, Category = "Resources", StackSize = stackSize };

    public static ItemDefinition Hatchet() => new()
    {
        Name = "Stone Hatchet",
        Id = 2,
        Category = "Tools",
        StackSize = 1,
        DefaultAttributes = [new ItemAttribute("Durability", 100f)],
    };

    /// <summary>A holder already holding <paramref name="count"/> stones (empty for 0), and a counter of its reports.</summary>
    public static (ItemHolder holder, Func<int> updates) Holder(int count, int stackSize = 5)
    {
        var holder = new ItemHolder();
        if (count > 0) holder.SetItem(new ItemInstance(Stone(stackSize), count));
        var updates = 0;
        holder.Updated.AddListener(h =>
        {
            Assert.Same(holder, h);
            updates++;
        });
        return (holder, () => updates);
    }
}

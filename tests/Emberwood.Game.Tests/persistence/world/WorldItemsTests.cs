/*
 * Checks how WorldItems.Fill puts a list of stored slots back into item holders, looking names up
 * in the built-in catalogue, and which names WorldRecordFormat accepts for a section. Each Fill
 * test makes fresh holders, passes the stored slots by position, then reads both the holders and
 * the returned text, which is null when nothing was lost. The catalogue is loaded once and shared
 * by the tests.
 */
using Emberwood.Game.items;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;

namespace Emberwood.Game.Tests.persistence.world;

/// <summary>Stored slots back into holders: slot for slot, the stack's own wear over the catalogue's, and what cannot go back said rather than lost silently.</summary>
public class WorldItemsTests
{
    private static readonly ItemDatabase Catalogue = ItemCatalogue.LoadBuiltIn();

    private static ItemHolder[] Holders(int n) => [.. Enumerable.Range(0, n).Select(_ => new ItemHolder())];

    [Fact]
    public void Slots_go_back_slot_for_slot_with_their_own_wear_and_the_catalogues_other_attributes()
    {
        var hatchet = Catalogue.GetItemByName("Stone Hatchet")!;
        var worn = hatchet.DefaultAttributes[0];
        var holders = Holders(3);
        // Holder 0 starts occupied so that the null stored slot has something to clear: Fill must
        // empty it, not skip it.
        holders[0].SetItem(new ItemInstance(Catalogue.GetItemByName("Rope")!, 1));

        var lost = WorldItems.Fill(holders, [null, new StoredItem("Stone Hatchet", 1, [new(worn.Name, 12f), new("Scratched", 1f)]), new StoredItem("Wood", 7, [])], Catalogue);

        Assert.Null(lost);
        Assert.Null(holders[0].CurrentItem);
        var back = holders[1].CurrentItem!;
        Assert.Equal(12f, back.GetAttribute(worn.Name)!.Value);
        Assert.Equal(1f, back.GetAttribute("Scratched")!.Value);
        // The stored wear of 12 replaces the default of the same name, while "Scratched" is new to
        // the hatchet, so the count is the defaults plus one.
        Assert.Equal(hatchet.DefaultAttributes.Count + 1, back.Attributes.Count);
        Assert.Equal("Wood x7", holders[2].CurrentItem?.ToString());
    }

    [Fact]
    public void What_the_holders_or_the_catalogue_cannot_take_is_said_and_a_slot_they_lack_goes_to_a_free_one()
    {
        var holders = Holders(2);
        var wood = Catalogue.GetItemByName("Wood")!;

        // Five stored slots meet two holders. Wood overfills slot 0 by 5, the null leaves slot 1
        // free, Stone from slot 2 takes it, and Rope then finds nothing free.
        var lost = WorldItems.Fill(holders,
            [new StoredItem("Wood", wood.StackSize + 5, []), null, new StoredItem("Stone", 2, []), new StoredItem("Rope", 1, []), new StoredItem("Moon Dust", 3, [])], Catalogue);

        Assert.Equal($"Wood x{wood.StackSize}", holders[0].CurrentItem?.ToString());
        Assert.Equal("Stone x2", holders[1].CurrentItem?.ToString());
        Assert.NotNull(lost);
        foreach (var said in new[] { "5 Wood (more than a stack holds)", "1 Rope (no free slot)", "3 Moon Dust (no such item in the catalogue)" })
            Assert.Contains(said, lost, StringComparison.Ordinal);
    }

    /// <summary>
    /// The length limit is tried on both sides, at 64 and 65. The characters / : ` { are the direct
    /// ASCII neighbours of 0, 9, a and z, so a range check that is off by one fails here.
    /// </summary>
    public static TheoryData<string, bool> Names => new()
    {
        { "a", true }, { "z", true }, { "0", true }, { "9", true }, { "item-slots", true }, { "built.v2", true },
        { new string('x', 64), true }, { new string('x', 65), false }, { "", false }, { "Trees", false },
        { "tree_s", false }, { "bäume", false }, { "a b", false }, { "/", false }, { ":", false }, { "`", false }, { "{", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Section_names_are_lower_case_letters_digits_dashes_and_dots(string name, bool fits) =>
        Assert.Equal(fits, WorldRecordFormat.IsSectionName(name));
}

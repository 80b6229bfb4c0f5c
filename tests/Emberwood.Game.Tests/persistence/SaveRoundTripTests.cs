/*
 * Checks the project's writer and reader against each other. The theory writes a record from Make,
 * reads it back, compares the two and writes the result again, expecting identical bytes. The
 * other tests cover sharing of strings and lists, type and library names spelled differently,
 * unused list slots, and records the writer must refuse. Some start from stored fixtures instead
 * of written bytes, so that they test the reader alone.
 */
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

public class SaveRoundTripTests
{
    public static TheoryData<string> Records => new() { "new", "in-progress", "ledger", "empty-list", "both-lists", "non-finite" };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_written_record_reads_back_the_same_and_writes_again_to_the_same_bytes(string which)
    {
        var record = Make(which);
        // One writer serves both writes, so anything it kept from the first, such as ids already
        // given out, would show as a difference in the second.
        var writer = new SaveRecordWriter();
        var bytes = writer.WriteToArray(record);

        var read = SaveRecordReader.Read(bytes);

        Assert.True(read.Succeeded, read.Error);
        SaveAssert.Equal(record, read.Record);
        // Equal bytes ask for more than equal values. The "in-progress" list has 7 entries in 9
        // slots and the writer stores the unused ones too, so the reader must bring back the
        // capacity as well.
        Assert.Equal(bytes, writer.WriteToArray(read.Record));
    }

    [Fact]
    public void Equal_strings_are_written_once_and_referred_to_after()
    {
        // Of 2000 entries, 100 are "Stone Hatchet" (the first at i = 6, as 42 % 20 = 2) and 1600
        // are in "Inventory", yet each text may appear in the bytes only once.
        var record = SaveRecords.Ledger(2000);
        var bytes = new SaveRecordWriter().WriteToArray(record);

        Assert.Equal(1, Occurrences(bytes, Bytes.Prefixed("Stone Hatchet")));
        Assert.Equal(1, Occurrences(bytes, Bytes.Prefixed("Inventory")));
        var read = SaveRecordReader.Read(bytes).Record!;
        // Entries 1 and 2 are both in "Inventory", as neither index divides by 5. Assert.Same asks
        // for one string object, not just equal text.
        Assert.Same(read.itemList![1].itemCatagory, read.itemList[2].itemCatagory);
    }

    [Fact]
    public void A_written_record_keeps_no_hotbar_list_and_ids_of_zero_when_the_game_gives_none()
    {
        var read = SaveRecordReader.Read(new SaveRecordWriter().WriteToArray(SaveRecords.Ledger(50))).Record!;

        Assert.Null(read.hotbarList);
        Assert.All(read.itemList!, e => Assert.Equal(0, e.id));
    }

    [Theory]
    [InlineData("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("Emberwood.Game")]
    [InlineData("ゲーム")]
    public void Any_library_name_reads(string library)
    {
        var record = SaveRecords.InProgress();
        var read = SaveRecordReader.Read(new SaveRecordWriter(library).WriteToArray(record));

        Assert.True(read.Succeeded, read.Error);
        SaveAssert.Equal(record, read.Record);
    }

    [Theory]
    [InlineData("System.Collections.Generic.List`1[[SaveGameData+listModified, Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]")]
    [InlineData("System.Collections.Generic.List`1[[SaveGameData+listModified, Game]], System.Private.CoreLib")]
    [InlineData("List")]
    public void Any_spelling_of_the_list_type_reads(string listType)
    {
        var fixture = SaveFixtures.Stream("typical-record");
        // Only the type name changes; the list is still expected to read as one, so the reader
        // must not depend on the exact spelling.
        var respelled = Bytes.Rename(fixture, SaveStreamNamesForTests.ListType, listType);

        var read = SaveRecordReader.Read(respelled);

        Assert.True(read.Succeeded, read.Error);
        SaveAssert.Equal(SaveFixtures.Expected("typical-record"), read.Record);
    }

    [Fact]
    public void One_list_under_two_members_reads_as_two_lists_that_do_not_share_changes()
    {
        var record = new GameDataClass { itemList = [new listModified("Wood", "Inventory", 2)] };
        // Both members now hold the same list object. After reading, the added "Stone" must appear
        // in itemList only, so the reader has to build a list for each member.
        record.hotbarList = record.itemList;

        var read = SaveRecordReader.Read(new SaveRecordWriter().WriteToArray(record)).Record!;
        read.itemList!.Add(new listModified("Stone", "Inventory", 1));

        Assert.Equal([new listModified("Wood", "Inventory", 2)], read.hotbarList);
    }

    [Fact]
    public void Entries_past_the_lists_count_are_not_part_of_the_record()
    {
        var read = SaveRecordReader.Read(SaveFixtures.Stream("spare-capacity")).Record!;

        Assert.Equal(3, read.itemList!.Count);
        Assert.Equal(["Stone", "Stone", "Rope"], read.itemList.Select(e => e.item));
    }

    [Fact]
    public void A_record_no_stored_game_can_hold_is_refused_by_the_writer()
    {
        var writer = new SaveRecordWriter();

        // A position needs three floats. The writer must throw here instead of producing a stream
        // that its own reader would reject.
        Assert.Throws<ArgumentException>(() => writer.WriteToArray(new GameDataClass { playerPos = [1f, 2f] }));
        Assert.Throws<ArgumentException>(() => writer.WriteToArray(new GameDataClass { itemList = [new listModified(null!, "Inventory", 1)] }));
    }

    private static int Occurrences(byte[] haystack, byte[] needle)
    {
        var count = 0;
        for (var i = haystack.AsSpan().IndexOf(needle); i >= 0;)
        {
            count++;
            // The search resumes one byte after the last hit, not after its end, so overlapping
            // hits count: "aa" occurs twice in "aaa". The result is relative to i + 1, which is
            // added back below.
            var next = haystack.AsSpan(i + 1).IndexOf(needle);
            i = next < 0 ? -1 : i + 1 + next;
        }
        return count;
    }

    /// <summary>
    /// Names without a case of their own fall to the default, which is how "non-finite" gets its
    /// record of NaN, infinities, negative zero and extreme values.
    /// </summary>
    private static GameDataClass Make(string which)
    {
        switch (which)
        {
            case "new":
                return new GameDataClass();
            case "in-progress":
                return SaveRecords.InProgress();
            case "ledger":
                return SaveRecords.Ledger(2000);
            case "empty-list":
                return new GameDataClass { currentHour = 0.25f, itemList = [] };
            case "both-lists":
                var both = SaveRecords.InProgress();
                both.hotbarList = [new listModified("Rope", "Hotbar", 3)];
                // Clear and Add leave a list that has been changed since it was made: its one
                // entry must be "Torch", with no trace of "Rope" in the comparison.
                both.hotbarList.Clear();
                both.hotbarList.Add(new listModified("Torch", "Hotbar", 1));
                return both;
            default:
                return new GameDataClass
                {
                    currentHour = float.NaN,
                    playerPos = [float.PositiveInfinity, float.NegativeInfinity, float.Epsilon],
                    playerEulerAngles = [-0f, float.MaxValue, float.MinValue],
                    itemList = [],
                };
        }
    }
}

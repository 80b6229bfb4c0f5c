/*
 * Writes records with SaveRecordWriter and decodes the bytes with NrbfDecoder, so an error that
 * the project's writer and reader share cannot hide itself. The theory takes a name through Make
 * to a record, writes it, rebuilds a GameDataClass from the decoded members with Floats and
 * Entries, and compares the two. The fact looks at the stored shape of the list itself: its type
 * name, its count and its backing array with the unused slots.
 */
using System.Formats.Nrbf;
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

/// <summary>What our writer produces, read by Microsoft's own decoder, which knows nothing of our reader.</summary>
public class SaveIndependentDecoderTests
{
    public static TheoryData<string> Records => new() { "in-progress", "ledger", "reset", "both-lists" };

    [Theory]
    [MemberData(nameof(Records))]
    public void Microsofts_decoder_reads_our_stream_to_the_same_values(string which)
    {
        var record = Make(which);
        var bytes = new SaveRecordWriter().WriteToArray(record);

        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal("SaveGameData+GameDataClass", root.TypeName.FullName);
        Assert.Equal("Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", root.TypeName.AssemblyName!.FullName);
        // The order counts here as well as the names: the sequence comparison fails if the writer
        // emits the same six members in another order.
        Assert.Equal(["currentHour", "playerPos", "playerEulerAngles", "itemList", "hotbarList", "playerVitals"], root.MemberNames);
        SaveAssert.Equal(record, new GameDataClass
        {
            currentHour = root.GetSingle("currentHour"),
            playerPos = Floats(root, "playerPos"),
            playerEulerAngles = Floats(root, "playerEulerAngles"),
            itemList = Entries(root.GetClassRecord("itemList")),
            hotbarList = Entries(root.GetClassRecord("hotbarList")),
            playerVitals = Floats(root, "playerVitals"),
        });
    }

    [Fact]
    public void The_list_is_the_runtimes_generic_list_with_its_whole_backing_array()
    {
        var record = SaveRecords.InProgress();
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(new SaveRecordWriter().WriteToArray(record)));
        var list = root.GetClassRecord("itemList")!;

        Assert.Equal("System.Collections.Generic.List`1[[SaveGameData+listModified, Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]",
            list.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        // InProgress adds seven entries and then sets the capacity to 9, so the count must be 7
        // while the array below has 9 slots, two of them unused.
        Assert.Equal(7, list.GetInt32("_size"));
        var items = (SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!;
        Assert.Equal(9, items.Length);
        // Index 8 is the last unused slot. It must hold a full entry record with null strings, not
        // a null reference, or the cast and the type name check fail.
        var spare = (ClassRecord)items.GetArray()[8]!;
        Assert.Equal("SaveGameData+listModified", spare.TypeName.FullName);
        Assert.Null(spare.GetString("item"));
    }

    /// <summary>
    /// The last arm takes any name it does not know, so a misspelt name in Records would quietly
    /// test BothLists again.
    /// </summary>
    private static GameDataClass Make(string which) => which switch
    {
        "in-progress" => SaveRecords.InProgress(),
        "ledger" => SaveRecords.Ledger(300),
        "reset" => new GameDataClass(),
        _ => BothLists(),
    };

    /// <summary>The game never fills the hotbar list, but the codec must carry one faithfully.</summary>
    private static GameDataClass BothLists()
    {
        var record = SaveRecords.InProgress();
        record.hotbarList = [new listModified("Rope", "Hotbar", 3), new listModified("Wood", "Hotbar", 1)];
        return record;
    }

    private static float[] Floats(ClassRecord root, string member) =>
        ((SZArrayRecord<float>)root.GetArrayRecord(member)!).GetArray();

    private static List<listModified>? Entries(ClassRecord? list)
    {
        // A null member stays null, so an absent list is not mistaken for an empty one in the
        // comparison.
        if (list is null) return null;
        var size = list.GetInt32("_size");
        var items = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray();
        // Only the first _size slots are entries. For "in-progress" this keeps 7 of 9; without
        // Take, the unused slots with their null strings would join the list.
        return items.Take(size).Cast<ClassRecord>()
            .Select(e => new listModified(e.GetString("item")!, e.GetString("itemCatagory")!, e.GetInt32("itemCount"), e.GetInt32("id")))
            .ToList();
    }
}

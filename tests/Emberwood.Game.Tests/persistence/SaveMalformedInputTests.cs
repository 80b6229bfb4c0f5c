/*
 * Feeds SaveRecordReader damaged streams and checks that it answers with a failed result and a
 * reason, or with a record that is still well formed. Four kinds of damage are tried: cutting
 * fixtures short, flipping single bytes, the named cases of the Damage table, and random edits.
 * The table's second column is the key that Damaged turns into bytes, mostly by patching a
 * fixture, so the two must be changed together. AssertSound states what an accepted record must
 * satisfy.
 */
using System.Text;
using CsCheck;
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

/// <summary>Damaged and foreign streams: each gives an error value, never an exception, a hang or a large allocation.</summary>
public class SaveMalformedInputTests
{
    public static TheoryData<string> Fixtures => SaveFixtures.All();

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Every_truncation_of_a_fixture_is_rejected(string name)
    {
        var whole = SaveFixtures.Stream(name);
        // The bound is strict, so lengths run from 0 to one byte short of the whole; the complete
        // stream is valid and must stay out of the loop.
        for (var length = 0; length < whole.Length; length++)
        {
            var result = SaveRecordReader.Read(whole.AsSpan(0, length));
            Assert.False(result.Succeeded, $"a stream cut to {length} of {whole.Length} bytes was accepted");
            Assert.False(string.IsNullOrWhiteSpace(result.Error));
        }
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Every_flipped_byte_gives_a_result_and_what_is_still_accepted_stays_a_sound_record(string name)
    {
        var whole = SaveFixtures.Stream(name);
        var rejected = 0;
        // XOR with 0xFF turns all eight bits, 0x01 the lowest and 0x80 the highest. A byte 0x0A
        // becomes 0xF5, 0x0B and 0x8A, which gives a wild value, a neighbouring one and one with
        // the top bit changed.
        foreach (var mask in new byte[] { 0xFF, 0x01, 0x80 })
        {
            for (var i = 0; i < whole.Length; i++)
            {
                // A fresh copy for each flip keeps the damage to one byte; flipping in place would
                // pile up changes from earlier rounds.
                var damaged = (byte[])whole.Clone();
                damaged[i] ^= mask;
                var result = SaveRecordReader.Read(damaged);
                if (result.Succeeded) AssertSound(result.Record);
                else rejected++;
            }
        }
        // Flips inside float and int values are values; flips in the structure must be caught.
        Assert.True(rejected > whole.Length, $"only {rejected} of {3 * whole.Length} damaged streams were rejected");
    }

    /// <summary>
    /// The columns are a label for failure messages, the key for Damaged, and a piece of text the
    /// reader's error must contain. Changing the wording of an error in the reader means changing
    /// it here too.
    /// </summary>
    public static TheoryData<string, string, string> Damage => new()
    {
        { "empty", "empty", "empty" },
        { "text file", "text", "not an MS-NRBF stream" },
        { "json fixture", "json", "not an MS-NRBF stream" },
        { "bad header version", "version", "format version 2.0" },
        { "foreign root class", "foreign-root", "'System.Windows.Data.ObjectDataProvider' is not part of a stored game" },
        { "foreign entry class", "foreign-entry", "'Evil+Payload' is not part of a stored game" },
        { "huge string length", "huge-string", "runs past the end of the stream" },
        { "overlong string length", "overlong-length", "string length is out of range" },
        { "huge entry count", "huge-entries", "claims 2147483647 entries" },
        { "huge float count", "huge-floats", "claims 2147483647 floats" },
        { "huge member count", "huge-members", "has 2147483647 members" },
        { "reference that never comes", "dangling-member", "playerVitals refers to object 99, which never comes" },
        { "string reference that never comes", "dangling-string", "an entry refers to object 99, which never comes" },
        { "metadata reference that never comes", "dangling-layout", "reuses the layout of object -99" },
        { "root id that never comes", "dangling-root", "names object 7 as the root" },
        { "unknown record kind", "unknown-kind", "unknown record kind 0x2A" },
        { "record kind of another use", "method-call", "MethodCall record is not part of a stored game" },
        { "bytes after the end", "trailing", "1 bytes follow the end record" },
        { "no end record", "no-end", "ends before its end record" },
        { "count beyond the array", "size-too-big", "itemList counts 9 entries, but its array holds 8" },
        { "negative count", "size-negative", "itemList counts -1 entries" },
        { "empty entry counted", "size-covers-spare", "entry 3 of itemList has no item name" },
        { "string not UTF-8", "bad-utf8", "not valid UTF-8" },
        { "vitals of the wrong length", "short-vitals", "playerVitals holds 1 values, not 2" },
        { "absent position", "null-position", "playerPos is absent" },
        { "id defined twice", "duplicate-id", "object 3 is defined twice" },
        { "unexpected member", "extra-member", "unexpected member 'secret'" },
        { "member of the wrong type", "wrong-type", "member 'currentHour' of class 'SaveGameData+GameDataClass' has the wrong type" },
        { "library never defined", "no-library", "library 2 is used before it is defined" },
        { "list where floats belong", "list-for-floats", "playerPos is not an array of floats" },
        { "null entry", "null-entry", "ObjectNull record, not an entry written in place" },
        { "deep nesting", "deep", "a list stands where an entry array belongs" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_and_foreign_streams_are_rejected_with_a_reason(string what, string damage, string reason)
    {
        // Allocation is counted for this thread alone, so tests running on other threads do not
        // disturb the figures. The cost of building the stream is taken apart from the cost of
        // reading it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var stream = Damaged(damage);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        var start = GC.GetAllocatedBytesForCurrentThread();
        var result = SaveRecordReader.Read(stream);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.False(result.Succeeded, $"{what}: accepted");
        Assert.Contains(reason, result.Error, StringComparison.Ordinal);
        // A reason must fit on one line, even when it quotes a name taken from the stream.
        Assert.DoesNotContain('\n', result.Error);
        // The allowance is 256 KiB plus what building the stream took, so it grows with large
        // inputs such as "deep". A reader that trusted a claim of 2147483647 floats would ask for
        // about 8 GB and fail here.
        Assert.True(allocated < 256 * 1024 + made, $"{what}: reading allocated {allocated} bytes");
    }

    [Fact]
    public void Random_damage_never_throws_and_whatever_is_accepted_writes_and_reads_back_the_same()
    {
        var fixtures = SaveFixtures.Names.Select(SaveFixtures.Stream).ToArray();
        // One edit is a position from 0 to 1048576 and a new byte value. The position is drawn
        // without knowing the fixture's length and is fitted to it later.
        var edit = Gen.Select(Gen.Int[0, 1 << 20], Gen.Byte);
        // A case is a fixture index, one to six edits and a number from 0 to 3, where 0 means the
        // stream is also cut, about one case in four.
        Gen.Select(Gen.Int[0, fixtures.Length - 1], edit.Array[1, 6], Gen.Int[0, 3]).Sample((which, edits, cut) =>
        {
            var bytes = (byte[])fixtures[which].Clone();
            // The remainder brings the position inside the stream: in 600 bytes, position 1500
            // lands on 300. Two edits may hit the same byte, and then the later one stands.
            foreach (var (at, value) in edits) bytes[at % bytes.Length] = value;
            // The cut reuses the first edit's position as the new length, which lies between 0 and
            // one less than the full length, so an empty stream can occur.
            if (cut == 0) bytes = bytes[..(edits[0].Item1 % bytes.Length)];

            var result = SaveRecordReader.Read(bytes);

            // The sample fails when the lambda returns false or throws, so a rejection without a
            // reason and an exception from the reader are both caught.
            if (!result.Succeeded) return !string.IsNullOrEmpty(result.Error);
            AssertSound(result.Record);
            // Damage may change values and still be accepted, so the result is compared with its
            // own rewritten form and not with the fixture. If the rewritten stream could not be
            // read, again.Record would be null and the comparison would fail.
            var again = SaveRecordReader.Read(new SaveRecordWriter().Write(result.Record));
            SaveAssert.Equal(result.Record, again.Record!);
            return true;
        }, iter: 3000, seed: "0N0XIzNsQ0O2");
    }

    /// <summary>
    /// Positions and angles need three floats, vitals two, and each entry non-null strings. Either
    /// list may be absent, and an empty string passes, since a written record may contain one.
    /// </summary>
    private static void AssertSound(GameDataClass record)
    {
        Assert.Equal(3, record.playerPos.Length);
        Assert.Equal(3, record.playerEulerAngles.Length);
        Assert.Equal(2, record.playerVitals.Length);
        foreach (var e in (record.itemList ?? []).Concat(record.hotbarList ?? []))
        {
            Assert.NotNull(e.item);
            Assert.NotNull(e.itemCatagory);
        }
    }

    /// <summary>
    /// Turns a key from the Damage table into a stream. Most arms replace one byte pattern in a
    /// fixture, so a fixture stored again with other object ids or counts needs its patterns here
    /// adapted.
    /// </summary>
    private static byte[] Damaged(string damage)
    {
        // The reset record has both lists absent, which keeps it short; it serves the damage to
        // the header, the root, the float arrays and the end record.
        var reset = SaveFixtures.Stream("reset-record");
        var typical = SaveFixtures.Stream("typical-record");
        // This fixture counts three entries in a longer array. That allows raising the count to 4,
        // onto an unused slot, and replacing an unused slot with a null record.
        var spare = SaveFixtures.Stream("spare-capacity");
        // Integers are little-endian: 0x9D, 0xFF, 0xFF, 0xFF is -99. String lengths carry seven
        // bits per byte: 0xFF four times and then 0x07 gives 2147483647, while a fifth byte with
        // its top bit set runs past the five allowed. "bad-utf8" keeps 13 bytes, so the length
        // prefix still fits, but ends on the first byte of a two-byte character. "wrong-type"
        // swaps one four-byte type for another, and "short-vitals" lowers the count and drops one
        // float, so the bytes after them stay aligned. The last arm serves "deep" and any unlisted
        // key.
        return damage switch
        {
            "empty" => [],
            "text" => Encoding.UTF8.GetBytes("currentHour=0.5\nplayerPos=1,2,3\n"),
            "json" => Encoding.UTF8.GetBytes(SaveFixtures.Json("typical-record")),
            "version" => Bytes.Patch(reset, Bytes.Of(0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0), Bytes.Of(0xFF, 0xFF, 0xFF, 0xFF, 2, 0, 0, 0)),
            "foreign-root" => Bytes.Rename(reset, "SaveGameData+GameDataClass", "System.Windows.Data.ObjectDataProvider"),
            "foreign-entry" => Bytes.Rename(typical, "SaveGameData+listModified", "Evil+Payload"),
            "huge-string" => Bytes.Patch(reset, Bytes.Of(0x0C, 2, 0, 0, 0, 0x3B), Bytes.Of(0x0C, 2, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07)),
            "overlong-length" => Bytes.Patch(reset, Bytes.Of(0x0C, 2, 0, 0, 0, 0x3B), Bytes.Of(0x0C, 2, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01)),
            "huge-entries" => Bytes.Patch(typical, Bytes.Of(0x07, 7, 0, 0, 0, 0, 1, 0, 0, 0, 8, 0, 0, 0), Bytes.Of(0x07, 7, 0, 0, 0, 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F)),
            "huge-floats" => Bytes.Patch(reset, Bytes.Of(0x0F, 3, 0, 0, 0, 3, 0, 0, 0), Bytes.Of(0x0F, 3, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F)),
            "huge-members" => Bytes.Patch(reset, [.. Bytes.Prefixed("SaveGameData+GameDataClass"), 6, 0, 0, 0],
                [.. Bytes.Prefixed("SaveGameData+GameDataClass"), 0xFF, 0xFF, 0xFF, 0x7F]),
            "dangling-member" => Bytes.Patch(reset, Bytes.Of(0x0A, 0x0A, 0x09, 5, 0, 0, 0), Bytes.Of(0x0A, 0x0A, 0x09, 99, 0, 0, 0)),
            "dangling-string" => Bytes.Patch(typical, Bytes.Of(0x09, 0x0D, 0, 0, 0, 3, 0, 0, 0), Bytes.Of(0x09, 99, 0, 0, 0, 3, 0, 0, 0)),
            "dangling-layout" => Bytes.Patch(typical, Bytes.Of(0x01, 0xF5, 0xFF, 0xFF, 0xFF, 0xF8, 0xFF, 0xFF, 0xFF), Bytes.Of(0x01, 0xF5, 0xFF, 0xFF, 0xFF, 0x9D, 0xFF, 0xFF, 0xFF)),
            "dangling-root" => Bytes.Patch(reset, Bytes.Of(0, 1, 0, 0, 0, 0xFF), Bytes.Of(0, 7, 0, 0, 0, 0xFF)),
            "unknown-kind" => [.. reset[..^1], 0x2A],
            "method-call" => [.. reset[..^1], 0x15],
            "trailing" => [.. reset, 0x00],
            "no-end" => reset[..^1],
            "size-too-big" => Bytes.Patch(typical, Bytes.Of(0x09, 7, 0, 0, 0, 6, 0, 0, 0), Bytes.Of(0x09, 7, 0, 0, 0, 9, 0, 0, 0)),
            "size-negative" => Bytes.Patch(typical, Bytes.Of(0x09, 7, 0, 0, 0, 6, 0, 0, 0), Bytes.Of(0x09, 7, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF)),
            "size-covers-spare" => Bytes.Patch(spare, Bytes.Of(0x09, 7, 0, 0, 0, 3, 0, 0, 0), Bytes.Of(0x09, 7, 0, 0, 0, 4, 0, 0, 0)),
            "bad-utf8" => Bytes.Patch(typical, Encoding.UTF8.GetBytes("Stone Hatchet"), Encoding.UTF8.GetBytes("Stone Hatche\u00FF")[..13]),
            "short-vitals" => Bytes.Patch(reset, Bytes.Of(0x0F, 5, 0, 0, 0, 2, 0, 0, 0, 0x0B, 0, 0, 0, 0, 0, 0, 0, 0), Bytes.Of(0x0F, 5, 0, 0, 0, 1, 0, 0, 0, 0x0B, 0, 0, 0, 0)),
            "null-position" => Bytes.Patch(reset, Bytes.Of(0, 0, 0, 0, 0x09, 3, 0, 0, 0), Bytes.Of(0, 0, 0, 0, 0x0A)),
            "duplicate-id" => Bytes.Patch(reset, Bytes.Of(0x0F, 4, 0, 0, 0), Bytes.Of(0x0F, 3, 0, 0, 0)),
            "extra-member" => Bytes.Rename(reset, "hotbarList", "secret"),
            "wrong-type" => Bytes.Patch(reset, Bytes.Of(0, 7, 7, 3, 3, 7, 0x0B), Bytes.Of(0, 7, 7, 3, 3, 7, 0x08)),
            "no-library" => Bytes.Patch(reset, Bytes.Of(0x0C, 2, 0, 0, 0), Bytes.Of(0x0C, 9, 0, 0, 0)),
            "list-for-floats" => Bytes.Patch(typical, Bytes.Of(0x09, 3, 0, 0, 0, 0x09, 4, 0, 0, 0, 0x09, 5, 0, 0, 0), Bytes.Of(0x09, 5, 0, 0, 0, 0x09, 4, 0, 0, 0, 0x09, 3, 0, 0, 0)),
            "null-entry" => Bytes.Patch(spare, Bytes.Of(0x01, 0xEF, 0xFF, 0xFF, 0xFF, 0xF8, 0xFF, 0xFF, 0xFF, 0x0A, 0x0A, 0, 0, 0, 0, 0, 0, 0, 0), Bytes.Of(0x0A)),
            _ => DeeplyNested(100_000),
        };
    }

    /// <summary>A record whose item list holds a list, which holds a list, and so on.</summary>
    private static byte[] DeeplyNested(int depth)
    {
        // The reset record supplies the header, the root's layout and its values up to the item
        // list. Its two nulls are first reduced to one, which marks the place where the nested
        // lists begin.
        var reset = SaveFixtures.Stream("reset-record");
        var head = Bytes.Patch(reset, Bytes.Of(0x09, 4, 0, 0, 0, 0x0A, 0x0A), Bytes.Of(0x09, 4, 0, 0, 0, 0x0A));
        // Cut the root's values after playerEulerAngles; hotbarList stays null, the item list is written in place.
        var cut = Array.IndexOf(head, (byte)0x0A, 0x1C5);
        var stream = new List<byte>(head[..(cut + 1)]);
        // Drops the null marker that the slice above included, so the first list record takes its
        // place as the value of itemList.
        stream.RemoveAt(stream.Count - 1);
        var list = SaveFixtures.Stream("empty-list");
        var listStart = list.AsSpan().IndexOf(Bytes.Of(0x04, 5, 0, 0, 0));
        // Copies a list's layout without its kind byte and id, which take 5 bytes, up to and
        // including the two type bytes 0x08. If the record starts at 200 and the pair lies 150
        // further on, the slice starts at 205, is 147 long and ends before 352. What follows in a
        // stream is the value of _items.
        var listHead = list.AsSpan(listStart + 5, list.AsSpan(listStart).IndexOf(Bytes.Of(0x08, 0x08)) + 2 - 5).ToArray();
        for (var i = 0; i < depth; i++)
        {
            stream.Add(0x04);
            // Ids run from 100 upwards, clear of the ids in the head and different at each level,
            // so the stream is not refused for a repeated id before its nesting is met.
            stream.AddRange(BitConverter.GetBytes(100 + i));
            stream.AddRange(listHead);
        }
        // The stream stops after the innermost layout, with none of the lists completed. A reader
        // that recursed into each level would go 100,000 calls deep; the expected reason needs no
        // more than the second list.
        return stream.ToArray();
    }
}

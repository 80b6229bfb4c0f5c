/*
 * Holds the save format to the fixtures in both directions: SaveRecordReader must decode each
 * stream to the values in its JSON, and SaveRecordWriter must turn the decoded record back into
 * the same bytes.
 */
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

public class SaveFixtureTests
{
    public static TheoryData<string> Fixtures => SaveFixtures.All();

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Every_fixture_reads_to_the_values_beside_it(string name)
    {
        var result = SaveRecordReader.Read(SaveFixtures.Stream(name));

        Assert.True(result.Succeeded, result.Error);
        SaveAssert.Equal(SaveFixtures.Expected(name), result.Record);
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Our_writer_gives_each_fixture_byte_for_byte_from_the_record_read_out_of_it(string name)
    {
        var original = SaveFixtures.Stream(name);
        var record = SaveRecordReader.Read(original).Record!;

        // Comparing bytes catches differences in layout that would vanish if the output were
        // merely read back.
        Assert.Equal(original, new SaveRecordWriter().WriteToArray(record));
    }
}

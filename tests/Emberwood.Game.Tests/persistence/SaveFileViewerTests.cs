/*
 * Checks the viewer that turns a stored game into JSON text, both through its Run method, which
 * takes a path and two writers and gives an exit code, and through the JSON writer called
 * directly. Good input must give exit 0, the document on stdout and nothing on stderr. Input that
 * can't be read must give exit 2, an empty stdout and one line of explanation. Tests that need a
 * file of their own put it in the temp folder and delete it in a finally block.
 */
using System.Text;
using Emberwood.Game.persistence;
using Emberwood.Game.world.saving;

namespace Emberwood.Game.Tests.persistence;

public class SaveFileViewerTests
{
    public static TheoryData<string> Fixtures => SaveFixtures.All();

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void It_prints_each_fixture_exactly_as_the_json_beside_it_and_exits_0(string name)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = new SaveFileViewer(WorldPartJson.Known).Run(SaveFixtures.StreamPath(name), stdout, stderr);

        Assert.Equal(0, code);
        Assert.Equal(SaveFixtures.Json(name), stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void A_long_ledger_is_written_piece_by_piece_as_one_valid_document()
    {
        var record = SaveRecords.InProgress();
        // Several hand-overs, with many-byte characters at every boundary.
        record.itemList = Enumerable.Range(0, 1_600).Select(i => new listModified("Ünï ✓ " + i, "Inventory", i)).ToList();
        var text = new StringWriter();

        SaveRecordJson.WriteTo(record, text);

        // Parse throws on malformed text or on anything after the first value, so a bad join
        // between two pieces fails here.
        using var doc = System.Text.Json.JsonDocument.Parse(text.ToString());
        var items = doc.RootElement.GetProperty("itemList");
        Assert.Equal(1_600, items.GetArrayLength());
        // Samples entries 0, 97, 194 and so on up to 1,552, so text from the whole length of the
        // ledger is compared without checking each entry.
        for (var i = 0; i < 1_600; i += 97) Assert.Equal("Ünï ✓ " + i, items[i].GetProperty("item").GetString());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, doc.RootElement.GetProperty("hotbarList").ValueKind);
        Assert.EndsWith("}\n", text.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Names_and_odd_floats_print_as_valid_json()
    {
        var path = Path.Combine(Path.GetTempPath(), "emberwood-inspect-" + Guid.NewGuid().ToString("N"));
        var record = SaveRecords.InProgress();
        record.currentHour = float.NaN;
        File.WriteAllBytes(path, new SaveRecordWriter().WriteToArray(record));
        try
        {
            var stdout = new StringWriter();
            Assert.Equal(0, new SaveFileViewer(WorldPartJson.Known).Run(path, stdout, new StringWriter()));

            using var doc = System.Text.Json.JsonDocument.Parse(stdout.ToString());
            // JSON has no number for NaN, so the value has to come out as a string.
            Assert.Equal("NaN", doc.RootElement.GetProperty("currentHour").GetString());
            Assert.Equal("Ünïcødé Ñame ✓ \"quoted\" \\", doc.RootElement.GetProperty("itemList")[6].GetProperty("item").GetString());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("missing", "there is no such file")]
    [InlineData("truncated", "runs past the end of the stream")]
    [InlineData("foreign", "not an MS-NRBF stream")]
    public void An_unreadable_file_gives_one_line_on_stderr_and_exit_2(string what, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), "emberwood-inspect-" + Guid.NewGuid().ToString("N"));
        // Three hundred bytes keep the valid start of the stream, so reading begins normally and
        // fails only when the data runs out. The "missing" case writes nothing.
        if (what == "truncated") File.WriteAllBytes(path, SaveFixtures.Stream("typical-record")[..300]);
        if (what == "foreign") File.WriteAllText(path, "{ \"currentHour\": 0.5 }", Encoding.UTF8);
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            var code = new SaveFileViewer(WorldPartJson.Known).Run(path, stdout, stderr);

            Assert.Equal(2, code);
            Assert.Equal("", stdout.ToString());
            // Empty pieces are dropped, so the newline that ends the message doesn't count as a
            // second line.
            var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(path + ": ", line, StringComparison.Ordinal);
            Assert.True(line.Contains(reason, StringComparison.Ordinal), line);
        }
        finally
        {
            // File.Delete does nothing when the file is absent, so the "missing" case passes
            // through here too.
            File.Delete(path);
        }
    }
}

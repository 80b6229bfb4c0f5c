/*
 * Runs the save viewer over files written by a real SaveFileStore and checks its exit code, output
 * and error text. The constructor stores one game whose world record has three parts: one that
 * decodes, one of a known section with unreadable content, and one of an unknown section. Inspect
 * then runs the viewer on either the game record or the world record. xUnit makes a new object for
 * each test, so each one works in a folder of its own, which Dispose deletes.
 */
using System.Text.Json;
using Emberwood.Game.persistence;
using Emberwood.Game.persistence.world;
using Emberwood.Game.world.saving;

namespace Emberwood.Game.Tests.persistence.world;

/// <summary>"save inspect" on a stored game with its world record, and on the world record alone.</summary>
public sealed class WorldViewerTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run side by side out of each other's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "emberwood-view-" + Guid.NewGuid().ToString("N"));
    private readonly SaveFileStore _store;

    public WorldViewerTests()
    {
        _store = new SaveFileStore(_folder);
        var world = new WorldSave { ForestSeed = 42 };
        // Wraps the bytes to write in a section, then registers and marks it; without the mark the
        // part would not be written.
        void Part(string name, RegionKey region, Action<WorldWriter> write)
        {
            var section = new WrittenSection(name, write);
            world.Register(section, region);
            world.MarkChanged(section, region);
        }
        Part("respawn", RegionKey.Global, w =>
        {
            w.Float(1f);
            w.Float(2f);
            w.Float(3f);
        });
        // A count of 7 with nothing behind it: the section is known to the viewer, but its content
        // cannot be read.
        Part("gatherables", new RegionKey(0, 0), w => w.Int(7));
        // No decoder is expected for this name, so the viewer has to show the raw bytes.
        Part("from.a.later.build", new RegionKey(1, -1), w => w.Bytes([1, 2, 3]));
        Assert.True(_store.Save(new GameDataClass { currentHour = 0.5f, itemList = [] }, world).Succeeded);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Calls the viewer in process with string writers in place of the console, so the exit code
    /// and both outputs can be checked together.
    /// </summary>
    private static (int Code, string Out, string Err) Inspect(string path)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = new SaveFileViewer(WorldPartJson.Known).Run(path, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_stored_game_prints_its_record_and_the_world_record_that_names_it_part_by_part()
    {
        var (code, output, error) = Inspect(_store.FilePath);

        // Code 0 and an empty error text hold even though one part is unreadable; that is told
        // inside the JSON instead.
        Assert.Equal((0, ""), (code, error));
        using var doc = JsonDocument.Parse(output);
        Assert.Equal(0.5f, doc.RootElement.GetProperty("currentHour").GetSingle());
        var world = doc.RootElement.GetProperty("world");
        Assert.Equal("savedGames.world", world.GetProperty("file").GetString());
        Assert.Equal(42, world.GetProperty("forestSeed").GetInt32());
        var parts = world.GetProperty("parts").EnumerateArray().ToDictionary(p => p.GetProperty("section").GetString()!);
        Assert.Equal("[1,2,3]", parts["respawn"].GetProperty("content").GetProperty("position").GetRawText());
        Assert.Equal("global", parts["respawn"].GetProperty("region").GetString());
        // A known section whose bytes do not read says so and still shows them; an unknown one shows them.
        Assert.Contains("a count of 7", parts["gatherables"].GetProperty("unreadable").GetString(), StringComparison.Ordinal);
        // The int was stored as four bytes, low byte first. The unknown part below shows its three
        // bytes alone, with no length in front.
        Assert.Equal("BwAAAA==", parts["gatherables"].GetProperty("base64").GetString());
        Assert.Equal("AQID", parts["from.a.later.build"].GetProperty("base64").GetString());
    }

    [Fact]
    public void A_world_record_prints_alone_and_one_that_does_not_read_exits_2_with_the_reason()
    {
        var (code, output, _) = Inspect(_store.WorldPath);
        Assert.Equal(0, code);
        using (var doc = JsonDocument.Parse(output)) Assert.Equal(3, doc.RootElement.GetProperty("parts").GetArrayLength());

        // Losing the last five bytes leaves the file with a checksum that no longer fits its
        // content.
        File.WriteAllBytes(_store.WorldPath, File.ReadAllBytes(_store.WorldPath)[..^5]);
        var (damagedCode, damagedOut, damagedError) = Inspect(_store.WorldPath);
        // On failure nothing goes to standard output, so a caller that parses it never gets half a
        // document.
        Assert.Equal((2, ""), (damagedCode, damagedOut));
        Assert.Contains("checksum", damagedError, StringComparison.Ordinal);

        // The record beside a world record that no longer reads still prints, and says its world is missing.
        using var record = JsonDocument.Parse(Inspect(_store.FilePath).Out);
        // The world file is still cut short here. In that case "world" is a plain string with the
        // reason, not the object seen for a sound record.
        Assert.Contains("names it", record.RootElement.GetProperty("world").GetString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes what the given action writes, whatever the region. Reading and resetting are empty
    /// because these tests store the section but never apply a record to it.
    /// </summary>
    private sealed class WrittenSection(string name, Action<WorldWriter> write) : IWorldSection
    {
        public string SectionName => name;

        public int SectionVersion => 1;

        public void WriteRegion(RegionKey region, WorldWriter writer) => write(writer);

        public void ReadRegion(RegionKey region, WorldReader reader, int version)
        {
        }

        public void ResetRegion(RegionKey region)
        {
        }
    }
}

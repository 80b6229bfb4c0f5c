/*
 * Tests WorldSave as the registry between live sections and the stored record. Sections are
 * registered region by region, Apply hands them their stored parts, MarkChanged selects what the
 * next Encode writes anew, and parts that are not rewritten are carried over. Stored makes a
 * record to apply, and Reencoded shows what a save would write next; both go through real encoding
 * and reading. BrokenSection stands for a section whose read fails.
 */
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.Tests.persistence.world;

/// <summary>The section registry: what a save writes again, what it carries over, when a region gets its part.</summary>
public class WorldSaveTests
{
    private static readonly byte[] Hash = new byte[32];
    private static readonly RegionKey Here = new(0, 0);
    private static readonly RegionKey There = new(5, -2);

    /// <summary>
    /// Builds the record with a save of its own, so the save under test starts without any
    /// knowledge of these parts.
    /// </summary>
    private static WorldRecord Stored(params (BytesSection Section, RegionKey Region, byte[] Data)[] parts)
    {
        var save = new WorldSave();
        foreach (var (section, region, data) in parts)
        {
            section.State[region] = data;
            save.Register(section, region);
            save.MarkChanged(section, region);
        }
        return WorldRecordFormat.Read(save.Encode(Hash).ToArray()).Record!;
    }

    /// <summary>
    /// Encoding is also a step in the save's own state: what it writes becomes what later saves
    /// carry over.
    /// </summary>
    private static WorldRecord Reencoded(WorldSave save) => WorldRecordFormat.Read(save.Encode(Hash).ToArray()).Record!;

    [Fact]
    public void Parts_no_one_reads_are_written_back_unchanged_and_a_region_that_loads_late_gets_its_part_then()
    {
        var stored = new BytesSection("trees");
        var record = Stored((stored, Here, [1]), (stored, There, [2]), (new BytesSection("from.a.later.build"), Here, [3, 3]));
        var save = new WorldSave();
        var trees = new BytesSection("trees");
        // Only Here is registered before Apply. The part for There and the unknown section's part
        // must be held by the save until someone asks for them.
        save.Register(trees, Here);
        Assert.Null(save.Apply(record));
        Assert.Equal([1], trees.State[Here]);
        Assert.False(trees.State.ContainsKey(There));

        trees.State[Here] = [9, 9];
        save.MarkChanged(trees, Here);
        var next = Reencoded(save);
        Assert.Equal(3, next.Parts.Count);
        // Four bytes stand before the section's own data in each of these parts, so the slice
        // skips them.
        Assert.Equal([3, 3], next.Parts.Single(p => p.Section == "from.a.later.build").Data.ToArray()[4..]);
        Assert.Equal([2], next.Parts.Single(p => p.Region == There).Data.ToArray()[4..]);

        // Registering after Apply hands over the held part at once; no second Apply is needed.
        save.Register(trees, There);
        Assert.Equal([2], trees.State[There]);
    }

    [Fact]
    public void A_save_writes_only_the_regions_marked_changed_and_a_region_back_to_fresh_drops_its_part()
    {
        var save = new WorldSave();
        var trees = new BytesSection("trees");
        trees.State[Here] = [1];
        trees.State[There] = [2];
        save.Register(trees, Here);
        save.Register(trees, There);
        save.MarkChanged(trees, Here);
        save.MarkChanged(trees, There);
        // The result is dropped, but the call matters: it gives the save the encoded parts 1 and 2
        // that the next encode can fall back on.
        Reencoded(save);

        // Changed without being marked: a save keeps what was last encoded.
        trees.State[There] = [7];
        // With its state gone, the section writes nothing for Here, and the mark makes the save
        // notice that.
        trees.State.Remove(Here);
        save.MarkChanged(trees, Here);
        var next = Reencoded(save);
        // One part remains, and it holds 2 rather than 7, because There was changed without being
        // marked.
        Assert.Equal([2], Assert.Single(next.Parts).Data.ToArray()[4..]);
    }

    [Fact]
    public void A_part_a_section_cannot_read_or_of_a_newer_version_is_reported_and_kept_and_the_rest_is_applied()
    {
        // The chests part is stored at version 2 and met by a section of version 1, while the
        // trees part meets a section that cannot read it.
        var record = Stored((new BytesSection("chests", 2), Here, [1]), (new BytesSection("trees"), Here, [4]));
        var save = new WorldSave();
        var problems = new List<string>();
        save.ProblemFound += problems.Add;
        var olderChests = new BytesSection("chests", 1);
        var trees = new BrokenSection("trees");
        save.Register(olderChests, Here);
        save.Register(trees, Here);
        // This section has no stored part. That is no problem to report, so the count below stays
        // at two.
        save.Register(new BytesSection("slots"), RegionKey.Global);

        save.Apply(record);

        Assert.Empty(olderChests.State);
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("newer game", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("could not be applied", StringComparison.Ordinal));
        // Both parts that could not be used are written back, so a failed read does not cost the
        // player the stored data.
        Assert.Equal(2, Reencoded(save).Parts.Count);
    }

    [Fact]
    public void Another_forest_is_refused_whole_and_a_new_game_puts_every_loaded_region_back_and_drops_the_rest()
    {
        var trees = new BytesSection("trees");
        var record = Stored((trees, Here, [1]), (new BytesSection("slots"), RegionKey.Global, [2]));
        // The record was made with the default forest seed, so a seed of 5 makes it foreign. Apply
        // then returns the reason and leaves the registered section untouched.
        var other = new WorldSave { ForestSeed = 5 };
        var mine = new BytesSection("trees");
        other.Register(mine, Here);
        Assert.Contains("another forest", other.Apply(record), StringComparison.Ordinal);
        Assert.Empty(mine.State);

        var save = new WorldSave();
        var loaded = new BytesSection("trees");
        save.Register(loaded, Here);
        save.Apply(record);
        // Reset clears the loaded trees region and also forgets the slots part, which no section
        // had registered, so the next encode has no parts at all.
        save.Reset();
        Assert.Empty(loaded.State);
        Assert.Empty(Reencoded(save).Parts);
    }

    [Fact]
    public void One_object_keeps_a_section_name()
    {
        var save = new WorldSave();
        save.Register(new BytesSection("trees"), Here);
        // A second object under a taken name is refused even for another region, since a part
        // could not tell which of the two it belongs to. The name "Trees!" fails earlier, on its
        // characters.
        Assert.Throws<InvalidOperationException>(() => save.Register(new BytesSection("trees"), There));
        Assert.Throws<ArgumentException>(() => save.Register(new BytesSection("Trees!"), Here));
    }

    /// <summary>
    /// Asks for a count and two ints, which is more than the five bytes stored for a one-byte
    /// state, so reading it fails partway.
    /// </summary>
    private sealed class BrokenSection(string name) : IWorldSection
    {
        public string SectionName => name;

        public int SectionVersion => 1;

        public void WriteRegion(RegionKey region, WorldWriter writer)
        {
        }

        public void ReadRegion(RegionKey region, WorldReader reader, int version)
        {
            reader.Count(1 << 20);
            reader.Int();
            reader.Int();
        }

        public void ResetRegion(RegionKey region)
        {
        }
    }
}

/*
 * Puts item lines into a save file in the test's own folder, loads them into a SaveScene and
 * compares the slots, the lines set aside and what the next save writes. Store prepares the file,
 * and Contents turns a container into one text per slot, with "-" for an empty one. After a load,
 * itemListToSave holds the lines that found no place, and a save writes them after the stacks. The
 * tests of slot layouts call ItemRestore and ItemLayout directly.
 */
using System.Formats.Nrbf;
using Emberwood.Engine.Services;
using Emberwood.Game.persistence;
using Emberwood.Game.persistence.items;

namespace Emberwood.Game.Tests.persistence;

/// <summary>What Continue makes of stored item lines: an earlier build's ledger, lines it cannot place, a layout that is not theirs.</summary>
public sealed class StoredItemsTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void An_earlier_builds_file_loads_with_its_items_added_up_and_our_next_save_still_decodes_with_the_runtimes_reader()
    {
        // File.Copy does not create folders, so the folder has to exist before the fixture takes
        // the save file's place.
        Directory.CreateDirectory(_folder.Path);
        File.Copy(SaveFixtures.StreamPath("typical-record"), _folder.SaveFile);
        using var run = new SaveScene(_folder.Path);

        run.Save.load();

        // Wood 6 then -2 (a craft lowered it); a Medical line names no container and was a crafted unit: the bag.
        Assert.Equal(["Wood x4", "Berries x3", "Bandage x1", "-", "-", "-", "-", "-"], Contents(run, "Inventory"));
        Assert.Equal(["Stone Hatchet x1", "-", "-", "-"], Contents(run, "Hotbar"));
        run.Save.save();
        var bytes = File.ReadAllBytes(_folder.SaveFile);
        var list = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes)).GetClassRecord("itemList")!;
        // _size is the list's own element count; its backing array may be longer. The five are
        // four stacks and one kept line with a count of 0, which fills no slot but must not be
        // lost.
        Assert.Equal(5, list.GetInt32("_size"));
        Assert.Equal(
            [new("Wood", "Inventory", 4), new("Berries", "Inventory", 3), new("Bandage", "Inventory", 1), new("Stone Hatchet", "Hotbar", 1), new("Ünïcødé Ñame ✓", "Inventory", 0)],
            _folder.ReadStored().itemList);
    }

    [Fact]
    public void Lines_this_build_cannot_place_are_kept_through_two_saves_and_logged_once_at_each_continue()
    {
        Store([new("Wood", "Inventory", 3), new("Glowcap", "Inventory", 2), new("Rope", "Saddlebag", 1), new("Rope", "Loot", 4)]);
        // The second round loads what the first one saved, so a kept line that was dropped or
        // doubled would show in the stored list. Saving twice in a row checks the same within one
        // run.
        for (var run = 0; run < 2; run++)
        {
            using var game = new SaveScene(_folder.Path);
            game.Save.load();
            Assert.Equal(3, game.CountIn("Inventory", "Wood"));
            // One warning has to name all three unknowns; a warning per line would make Single
            // fail.
            var warning = Assert.Single(game.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("does not know", StringComparison.Ordinal));
            Assert.Contains("item 'Glowcap'", warning.Message, StringComparison.Ordinal);
            Assert.Contains("container 'Saddlebag'", warning.Message, StringComparison.Ordinal);
            Assert.Contains("container 'Loot'", warning.Message, StringComparison.Ordinal);
            game.Save.save();
            game.Save.save();
            Assert.Equal(
                [new("Wood", "Inventory", 3), new("Glowcap", "Inventory", 2), new("Rope", "Saddlebag", 1), new("Rope", "Loot", 4)],
                _folder.ReadStored().itemList);
        }
    }

    [Theory]
    // slots stored for the lines, the lines: where the stacks go.
    [InlineData("fits", "-|Wood x3|-|-|-|-|-|Stone x2")]
    [InlineData("another save's", "Wood x3|Stone x2|-|-|-|-|-|-")]
    [InlineData("none", "Wood x3|Stone x2|-|-|-|-|-|-")]
    public void A_layout_puts_each_stack_in_its_slot_only_when_it_was_written_with_these_lines(string layout, string bag)
    {
        Store([new("Wood", "Inventory", 3), new("Stone", "Inventory", 2)]);
        using var run = new SaveScene(_folder.Path);
        var lines = _folder.ReadStored().itemList!;
        // Slots count from 0, so Wood goes to the second of eight and Stone to the last. The
        // second case takes its fingerprint with Wood at 4 instead of 3; the places are then
        // ignored and the stacks fill the bag from the front.
        var places = new StoredPlace[] { new(1, []), new(7, []) };
        run.Save.itemLayout = layout switch
        {
            "fits" => new ItemLayout(ItemLayout.FingerprintOf(lines), places),
            "another save's" => new ItemLayout(ItemLayout.FingerprintOf([new("Wood", "Inventory", 4), lines[1]]), places),
            _ => null,
        };
        var restored = new List<listModified>();

        ItemRestore.Apply(run.Inventory, lines, run.Save.itemLayout, restored, run.Game.Log);

        Assert.Equal(bag, string.Join("|", Contents(run, "Inventory")));
        Assert.Empty(restored);
        Assert.Equal(0, run.Game.Log.WarningCount);
    }

    /// <summary>
    /// In the last row item and container join to "abc" on both sides, so a fingerprint of the bare
    /// joined text would be equal. Where the item ends has to count too.
    /// </summary>
    [Theory]
    // Lines that differ in one part only: a layout of one must not be taken for the other's.
    [InlineData("Wood", "Inventory", 3, "Wood", "Hotbar", 3)]
    [InlineData("Wood", "Inventory", 3, "Wool", "Inventory", 3)]
    [InlineData("Wood", "Inventory", 3, "Wood", "Inventory", 4)]
    [InlineData("ab", "c", 1, "a", "bc", 1)]
    public void The_fingerprint_tells_apart_lines_that_differ_in_item_container_count_or_where_one_ends(string i1, string c1, int n1, string i2, string c2, int n2) =>
        Assert.NotEqual(ItemLayout.FingerprintOf([new(i1, c1, n1)]), ItemLayout.FingerprintOf([new(i2, c2, n2)]));

    /// <summary>
    /// The lines hold 13 x 20 = 260 Stone. The bag's eight slots take 160 and the other 100 become
    /// one kept line, although Wood leaves three hotbar slots free: the overflow does not spill
    /// into another container.
    /// </summary>
    [Fact]
    public void Continue_replaces_whatever_the_containers_held_and_what_finds_no_room_is_kept_for_later()
    {
        // Thirteen full stacks for eight bag slots and four hotbar slots.
        Store([.. Enumerable.Range(0, 13).Select(_ => new listModified("Stone", "Inventory", 20)), new("Wood", "Hotbar", 2)]);
        using (var run = new SaveScene(_folder.Path))
        {
            run.Inventory.AddItemToCollection("Fiber", 5, "Inventory", out _);
            run.Inventory.AddItemToCollection("Rope", 1, "Hotbar", out _);
            run.Save.load();
            Assert.Equal(0, run.CountIn("Inventory", "Fiber") + run.CountIn("Hotbar", "Rope"));
            Assert.Equal(160, run.CountIn("Inventory", "Stone"));
            Assert.Equal(2, run.CountIn("Hotbar", "Wood"));
            Assert.Equal([new("Stone", "Inventory", 100)], run.Save.itemListToSave);
            run.Save.save();
        }
        // The first scene is disposed by now, so this one starts from the file alone. Finding 160
        // and 100 again shows that the kept line was neither lost nor added twice.
        using var later = new SaveScene(_folder.Path);
        later.Save.load();
        Assert.Equal(160, later.CountIn("Inventory", "Stone"));
        Assert.Equal([new("Stone", "Inventory", 100)], later.Save.itemListToSave);
    }

    [Fact]
    public void A_layout_reads_back_as_written_and_damage_to_it_is_refused_with_a_reason()
    {
        var layout = new ItemLayout(0xDEADBEEF12345678UL, [new StoredPlace(3, [new StoredAttribute("Durability", 42.5f)]), StoredPlace.Kept]);
        var writer = new Game.persistence.world.WorldWriter();
        layout.WriteTo(writer);
        var bytes = writer.Written.ToArray();

        var back = ItemLayout.ReadFrom(new Game.persistence.world.WorldReader(bytes));
        Assert.Equal(layout.Fingerprint, back.Fingerprint);
        Assert.Equal(3, back.Places[0].Slot);
        Assert.Equal([new StoredAttribute("Durability", 42.5f)], back.Places[0].Attributes);
        Assert.Equal(-1, back.Places[1].Slot);

        // Reading has to use up the bytes exactly: one byte too many is refused, as are cuts after
        // 3 bytes, after 12 and just before the end.
        Assert.Throws<Game.persistence.world.WorldFormatException>(() => ItemLayout.ReadFrom(new Game.persistence.world.WorldReader(bytes.Append((byte)0).ToArray())));
        foreach (var cut in new[] { 3, 12, bytes.Length - 1 })
            Assert.Throws<Game.persistence.world.WorldFormatException>(() => ItemLayout.ReadFrom(new Game.persistence.world.WorldReader(bytes.AsMemory(0, cut))));
        // The patched bytes come right after the eight of the fingerprint, where the number of
        // places is stored low byte first. It turns from 2 into 0x7F0000FF, far more than the
        // remaining bytes could hold.
        var huge = (byte[])bytes.Clone();
        huge[8] = 0xFF;
        huge[11] = 0x7F;
        Assert.Throws<Game.persistence.world.WorldFormatException>(() => ItemLayout.ReadFrom(new Game.persistence.world.WorldReader(huge)));
    }

    private void Store(List<listModified> items) =>
        Assert.True(new SaveFileStore(_folder.Path).Save(new GameDataClass { itemList = items }).Succeeded);

    private static string[] Contents(SaveScene run, string container) => Tests.platform.InventoryScene.Contents(run.Inventory.GetContainerWithName(container)!);
}

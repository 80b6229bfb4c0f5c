/*
 * Tests the byte format of the world record from both ends: generated sections are encoded and
 * read back, and spoiled bytes must be refused with a reason. Filled builds the save that the
 * tests start from, and CsCheck's Sample runs the property checks over many generated inputs.
 * Damage is tried at two depths: plain changes that break the checksum, and files sealed with a
 * valid checksum whose parts are wrong, which reach the parsing behind it.
 */
using CsCheck;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.Tests.persistence.world;

/// <summary>The world record's bytes: what is written reads back part for part; damaged bytes are refused with a reason, never an exception.</summary>
public class WorldRecordFormatTests
{
    /// <summary>
    /// Ties a record to its save, as BelongsTo checks. The values run from 0 to 217 without
    /// wrapping, so the 32 bytes all differ and a misplaced byte would show.
    /// </summary>
    private static readonly byte[] Hash = Enumerable.Range(0, 32).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// About one region in five is the global one; the others lie on a grid from -40 to 40, so
    /// negative coordinates are covered.
    /// </summary>
    private static readonly Gen<RegionKey> GenRegion = Gen.Frequency(
        (1, Gen.Const(RegionKey.Global)),
        (4, Gen.Select(Gen.Short[-40, 40], Gen.Short[-40, 40], (x, z) => new RegionKey(x, z))));

    /// <summary>
    /// Section is an index into the four sections made by Filled. The same section and region can
    /// come up twice in one array, and the data can be empty.
    /// </summary>
    private static readonly Gen<(int Section, RegionKey Region, byte[] Data)[]> GenParts =
        Gen.Select(Gen.Int[0, 3], GenRegion, Gen.Byte.Array[0, 300], (s, r, d) => (s, r, d)).Array[0, 40];

    /// <summary>
    /// Sets each state, then registers and marks its region so that Encode writes it. When a
    /// section and region repeat, the later data replaces the earlier. An empty list gives the same
    /// forest and sections with nothing registered, which is what the reading side needs.
    /// </summary>
    private static (WorldSave Save, BytesSection[] Sections) Filled((int Section, RegionKey Region, byte[] Data)[] parts)
    {
        var save = new WorldSave { ForestSeed = 77, ForestKind = 1 };
        var sections = new[] { new BytesSection("trees"), new BytesSection("chests", 3), new BytesSection("built.pieces"), new BytesSection("slots") };
        foreach (var (s, region, data) in parts)
        {
            sections[s].State[region] = data;
            save.Register(sections[s], region);
            save.MarkChanged(sections[s], region);
        }
        return (save, sections);
    }

    [Fact]
    public void Every_region_of_every_section_reads_back_as_it_was_written()
    {
        GenParts.Sample(parts =>
        {
            var (save, sections) = Filled(parts);
            var read = WorldRecordFormat.Read(save.Encode(Hash).ToArray());
            Assert.True(read.Succeeded, read.Error);
            Assert.True(read.Record.BelongsTo(Hash));
            Assert.Equal((77, 1), (read.Record.Header.ForestSeed, read.Record.Header.ForestKind));

            // The second save has the same forest seed and kind, as Apply refuses a record of
            // another forest. Its regions are registered before Apply, so the parts are handed
            // over during that call.
            var (again, copies) = Filled([]);
            foreach (var (s, region, _) in parts) again.Register(copies[s], region);
            Assert.Null(again.Apply(read.Record));
            for (var s = 0; s < sections.Length; s++)
            {
                // An empty state writes nothing: the part is dropped and the region reads as fresh.
                var expected = sections[s].State.Where(kv => kv.Value.Length > 0).ToDictionary();
                // Both sides are sorted by X and then Z, because a dictionary promises no order.
                Assert.Equal(expected.OrderBy(kv => kv.Key.X).ThenBy(kv => kv.Key.Z), copies[s].State.Where(kv => kv.Value.Length > 0).OrderBy(kv => kv.Key.X).ThenBy(kv => kv.Key.Z));
                Assert.All(copies[s].Reads, r => Assert.Equal(sections[s].SectionVersion, r.Version));
            }
        }, iter: 200);
    }

    [Fact]
    public void Damaged_bytes_are_refused_with_a_reason_and_never_throw()
    {
        var (save, _) = Filled([(0, new RegionKey(1, 2), [1, 2, 3]), (1, RegionKey.Global, new byte[40]), (2, new RegionKey(-3, 0), [9])]);
        var whole = save.Encode(Hash).ToArray();
        // The mask starts at 1, so the XOR changes the chosen byte whatever it was. The cut may
        // equal the full length.
        Gen.Select(Gen.Int[0, whole.Length - 1], Gen.Byte[1, 255], Gen.Int[0, whole.Length]).Sample((at, mask, cut) =>
        {
            var damaged = whole.ToArray();
            damaged[at] ^= mask;
            foreach (var bytes in new[] { damaged, whole[..cut] })
            {
                // A cut at the full length gives back the undamaged record, which is rightly
                // accepted, so that case is passed over.
                if (bytes.Length == whole.Length && bytes.AsSpan().SequenceEqual(whole)) continue;
                var read = WorldRecordFormat.Read(bytes);
                Assert.False(read.Succeeded, $"damage at {at} (cut at {cut}) was accepted");
                Assert.False(string.IsNullOrWhiteSpace(read.Error));
            }
        }, iter: 2000);
        Gen.Byte.Array[0, 400].Sample(noise => Assert.False(WorldRecordFormat.Read(noise).Succeeded));
    }

    /// <summary>
    /// Each row holds a description, the damage and a piece of the expected reason. The version is
    /// two bytes at offset 8, low byte first, so writing 2 and 0 there makes version 2.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refusals => new()
    {
        { "another format version", b => Patch(b, 8, 2, 0), "format version 2" },
        { "a text file", _ => "savedGames"u8.ToArray(), "not a world record" },
        { "cut inside its header", b => b[..30], "inside its header" },
        { "its last byte lost", b => b[..^1], "checksum" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_reason_names_what_is_wrong(string what, Func<byte[], byte[]> damage, string reason)
    {
        var (save, _) = Filled([(0, new RegionKey(0, 0), [5])]);
        var read = WorldRecordFormat.Read(damage(save.Encode(Hash).ToArray()));
        Assert.False(read.Succeeded, what);
        Assert.Contains(reason, read.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Works on a copy and sets two neighbouring bytes, leaving the input as it was.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, byte value, byte next)
    {
        var copy = bytes.ToArray();
        copy[at] = value;
        copy[at + 1] = next;
        return copy;
    }

    [Fact]
    public void Sealed_bytes_that_are_no_record_are_refused_with_a_reason_and_never_throw()
    {
        // Past the checksum: a whole, sealed file whose parts are noise, or a real one's parts cut and spliced.
        var (save, _) = Filled([(0, new RegionKey(1, 2), [1, 2, 3]), (3, RegionKey.Global, new byte[9])]);
        // Cutting off the header and the closing hash leaves the encoded parts alone, ready to be
        // put behind a new header.
        var real = save.Encode(Hash).ToArray()[WorldRecordFormat.HeaderBytes..^WorldRecordFormat.HashBytes];
        // Two times in three, the real parts are spliced: everything before the smaller cut, some
        // noise, then everything from the larger cut on. Equal cuts with no noise give the real
        // parts unchanged.
        var gen = Gen.Frequency(
            (1, Gen.Byte.Array[0, 200]),
            (2, Gen.Select(Gen.Int[0, real.Length], Gen.Int[0, real.Length], Gen.Byte.Array[0, 12], (a, b, noise) =>
                real[..Math.Min(a, b)].Concat(noise).Concat(real[Math.Max(a, b)..]).ToArray())));
        // The count of 0 to 4 is drawn apart from the bytes, so the header often promises more or
        // fewer parts than follow.
        Gen.Select(gen, Gen.UInt[0, 4], (parts, count) => (parts, count)).Sample(c =>
        {
            var file = new byte[WorldRecordFormat.HeaderBytes + c.parts.Length + WorldRecordFormat.HashBytes];
            WorldRecordFormat.WriteHeader(file, Hash, new WorldHeader(1, 0, 3.5), (int)c.count);
            c.parts.CopyTo(file, WorldRecordFormat.HeaderBytes);
            // Sealing comes last because the checksum has to match the finished header and parts.
            // The second argument is the offset at which the hash begins.
            WorldRecordFormat.Seal(file, file.Length - WorldRecordFormat.HashBytes);
            var read = WorldRecordFormat.Read(file);
            // Success is allowed, since a splice can leave a sound record, such as the two real
            // parts untouched with a count of 2. The parts read must then equal the count in the
            // header.
            if (!read.Succeeded) Assert.False(string.IsNullOrWhiteSpace(read.Error));
            else Assert.Equal((int)c.count, read.Record.Parts.Count);
        }, iter: 3000);
    }
}

/*
 * Checks the byte format of the world record from single values up to whole regions. Random values
 * go through a WorldWriter and back through a WorldReader, and hand-made bytes show which input
 * the reader refuses and with what reason. The last two tests work one level higher: they encode a
 * WorldSave, read it with WorldRecordFormat and apply it to a new WorldSave, which must go on with
 * the stored time and region state.
 */
using CsCheck;
using Emberwood.Engine.Hosting;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.Tests.persistence.world;

/// <summary>The values a section writes read back as written, and bytes that are not a section's values are refused with a reason.</summary>
public class WorldCodecTests
{
    /// <summary>
    /// Records compare by type and content, so one Assert.Equal serves all kinds of value. NaN
    /// equals NaN in that comparison, which lets the generators produce it.
    /// </summary>
    private abstract record Value;

    private sealed record IntValue(int V) : Value;

    private sealed record FloatValue(float V) : Value;

    private sealed record DoubleValue(double V) : Value;

    private sealed record BoolValue(bool V) : Value;

    private sealed record TextValue(string? V) : Value;

    private static readonly string? NoText = null;

    /// <summary>
    /// Null and the empty text each get one draw in eight, because they must stay distinct when
    /// read back. Texts over MaxStringBytes in UTF-8 are filtered out, since the writer throws on
    /// them.
    /// </summary>
    private static readonly Gen<Value> GenValue = Gen.OneOf<Value>(
        Gen.Int.Select(v => (Value)new IntValue(v)),
        Gen.Float.Select(v => (Value)new FloatValue(v)),
        Gen.Double.Select(v => (Value)new DoubleValue(v)),
        Gen.Bool.Select(v => (Value)new BoolValue(v)),
        Gen.Frequency((1, Gen.Const(NoText)), (1, Gen.Const<string?>("")), (6, Gen.String.Select(s => (string?)s)))
            .Where(s => s is null || System.Text.Encoding.UTF8.GetByteCount(s) <= WorldWriter.MaxStringBytes)
            .Select(v => (Value)new TextValue(v)));

    [Fact]
    public void Every_value_reads_back_as_written_and_reading_past_the_end_is_refused()
    {
        GenValue.Array[0, 30].Sample(values =>
        {
            var writer = new WorldWriter();
            foreach (var v in values)
            {
                switch (v)
                {
                    case IntValue i: writer.Int(i.V); break;
                    case FloatValue f: writer.Float(f.V); break;
                    case DoubleValue d: writer.Double(d.V); break;
                    case BoolValue b: writer.Bool(b.V); break;
                    case TextValue t: writer.String(t.V); break;
                }
            }
            var reader = new WorldReader(writer.Written.ToArray());
            foreach (var v in values)
            {
                // The value that was written decides which read is called, so reads follow the
                // writes in type and order.
                Value back = v switch
                {
                    IntValue => new IntValue(reader.Int()),
                    FloatValue => new FloatValue(reader.Float()),
                    DoubleValue => new DoubleValue(reader.Double()),
                    BoolValue => new BoolValue(reader.Bool()),
                    _ => new TextValue(reader.String()),
                };
                Assert.Equal(v, back);
            }
            reader.End();
            Assert.Throws<WorldFormatException>(() => reader.Byte());
        }, iter: 300);
    }

    /// <summary>
    /// Numbers are stored low byte first. The count of 9 has nine bytes behind it, so only its
    /// bound of 8 can refuse it, while the count of 5 is within 100 but has two bytes left. The
    /// length [1, 16] is 1 + 16 x 256 = 4097. In the UTF-8 row 0xC3 opens a two-byte character that
    /// 0x28 cannot complete.
    /// </summary>
    public static TheoryData<string, byte[], Action<WorldReader>, string> Refusals => new()
    {
        { "a flag of 2", [2], r => r.Bool(), "neither 0 nor 1" },
        { "a count over its bound", [9, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1], r => r.Count(8), "at most 8" },
        { "a count beyond the bytes left", [5, 0, 0, 0, 1, 2], r => r.Count(100), "a count of 5" },
        { "a negative count", [255, 255, 255, 255], r => r.Count(100), "a count of -1" },
        { "a text of an impossible length", [254, 255], r => r.String(), "impossible length" },
        { "a text longer than kept", [1, 16, 0], r => r.String(), "impossible length" },
        { "a text that is not UTF-8", [2, 0, 0xC3, 0x28], r => r.String(), "not UTF-8" },
        { "a missing name", [255, 255], r => r.Name(), "missing name" },
        { "a number that is not finite", BitConverter.GetBytes(float.NaN), r => r.FiniteFloat(), "not finite" },
        { "bytes left over", [1, 2, 3], r => r.End(), "3 bytes left over" },
        { "a text cut short", [5, 0, 65, 66], r => r.String(), "ends too early" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_value_that_is_not_one_is_refused_with_the_reason(string what, byte[] bytes, Action<WorldReader> read, string reason)
    {
        var refused = Assert.Throws<WorldFormatException>(() => read(new WorldReader(bytes)));
        Assert.True(refused.Message.Contains(reason, StringComparison.Ordinal), $"{what}: \"{refused.Message}\"");
    }

    [Fact]
    public void A_writer_refuses_what_no_reader_would_take()
    {
        var writer = new WorldWriter();
        Assert.Throws<ArgumentException>(() => writer.String(new string('x', WorldWriter.MaxStringBytes + 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => writer.Count(-1));
        // A refused value must leave nothing behind, not even its length.
        Assert.Equal(0, writer.Length);
    }

    [Fact]
    public void The_world_clock_goes_on_from_the_stored_time_and_starts_again_with_a_new_game()
    {
        using var game = new HeadlessGame(frameTime: 0.25f);
        var first = new WorldSave(game.Host.Time);
        game.Step(20);
        Assert.Equal(5, first.Now, 3);
        var saved = WorldRecordFormat.Read(first.Encode(new byte[32]).ToArray()).Record!;
        Assert.Equal(5, saved.Header.WorldTime, 3);

        // Ten more seconds pass before the second WorldSave exists. It has to go on from the
        // stored 5, not from the game's 15, and four frames later stand at 6.
        game.Step(40);
        var next = new WorldSave(game.Host.Time);
        next.Apply(saved);
        Assert.Equal(5, next.Now, 3);
        game.Step(4);
        Assert.Equal(6, next.Now, 3);
        next.Reset();
        Assert.Equal(0, next.Now, 3);
    }

    [Fact]
    public void A_region_that_unloads_keeps_its_state_for_the_saves_and_gets_it_back_when_it_loads_again()
    {
        var save = new WorldSave();
        var trees = new BytesSection("trees");
        var here = new RegionKey(2, 3);
        save.Register(trees, here);
        trees.State[here] = [4, 2];
        save.MarkChanged(trees, here);
        save.Unregister(trees, here);
        // With the section's own state gone, the encoded part can only come from what the save
        // kept when the region was unregistered.
        trees.State.Clear();

        var stored = WorldRecordFormat.Read(save.Encode(new byte[32]).ToArray()).Record!;
        // The first four bytes are the count that BytesSection writes before its data.
        Assert.Equal([4, 2], Assert.Single(stored.Parts).Data.ToArray()[4..]);

        var later = new WorldSave();
        // The record is applied before any section is registered, so its part has to wait until
        // Register hands it to the matching section and region.
        later.Apply(stored);
        var back = new BytesSection("trees");
        later.Register(back, here);
        Assert.Equal([4, 2], back.State[here]);
        Assert.Equal([(here, 1)], back.Reads);
        // Loaded twice, it reads its part once.
        later.Register(back, here);
        Assert.Single(back.Reads);
    }
}

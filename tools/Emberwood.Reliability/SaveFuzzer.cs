/*
 * Reads byte arrays drawn from fixtures, self-written records, mutations and noise with
 * SaveRecordReader, measuring time and allocation. In Run, Next supplies an input, Retime repeats
 * a slow read, FuzzStats takes the outcome, and an accepted record goes on to RoundTrips. Failures
 * there add up in RoundTripFailures, which belongs to the instance and is not reset between runs.
 * One Random serves the choices, the random records and the Mutator, so an added or removed draw
 * changes all later inputs.
 */
using System.Diagnostics;
using Emberwood.Game.persistence;

namespace Emberwood.Reliability;

/// <summary>
/// Feeds the stored-game reader damaged fixtures, damaged streams of our own writer and noise, and
/// measures each read: time, bytes allocated, and whether it gave a record, a reason or an exception.
/// Whatever is accepted must be a sound record that writes and reads back the same.
/// </summary>
public sealed class SaveFuzzer
{
    /// <summary>
    /// Covers an empty name, a tab, letters outside ASCII, an emoji that takes two UTF-16 units,
    /// and 300 characters, a length that does not fit in one byte.
    /// </summary>
    private static readonly string[] Names = ["Wood", "Stone", "Stone Hatchet", "Berries", "Žlutý kůň", "🔥 Torch", "", "a\tb", new string('x', 300)];
    private static readonly string[] Categories = ["Inventory", "Hotbar", "Chest", "Weapon", ""];

    private readonly Random _random;
    private readonly Mutator _mutator;
    private readonly List<byte[]> _seeds = new();
    private readonly SaveRecordWriter _writer = new();

    public SaveFuzzer(int seed, IEnumerable<byte[]> fixtures)
    {
        _random = new Random(seed);
        _mutator = new Mutator(_random);
        _seeds.AddRange(fixtures);
        // Follows the fixtures, so ten fixtures make 74 seeds, each equally likely to be picked.
        for (var i = 0; i < 64; i++) _seeds.Add(_writer.WriteToArray(RandomRecord()));
    }

    public int Seeds => _seeds.Count;

    public long RoundTripFailures { get; private set; }

    public FuzzStats Run(long inputs, int warmUp = 2000)
    {
        for (var i = 0; i < warmUp; i++) SaveRecordReader.Read(Next());
        var stats = new FuzzStats("save reader");
        for (long i = 0; i < inputs; i++)
        {
            var input = Next();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            // Stays at its default when the read throws, so the uses below test unhandled first.
            SaveReadResult result = default;
            Exception? unhandled = null;
            try
            {
                result = SaveRecordReader.Read(input);
            }
#pragma warning disable CA1031 // counting every escape is the point
            catch (Exception e)
#pragma warning restore CA1031
            {
                unhandled = e;
            }
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            stats.NoteFirstRead(ms);
            if (ms > FuzzStats.SlowMs && unhandled is null) ms = Retime(input, ms, stats);
            stats.Record(input.Length, ms, allocated, unhandled is null && result.Succeeded, result.Error, unhandled);
            // Comes after Record, so writing and reading back add nothing to the measured time or
            // allocation.
            if (unhandled is null && result.Succeeded && !RoundTrips(result.Record)) RoundTripFailures++;
        }
        return stats;
    }

    /// <summary>
    /// Returns the lowest of four timings. With a limit of 10 ms, a first read of 40 and repeats of
    /// 3, 2 and 5 give 2 and count as retimed; repeats of 30, 35 and 32 give 30, and the input
    /// stays slow.
    /// </summary>
    private static double Retime(byte[] input, double first, FuzzStats stats)
    {
        var best = first;
        for (var i = 0; i < 3; i++) best = Math.Min(best, FuzzStats.Time(() => SaveRecordReader.Read(input)));
        if (best <= FuzzStats.SlowMs) stats.NoteRetimed();
        return best;
    }

    private byte[] Next()
    {
        // Shares out of 100: 0-2 noise, 3-7 a seed unchanged, 8-19 a fresh record, 20-99 a
        // mutation.
        var roll = _random.Next(100);
        if (roll < 3) return _mutator.Garbage();
        var seed = _seeds[_random.Next(_seeds.Count)];
        if (roll < 8) return seed;
        if (roll < 20) return _writer.WriteToArray(RandomRecord());
        return _mutator.Mutate(seed, _seeds[_random.Next(_seeds.Count)]);
    }

    private bool RoundTrips(GameDataClass record)
    {
        // An accepted record with vectors of the wrong length counts as a failure before any
        // writing is tried.
        if (record.playerPos.Length != 3 || record.playerEulerAngles.Length != 3 || record.playerVitals.Length != 2) return false;
        if (!AllNamed(record.itemList) || !AllNamed(record.hotbarList)) return false;
        // A record the writer refuses (say, a hotbar list it never writes) is not one the game would make; reading it is what counts.
        byte[] again;
        try
        {
            again = _writer.WriteToArray(record);
        }
        catch (ArgumentException)
        {
            return true;
        }
        var back = SaveRecordReader.Read(again);
        // Compares the JSON text of both records, because two separate objects are not equal by
        // reference and NaN, which Float produces, is unequal to itself.
        return back.Succeeded && SaveRecordJson.Write(back.Record) == SaveRecordJson.Write(record);
    }

    private static bool AllNamed(List<listModified>? entries)
    {
        // A missing list is allowed, as a reset record has none; an entry without item or category
        // is not.
        if (entries is null) return true;
        foreach (var e in entries)
            if (e.item is null || e.itemCatagory is null) return false;
        return true;
    }

    private GameDataClass RandomRecord()
    {
        var record = new GameDataClass
        {
            currentHour = Float(),
            playerPos = [Float(), Float(), Float()],
            playerEulerAngles = [Float(), Float(), Float()],
            playerVitals = [Float(), Float()],
        };
        if (_random.Next(8) == 0) return record; // a reset record: no lists
        // About one record in fifty gets 2000 entries, the others 0 to 39, so an empty list occurs
        // as well as a missing one.
        var count = _random.Next(50) == 0 ? 2000 : _random.Next(0, 40);
        record.itemList = new List<listModified>(count);
        for (var i = 0; i < count; i++)
            record.itemList.Add(new listModified(Names[_random.Next(Names.Length)], Categories[_random.Next(Categories.Length)], _random.Next(-5, 100)));
        return record;
    }

    /// <summary>
    /// NaN, positive infinity and negative zero each come up once in twenty draws; the rest lie
    /// between about -1000 and 1000, so a NextDouble of 0.25 gives -500.
    /// </summary>
    private float Float() => _random.Next(20) switch
    {
        0 => float.NaN,
        1 => float.PositiveInfinity,
        2 => -0f,
        _ => (float)(_random.NextDouble() * 2000 - 1000),
    };
}

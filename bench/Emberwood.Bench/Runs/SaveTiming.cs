using System.Diagnostics;
using Emberwood.Game.persistence;

namespace Emberwood.Bench.Runs;

/// <summary>
/// A save timed in its two parts, the encoding on the frame and the store's write (temporary file,
/// flush to the disk, replace), for the live game's record and for a 2,000-entry ledger.
/// </summary>
internal static class SaveTiming
{
    public static void Report(GameDataClass? live, string folder)
    {
        if (live is not null) Report("the forest's record", live, folder);
        var ledger = new List<listModified>();
        for (var i = 0; i < 2000; i++) ledger.Add(new listModified(i % 3 == 0 ? "Wood" : "Stone", i % 5 == 0 ? "Hotbar" : "Inventory", i % 13 - 2));
        Report("a 2,000-entry ledger", new GameDataClass { itemList = ledger, playerVitals = [63f, 58f] }, folder);
    }

    private static void Report(string what, GameDataClass record, string folder)
    {
        var writer = new SaveRecordWriter();
        var store = new SaveFileStore(Path.Combine(folder, "timing"));
        var encode = new FrameSamples();
        var write = new FrameSamples();
        var bytes = 0;
        for (var i = 0; i < 40; i++)
        {
            var start = Stopwatch.GetTimestamp();
            bytes = writer.Write(record).Length;
            encode.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            start = Stopwatch.GetTimestamp();
            store.Save(record);
            write.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine($"  save of {what} ({bytes:N0} bytes): encoding {encode.Summary()}; whole store save (encode, write, flush, replace) {write.Summary()}, max {write.Max:0.00} ms");
    }
}

namespace Emberwood.Bench.Runs;

/// <summary>
/// Steady play, headless: minutes of simulated 60 Hz frames of the forest at night
/// (<see cref="NightPlay"/>), with the managed bytes allocated per frame and the collections of
/// each generation in that time.
/// </summary>
internal static class AllocationRun
{
    public static int Run(BenchArguments args)
    {
        var minutes = args.Float("--minutes", 10f);
        using var play = NightPlay.Start(args.Float("--hour", 23f), args.Int("--creatures", 10), trees: args.Int("--trees", 0));
        for (var i = 0; i < 3600; i++) play.Step();
        var frames = (int)(minutes * 3600);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        var before = GC.GetTotalAllocatedBytes(precise: true);
        // The process's count takes in the background saves and the runtime's own threads; the frame runs on this one.
        var beforeHere = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) play.Step();
        var here = GC.GetAllocatedBytesForCurrentThread() - beforeHere;
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        Console.WriteLine($"Steady play at night, {play.Creatures} creatures, {minutes:0.#} simulated minutes ({frames} frames); {string.Join("; ", play.Notes)}");
        Console.WriteLine($"  {bytes:N0} bytes allocated: {(double)bytes / frames:0.0} bytes a frame; a save every 5 s ({frames / 300} saves), stored game {play.SavedBytes:N0} bytes");
        Console.WriteLine($"  on the game's thread: {here:N0} bytes, {(double)here / frames:0.0} bytes a frame");
        Console.WriteLine($"  collections: gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
        Console.WriteLine($"  peak working set of the process: {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB");
        return 0;
    }
}

using System.Diagnostics;
using Emberwood.Engine.Hosting;

namespace Emberwood.Bench.Runs;

/// <summary>
/// Headless frames of the forest in play at night (<see cref="NightPlay"/>): the frame's time,
/// median and 99th percentile, then the same frames again under the engine's profiler for the
/// cost of each step, behaviour and system.
/// </summary>
internal static class SimulationRun
{
    public static int Run(BenchArguments args)
    {
        var hour = args.Float("--hour", 23f);
        var frames = args.Int("--frames", 3600);
        var handPlaced = args.Int("--creatures", 10);
        var groupsScale = args.Int("--group-sets", 1);
        using var play = NightPlay.Start(hour, handPlaced, groupsScale, args.Int("--trees", 0));
        // A simulated minute first (--warmup frames): creatures wake, brains plan, caches fill.
        // Whole save intervals (300 frames), so the saves still fall where the report looks for them.
        var warmUp = (args.Int("--warmup", 3600) + 299) / 300 * 300;
        warmUp = Math.Max(warmUp, 600);
        var settle = WarmUp(play, warmUp);
        if (play.Host.Time.timeScale != 1f) Console.WriteLine($"  (the game is frozen: time scale {play.Host.Time.timeScale})");
        Console.WriteLine($"Simulation at {hour:00}:00, {play.Creatures} creatures awake{(play.Trees > 0 ? $", {play.Trees:N0} trees" : "")}, {frames} frames of 1/60 s; {settle}; {string.Join("; ", play.Notes)}");

        var samples = new FrameSamples();
        samples.Measure(frames, play.Step);
        Console.WriteLine($"  frame {samples.Summary()}; p99 {samples.Percentile(99):0.000} ms, max {samples.Max:0.000} ms; stored game on disk {play.SavedBytes:N0} bytes");
        Console.WriteLine($"  median {samples.Median:0.000} ms, p99 {samples.Percentile(99):0.000} ms, {Count(samples, 16.7)} frames over 16.7 ms, {Count(samples, 3)} over 3 ms");
        var saveFrames = new FrameSamples();
        var otherFrames = new FrameSamples();
        // Start and warm-up took warmUp + 10 frames; the save chain fires every 300th frame after its first save.
        for (var i = 0; i < samples.Count; i++) ((i + warmUp + 10) % 300 == 299 ? saveFrames : otherFrames).Add(samples[i]);
        Console.WriteLine($"  frames that save: {saveFrames.Count}, {saveFrames.Summary()}, max {saveFrames.Max:0.00} ms; the others: median {otherFrames.Median:0.000} ms, p99 {otherFrames.Percentile(99):0.000} ms");
        Console.Write("  slowest frames (ms, frames since the last save):");
        foreach (var i in samples.Slowest(8)) Console.Write($" {samples[i]:0.00} ({(i + warmUp + 10) % 300})");
        Console.WriteLine();

        SaveTiming.Report(Emberwood.Game.persistence.SaveGameData.RecordOf(play.Host), play.Folder);

        var profiler = new FrameProfiler();
        play.Host.Profiler = profiler;
        for (var i = 0; i < frames; i++) play.Step();
        play.Host.Profiler = null;
        Console.WriteLine("  by engine step (ms a frame):");
        foreach (var p in profiler.Phases()) Console.WriteLine($"    {p.MillisecondsPerFrame,8:0.0000}  {p.Name}");
        Console.WriteLine("  costliest behaviours and systems (ms a frame):");
        foreach (var p in profiler.Callers().Take(args.Int("--top", 20))) Console.WriteLine($"    {p.MillisecondsPerFrame,8:0.0000}  {p.Name}");
        return 0;
    }

    /// <summary>
    /// The warm-up: a fixed number of frames, so two builds are measured at the same point of
    /// play. The runtime recompiles hot methods optimised on a background thread some time after
    /// their first calls; the methods compiled in the warm-up's last 600 frames tell whether that
    /// was still going on.
    /// </summary>
    private static string WarmUp(NightPlay play, int frames)
    {
        for (var i = 0; i < frames - 600; i++) play.Step();
        var before = System.Runtime.JitInfo.GetCompiledMethodCount();
        for (var i = 0; i < 600; i++) play.Step();
        return $"{frames:N0} frames of warm-up, {System.Runtime.JitInfo.GetCompiledMethodCount() - before} methods compiled in its last 600";
    }

    private static int Count(FrameSamples samples, double over)
    {
        var n = 0;
        for (var i = 0; i < samples.Count; i++)
            if (samples[i] > over) n++;
        return n;
    }
}

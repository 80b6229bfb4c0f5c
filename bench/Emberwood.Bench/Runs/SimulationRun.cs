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
        // A simulated minute first: creatures wake, brains plan, caches fill.
        for (var i = 0; i < 3600; i++) play.Step();
        var settle = SettleCompiler(play);
        if (play.Host.Time.timeScale != 1f) Console.WriteLine($"  (the game is frozen: time scale {play.Host.Time.timeScale})");
        Console.WriteLine($"Simulation at {hour:00}:00, {play.Creatures} creatures awake{(play.Trees > 0 ? $", {play.Trees:N0} trees" : "")}, {frames} frames of 1/60 s; {settle}; {string.Join("; ", play.Notes)}");

        var samples = new FrameSamples();
        samples.Measure(frames, play.Step);
        Console.WriteLine($"  frame {samples.Summary()}; p99 {samples.Percentile(99):0.000} ms, max {samples.Max:0.000} ms; stored game on disk {play.SavedBytes:N0} bytes");
        Console.WriteLine($"  median {samples.Median:0.000} ms, p99 {samples.Percentile(99):0.000} ms, {Count(samples, 16.7)} frames over 16.7 ms, {Count(samples, 3)} over 3 ms");
        var saveFrames = new FrameSamples();
        var otherFrames = new FrameSamples();
        // Warm-up and start took 3,610 frames; the save chain fires every 300th frame after its first save.
        for (var i = 0; i < samples.Count; i++) ((i + 3610) % 300 == 299 ? saveFrames : otherFrames).Add(samples[i]);
        Console.WriteLine($"  frames that save: {saveFrames.Count}, {saveFrames.Summary()}, max {saveFrames.Max:0.00} ms; the others: median {otherFrames.Median:0.000} ms, p99 {otherFrames.Percentile(99):0.000} ms");
        Console.Write("  slowest frames (ms, frames since the last save):");
        foreach (var i in samples.Slowest(8)) Console.Write($" {samples[i]:0.00} ({(i + 3610) % 300})");
        Console.WriteLine();

        play.Host.MakeCurrent();
        SaveTiming.Report(Emberwood.Game.persistence.SaveGameData.gameData, play.Folder);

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
    /// Steps on until a block of frames compiles no method: the runtime recompiles hot methods
    /// optimised on a background thread some time after their first calls, and a cheap frame
    /// reaches the measured frames sooner, with that work (and the slower first code) still in them.
    /// </summary>
    private static string SettleCompiler(NightPlay play)
    {
        // Whole save intervals (300 frames), so the saves still fall where the report looks for them.
        const int block = 600;
        for (var blocks = 1; blocks <= 30; blocks++)
        {
            var before = System.Runtime.JitInfo.GetCompiledMethodCount();
            for (var i = 0; i < block; i++) play.Step();
            if (System.Runtime.JitInfo.GetCompiledMethodCount() == before) return $"compiler settled after {blocks * block} more frames";
        }
        return "the compiler was still at work after 18,000 more frames";
    }

    private static int Count(FrameSamples samples, double over)
    {
        var n = 0;
        for (var i = 0; i < samples.Count; i++)
            if (samples[i] > over) n++;
        return n;
    }
}

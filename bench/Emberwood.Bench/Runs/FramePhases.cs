using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Emberwood.Bench.Runs;

/// <summary>
/// Our frame cut into its three phases by the wall clock and by the main thread's own processor
/// time: the engine tick, issuing the draws (the software driver shades vertices and bins
/// triangles on the calling thread as the calls come), and the frame's end (the driver's
/// rasterising threads fill the tiles, then the picture goes to the display).
/// </summary>
internal static class FramePhases
{
    public static void Measure(int frames, Action tick, Action draw)
    {
        var wall = new[] { new FrameSamples(), new FrameSamples(), new FrameSamples() };
        var own = new[] { new FrameSamples(), new FrameSamples(), new FrameSamples() };
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var c0 = ThreadCpuMs();
            tick();
            var t1 = Stopwatch.GetTimestamp();
            var c1 = ThreadCpuMs();
            Raylib.BeginDrawing();
            draw();
            Rlgl.DrawRenderBatchActive();
            var t2 = Stopwatch.GetTimestamp();
            var c2 = ThreadCpuMs();
            Raylib.EndDrawing();
            var t3 = Stopwatch.GetTimestamp();
            var c3 = ThreadCpuMs();
            wall[0].Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            wall[1].Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
            wall[2].Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
            own[0].Add(c1 - c0);
            own[1].Add(c2 - c1);
            own[2].Add(c3 - c2);
        }
        string[] names = ["tick", "issuing the draws", "frame end (raster, present)"];
        for (var p = 0; p < 3; p++)
            Console.WriteLine($"       phase {names[p],-28} wall {wall[p].Median,6:0.00} ms (p10 {wall[p].Percentile(10):0.00}, p90 {wall[p].Percentile(90):0.00}), main thread's CPU {own[p].Median,6:0.00} ms");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    internal static double ThreadCpuMs()
    {
        const int threadCpuClock = 3;
        ClockGetTime(threadCpuClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}

/*
 * Plays one night game through a fixed series of measurements and prints the averages at the end.
 * After a warm-up, Run switches the host's FrameObserver between null and a Timed wrapper around
 * the recorder, then to WholeHash, and clears it before hashing outside play. One recorder lives
 * through all the recording blocks, so its counts and the encoded replay cover them together.
 * Hands derives the input from the frame number that Frame sets just before each step, so the same
 * number gives the same input.
 */
using System.Diagnostics;
using Emberwood.Engine.Replays;

namespace Emberwood.Bench.Runs;

/// <summary>
/// What recording costs a frame: steady night play (<see cref="NightPlay"/>, the player turning and
/// walking) in alternating blocks without and with the replay recorder, the time and the bytes
/// allocated on the game's thread in each, the recorder's calls frame by frame (the state hash's
/// walk is spread over frames), the whole hash taken at once in play for comparison, and the
/// replay's size per minute of play.
/// </summary>
internal static class ReplayCostRun
{
    public static int Run(BenchArguments args)
    {
        var blocks = args.Int("--blocks", 10);
        const int frames = 3600;
        using var play = NightPlay.Start(args.Float("--hour", 23f), args.Int("--creatures", 10));
        var hands = new Hands();
        play.Host.InputSource = hands;
        // These frames are not measured, so start-up work and first-call compilation fall mostly
        // outside the blocks.
        for (var i = 0; i < 1800; i++) Frame(play, hands, i);
        var recorder = new ReplayRecorder(1);
        var timed = new Timed(recorder);
        double plainMs = 0, recordedMs = 0;
        long plainBytes = 0, recordedBytes = 0;
        // Even rounds play without the recorder and odd ones with it. The default of 10 blocks
        // gives 20 rounds, which is 36,000 frames for each mode.
        for (var b = 0; b < blocks * 2; b++)
        {
            var recording = b % 2 == 1;
            play.Host.FrameObserver = recording ? timed : null;
            // Garbage left by the previous block is collected here, before the clock starts, so it
            // is not charged to the other mode.
            GC.Collect();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            // The frame number runs on from block to block, so the input pattern does not restart:
            // block 2 begins at frame 7,200.
            for (var i = 0; i < frames; i++) Frame(play, hands, b * frames + i);
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            // Until here bytes holds the thread's count at the block's start; now it becomes the
            // difference.
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (recording)
            {
                recordedMs += ms;
                recordedBytes += bytes;
            }
            else
            {
                plainMs += ms;
                plainBytes += bytes;
            }
        }
        // Frames played in each mode, the divisor for both averages. At 3,600 frames a minute, n /
        // 3600 is also the minutes recorded: 36,000 frames make 10.
        var n = (double)blocks * frames;
        // The hash as it was taken before it was spread: all of it on the first frame of each second.
        var whole = new WholeHash();
        play.Host.FrameObserver = whole;
        // Half as many blocks as one mode had, but at least one. Numbering continues where the
        // alternating blocks stopped, at 72,000 for 10 blocks.
        for (var i = 0; i < Math.Max(1, blocks / 2) * frames; i++) Frame(play, hands, blocks * 2 * frames + i);
        play.Host.FrameObserver = null;
        var hasher = new StateHasher();
        var hashStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < 100; i++) StateHash.Compute(play.Host, hasher);
        var hashMs = Stopwatch.GetElapsedTime(hashStart).TotalMilliseconds / 100;
        var walk = new StateHashWalk();
        var walkStart = Stopwatch.GetTimestamp();
        var slices = 0;
        for (var i = 0; i < 100; i++)
        {
            walk.Begin(play.Host);
            while (!walk.Continue(512, out _)) slices++;
            slices++;
        }
        var walkMs = Stopwatch.GetElapsedTime(walkStart).TotalMilliseconds / 100;
        var replayBytes = ReplayFile.Encode(recorder.ToReplay()).Length;
        Console.WriteLine($"Night play, {play.Creatures} creatures, {blocks} blocks of {frames} frames each way, alternating");
        Console.WriteLine($"  without recording: {plainMs / n:0.0000} ms a frame, {plainBytes / n:0.0} bytes a frame");
        Console.WriteLine($"  recording:         {recordedMs / n:0.0000} ms a frame, {recordedBytes / n:0.0} bytes a frame (the blocks alternate; the night's own drift is in the difference)");
        Console.WriteLine($"  the recorder's own calls: {timed.Milliseconds / n * 1000:0.00} µs a frame on average (hash seconds included), {timed.MostMilliseconds * 1000:0.0} µs at most; {recorder.FrameCount} frames kept in {recorder.BytesUsed:N0} bytes");
        // The hash frames' time is what remains of the total once the frames without a hash are
        // taken out, shared over the number of hashes.
        Console.WriteLine($"  frames without a hash: {timed.PlainMilliseconds / timed.PlainFrames * 1000:0.000} µs a frame, {timed.MostPlainMilliseconds * 1000:0.0} µs at most; the {recorder.HashCount} hash frames {(timed.Milliseconds - timed.PlainMilliseconds) / recorder.HashCount:0.000} ms each");
        Console.WriteLine($"  the recorder's calls by frame: median {timed.Percentile(0.5) * 1000:0.0} µs, 99th percentile {timed.Percentile(0.99) * 1000:0.0} µs, 99.9th {timed.Percentile(0.999) * 1000:0.0} µs; the hash's walk visits {recorder.HashObjectsPerFrame} objects a frame");
        Console.WriteLine($"  the whole state hash at once (on request, back to back): {hashMs:0.000} ms");
        Console.WriteLine($"  the walk back to back in slices of 512: {walkMs:0.000} ms a walk of {walk.LastObjects} objects, {slices / 100.0:0.0} slices");
        Console.WriteLine($"  the whole state hash on the first frame of each second in play (as before the walk): {whole.Total / whole.Count:0.000} ms each, {whole.Most:0.000} ms at most ({whole.Count} hashes)");
        Console.WriteLine($"  replay file: {replayBytes:N0} bytes for {n / 3600:0.#} minutes, {replayBytes / (n / 3600) / 1024:0.0} KB a minute");
        return 0;
    }

    // The frames carry input as play does: the mouse moves most frames, W is held for a second in three.
    private static void Frame(NightPlay play, Hands hands, int i)
    {
        hands.Frame = i;
        play.Step();
    }

    /// <summary>Times the recorder's calls themselves: the blocks' difference also holds the night's own drift.</summary>
    private sealed class Timed(ReplayRecorder inner) : Emberwood.Engine.Hosting.IFrameObserver
    {
        public double Milliseconds;
        public double MostMilliseconds;
        public double PlainMilliseconds;
        public double MostPlainMilliseconds;
        public int PlainFrames;
        /// <summary>
        /// Stopwatch ticks spent in this frame's InputRead, kept until FrameEnded so that both
        /// calls count as one frame's cost.
        /// </summary>
        private long _input;

        public void InputRead(Emberwood.Engine.Hosting.GameHost host, float step)
        {
            var t = Stopwatch.GetTimestamp();
            inner.InputRead(host, step);
            _input = Stopwatch.GetTimestamp() - t;
        }

        public void FrameEnded(Emberwood.Engine.Hosting.GameHost host)
        {
            // Read before the inner call: if the count is unchanged afterwards, no hash was
            // completed in this frame and it goes into the plain figures too.
            var hashes = inner.HashCount;
            var t = Stopwatch.GetTimestamp();
            inner.FrameEnded(host);
            var ms = (Stopwatch.GetTimestamp() - t + _input) * 1000.0 / Stopwatch.Frequency;
            if (inner.HashCount == hashes)
            {
                PlainMilliseconds += ms;
                MostPlainMilliseconds = Math.Max(MostPlainMilliseconds, ms);
                PlainFrames++;
            }
            Milliseconds += ms;
            MostMilliseconds = Math.Max(MostMilliseconds, ms);
            // Once the array is full, later frames still enter the totals and maxima but not the
            // percentiles. It has room for 1,048,576 frames, or 291 whole recording blocks.
            if (Count < Each.Length) Each[Count++] = ms;
        }

        public readonly double[] Each = new double[1 << 20];
        public int Count;

        /// <summary>
        /// Sorts a copy, leaving Each in frame order, and picks the entry at p times Count, capped
        /// at the last one. With 36,000 frames the median is entry 18,000. Each call sorts again,
        /// so it belongs after the measuring.
        /// </summary>
        public double Percentile(double p)
        {
            var sorted = Each.AsSpan(0, Count).ToArray();
            Array.Sort(sorted);
            return sorted[Math.Min(Count - 1, (int)(p * Count))];
        }
    }

    private sealed class WholeHash : Emberwood.Engine.Hosting.IFrameObserver
    {
        private readonly StateHasher _hasher = new();
        /// <summary>
        /// Game time in seconds from which the next hash is due. It starts at zero, so the first
        /// frame observed is hashed at once.
        /// </summary>
        private double _next;
        public double Total, Most;
        public int Count;

        public void InputRead(Emberwood.Engine.Hosting.GameHost host, float step)
        {
        }

        public void FrameEnded(Emberwood.Engine.Hosting.GameHost host)
        {
            var now = host.Time.unscaledTimeAsDouble;
            if (now < _next) return;
            // Rounding down to the whole second keeps hashes on second boundaries: a hash at 42.3
            // makes the next one due at 43, not 43.3.
            _next = Math.Floor(now) + 1;
            var t = Stopwatch.GetTimestamp();
            StateHash.Compute(host, _hasher);
            var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            Total += ms;
            Most = Math.Max(Most, ms);
            Count++;
        }
    }

    private sealed class Hands : Emberwood.Engine.Hosting.IInputSource
    {
        public int Frame;

        public void Poll(Emberwood.Engine.Input.InputState input)
        {
            input.SetKey(Emberwood.Engine.Input.KeyCode.W, Frame % 180 < 60);
            // On every fourth frame mouseDelta is left as it was. Otherwise x runs from -3 to 3
            // and y from -2 to 2; frame 9 gives (-1, 2).
            if (Frame % 4 != 0) input.mouseDelta = new System.Numerics.Vector2(Frame % 7 - 3, Frame % 5 - 2);
        }
    }
}

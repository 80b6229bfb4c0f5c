/*
 * Runs the desktop app by its command line, recording runs to a replay file and playing them back,
 * and compares the hashes on the printed "Trace: " line with each other and with those stored in
 * the file. Run calls the app inside the test process with captured writers, while
 * RunOnOneProcessor starts a separate process for the same command. Recordings, player data and
 * damaged files live in a temporary folder that is made by the constructor and removed by Dispose.
 */
using System.Diagnostics;
using Emberwood.Engine.Replays;

namespace Emberwood.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case, theory rows included, gets a
    /// folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "emberwood-desktop-tests", "replay-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandTests() => Directory.CreateDirectory(_dir);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var o = new StringWriter();
        using var e = new StringWriter();
        var code = DesktopApp.Run(args, null, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Single throws unless exactly one line starts with the label, so a run that printed no trace
    /// fails here; Trim drops a carriage return left by the split.
    /// </summary>
    private static string TraceOf(string output) => output.Split('\n').Single(l => l.StartsWith("Trace: ", StringComparison.Ordinal)).Trim();

    /// <summary>The game's build run in a process of its own, limited to one processor.</summary>
    private static (int Code, string Out) RunOnOneProcessor(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(DesktopApp).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The .NET runtime reads this variable when it starts, which is why the limit needs a new
        // process.
        start.Environment["DOTNET_PROCESSOR_COUNT"] = "1";
        using var p = Process.Start(start)!;
        // Both pipes are drained while the child runs: if one filled up, the child would block on
        // writing and the wait below would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the one-processor replay did not finish");
        return (p.ExitCode, output.Result);
    }

    [Fact]
    public void A_recorded_run_replays_headless_to_the_same_trace_twice_and_on_one_processor_and_never_touches_the_players_folder()
    {
        var data = Path.Combine(_dir, "data");
        var file = Path.Combine(_dir, "run.ewreplay");
        var recorded = Run("--headless", "--data-dir", data, "--seed", "3", "--frames", "400", "--record", file);
        Assert.Equal(0, recorded.Code);
        // Taken after the recording and before the replays, so the comparison at the end shows a
        // file that a replay added, removed or changed.
        var before = Directory.GetFiles(data).ToDictionary(f => f, File.ReadAllBytes);

        var first = Run("--replay", file, "--headless");
        var second = Run("--replay", file, "--headless");
        var single = RunOnOneProcessor("--replay", file, "--headless");

        Assert.True(first.Code == 0, first.Out + first.Err);
        Assert.Contains("Replayed 400 of 400 frames", first.Out, StringComparison.Ordinal);
        // A line "Trace: a b c" splits into four parts; less the label that is three hashes, one
        // for each mark in the file.
        Assert.Equal(ReplayFile.Load(file).Hashes.Count, TraceOf(first.Out).Split(' ').Length - 1);
        Assert.Equal(TraceOf(first.Out), TraceOf(second.Out));
        Assert.Equal(0, single.Code);
        Assert.Equal(TraceOf(first.Out), TraceOf(single.Out));
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(data).Order());
        foreach (var (path, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [SkippableFact]
    public void A_run_recorded_in_the_window_replays_headless_to_every_hash_it_recorded()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run under xvfb-run.");
        var file = Path.Combine(_dir, "window.ewreplay");
        // The window's own uneven frames and the load split by its clock's budget, both recorded.
        var recorded = Run("--data-dir", Path.Combine(_dir, "window"), "--seed", "5", "--frames", "240", "--width", "640", "--height", "360", "--record", file);
        Assert.True(recorded.Code == 0, recorded.Out + recorded.Err);
        var replay = ReplayFile.Load(file);
        Assert.Equal(240, replay.FrameCount);
        // With fewer marks the comparison below would say little about the run as a whole.
        Assert.True(replay.Hashes.Count >= 2, $"{replay.Hashes.Count} hash marks");

        var played = Run("--replay", file, "--headless");
        Assert.True(played.Code == 0, played.Out + played.Err);
        // The file's hashes are written as the trace prints them, 16 lower-case hex digits with
        // single spaces between, so 10 becomes 000000000000000a.
        Assert.Equal(string.Join(' ', replay.Hashes.Select(m => m.Hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture))), TraceOf(played.Out)["Trace: ".Length..]);
    }

    [Theory]
    [InlineData("garbage", "is not a replay file")]
    [InlineData("missing", "cannot be read")]
    [InlineData("cut", "damaged")]
    public void A_replay_that_cannot_be_played_is_a_clear_error_not_a_crash(string kind, string said)
    {
        // For "missing" nothing is written, so the path leads to no file.
        var file = Path.Combine(_dir, kind + ".ewreplay");
        if (kind == "garbage") File.WriteAllText(file, "not a replay at all, just words");
        if (kind == "cut")
        {
            var whole = Path.Combine(_dir, "whole.ewreplay");
            Assert.Equal(0, Run("--headless", "--data-dir", Path.Combine(_dir, "d"), "--frames", "30", "--record", whole).Code);
            var bytes = File.ReadAllBytes(whole);
            // Keeps the first two thirds, 666 bytes of 1000 for example: the start is intact, so
            // the file is reported as damaged and not as something other than a replay.
            File.WriteAllBytes(file, bytes[..(bytes.Length * 2 / 3)]);
        }

        var run = Run("--replay", file, "--headless");
        Assert.Equal(DesktopApp.ExitFailure, run.Code);
        Assert.Contains(said, run.Err, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's cleaning.
        }
    }
}

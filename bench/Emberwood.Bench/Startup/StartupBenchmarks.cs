using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Emberwood.Desktop;

namespace Emberwood.Bench.Startup;

/// <summary>
/// Start-up as a player meets it: from launching the program to the game answering input (the
/// forest generated, the menu's first frame run), each invocation one fresh process. The clock
/// stops when the program logs its "Start-up:" line; its shutdown is not counted. The reference is
/// the same program printing its help, which is the runtime's own start-up and nothing of ours.
/// The window case needs a display (run under xvfb-run); the forest is generated from seed 3.
/// The program is the build next to this assembly, or the one named by "EMBERWOOD_PROGRAM" (a
/// published build, as players get it).
/// </summary>
[MedianColumn, MinColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 9)]
public class StartupBenchmarks
{
    public const string ProgramVariable = "EMBERWOOD_PROGRAM";

    private readonly string _data = Path.Combine(Path.GetTempPath(), "emberwood-startup-bench");
    private Process? _running;
    private StreamReader _waited = StreamReader.Null;
    private Task? _drained;

    [Benchmark(Baseline = true, Description = "program printing its help (runtime start-up)")]
    public void HelpOnly() => Launch("--help", waitFor: "Usage:", inLog: false);

    [Benchmark(Description = "to the menu answering input, headless")]
    public void Headless() => Launch("--headless --measure-startup --seed 3", waitFor: "Start-up: ", inLog: true);

    [Benchmark(Description = "to the menu answering input, 1280x720 window")]
    public void Window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The window start-up needs a display: run the benchmarks under xvfb-run.");
        Launch("--measure-startup --seed 3 --width 1280 --height 720", waitFor: "Start-up: ", inLog: true);
    }

    [IterationCleanup]
    public void WaitForExit()
    {
        if (_running is null) return;
        _drained?.Wait();
        _waited.ReadToEnd();
        if (!_running.WaitForExit(30_000)) _running.Kill(entireProcessTree: true);
        _running.Dispose();
        _running = null;
    }

    /// <param name="inLog">The line is in the log (standard error) rather than the program's own output.</param>
    private void Launch(string arguments, string waitFor, bool inLog)
    {
        var program = Environment.GetEnvironmentVariable(ProgramVariable) is { Length: > 0 } given
            ? given
            : Path.ChangeExtension(typeof(DesktopApp).Assembly.Location, null);
        var start = new ProcessStartInfo(program, $"{arguments} --data-dir {_data}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _running = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started.");
        _waited = inLog ? _running.StandardError : _running.StandardOutput;
        _drained = (inLog ? _running.StandardOutput : _running.StandardError).ReadToEndAsync();
        while (_waited.ReadLine() is { } line)
            if (line.Contains(waitFor, StringComparison.Ordinal)) return;
        throw new InvalidOperationException($"{program} {arguments} ended without printing '{waitFor}'.");
    }
}

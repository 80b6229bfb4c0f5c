/*
 * Turns the first argument into one of five runs and the rest into a dictionary of option names
 * and values, the only state the methods share. Main hands that dictionary to one method per
 * command, which fills in its own defaults through Int, builds the runner object, runs it to the
 * end and prints the findings. Each of these methods then folds its findings into the exit code
 * that Main returns. The runs do the checking elsewhere; what is decided here is which findings
 * fail a run and which are only printed.
 */
using System.Globalization;

namespace Emberwood.Reliability;

/// <summary>
/// Long reliability runs, kept out of the test suite because they take minutes:
/// "kill [--kills N] [--seed N] [--dir DIR]" kills the saving game at random moments;
/// "fuzz [--inputs N] [--seed N] [--fixtures DIR]" attacks the save reader and the preference file;
/// "soak [--minutes N] [--seed N]" plays the forest for hours; "monkey [--minutes N] [--seed N]"
/// throws random input at every face of it; "newcomer [--seeds N] [--seed FIRST] [--minutes N]
/// [--parallel N] [--stay-awake 1] [--log 1]" plays the first day and night as a scripted newcomer on many seeds.
/// Exit code 0 when nothing was found, 1 when something was.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("kill" or "fuzz" or "soak" or "monkey" or "newcomer"))
        {
            Console.Error.WriteLine("usage: kill [--kills N] [--seed N] [--dir DIR] | fuzz [--inputs N] [--seed N] [--fixtures DIR] | soak [--minutes N] [--seed N] | monkey [--minutes N] [--seed N] | newcomer [--seeds N] [--seed FIRST] [--minutes N] [--parallel N] [--stay-awake 1] [--log 1]");
            // Code 2 means that nothing was tested, so a caller can tell a mistyped command from a
            // run that found something, which returns 1. Fuzz uses it the same way when it has no
            // fixtures.
            return 2;
        }
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // Arguments are read strictly in pairs, which is why a switch such as --stay-awake takes a
        // value: "kill --kills 50 --seed 7" reads pairs at 1 and 3. A name given twice keeps its
        // last value, and names are case-sensitive.
        for (var i = 1; i + 1 < args.Length; i += 2) options[args[i]] = args[i + 1];
        // Leaves before the common seed is read, because here --seed is the first of a range of
        // seeds, not the seed of a single run.
        if (args[0] == "newcomer") return Newcomers(options);
        var seed = Int(options, "--seed", 1);
        // The check at the top lets five words through and newcomer has already returned, so the
        // default arm can only be monkey. A new command needs its own arm here as well as a place
        // in that check, or it would run Monkey.
        return args[0] switch
        {
            "kill" => Kill(options, seed),
            "fuzz" => Fuzz(options, seed),
            "soak" => Soak(options, seed),
            _ => Monkey(options, seed),
        };
    }

    private static int Soak(Dictionary<string, string> options, int seed)
    {
        var minutes = Int(options, "--minutes", 120);
        var folder = Path.Combine(Path.GetTempPath(), "emberwood-soak-" + seed.ToString(CultureInfo.InvariantCulture));
        // The delete at the end is not reached when a run throws or is stopped, so a folder left
        // by an earlier run with this seed is cleared first.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Console.WriteLine($"Playing {minutes} simulated minutes in the forest (seed {seed})");
        var result = new PlaySoak(seed, folder).Run(minutes, s =>
        {
            // Prints a row for minute 1 and for multiples of ten; samples from minutes 2 to 9 stay
            // silent here but still count in the figures below.
            if (s.Minute % 10 == 0 || s.Minute == 1)
                Console.WriteLine($"  minute {s.Minute,4}: {Mb(s.ManagedBytes),8:F2} MB managed, {Mb(s.WorkingSetBytes),7:F1} MB working set, {s.Gen2Collections} gen-2 collections, frames {s.MeanFrameMs:F3} ms mean / {s.MaxFrameMs:F1} ms longest, {s.PendingCalls} timed calls, {s.RunningRoutines} routines, {s.SceneObjects} objects, {s.Errors} errors");
        });
        // May be empty in a run shorter than ten minutes; Range then prints "n/a".
        var after10 = result.Samples.Where(s => s.Minute >= 10).ToArray();
        Console.WriteLine($"{result.Samples.Count} samples; {result.Errors} errors logged; memory growth after minute 10: {result.MemoryGrowthPercent:F2} % (largest sample {result.Samples.Max(s => s.ManagedBytes) / 1024.0 / 1024.0:F2} MB)");
        var (first, last) = (result.Samples[0], result.Samples[^1]);
        // Average, Min and Max throw on an empty sequence, so a run with no sample past minute 10
        // falls back to its last one. Minute 10 itself is left out here, though after10 includes
        // it.
        var settled = result.Samples.Where(s => s.Minute > 10).DefaultIfEmpty(last).ToArray();
        Console.WriteLine($"  managed {Mb(first.ManagedBytes):F2} -> {Mb(last.ManagedBytes):F2} MB, working set {Mb(first.WorkingSetBytes):F1} -> {Mb(last.WorkingSetBytes):F1} MB (minute {first.Minute} -> {last.Minute}); gen-2 collections the game caused: {result.Samples.Sum(s => s.Gen2Collections)}");
        Console.WriteLine($"  trend after minute 10, per simulated hour: managed {result.TrendPerHour(s => Mb(s.ManagedBytes)):+0.000;-0.000} MB, working set {result.TrendPerHour(s => Mb(s.WorkingSetBytes)):+0.00;-0.00} MB, mean frame {result.TrendPerHour(s => s.MeanFrameMs):+0.0000;-0.0000} ms");
        Console.WriteLine($"  frames after minute 10: {settled.Average(s => s.MeanFrameMs):F3} ms mean (minutes {settled.Min(s => s.MeanFrameMs):F3}–{settled.Max(s => s.MeanFrameMs):F3}), longest {settled.Max(s => s.MaxFrameMs):F1} ms; longest overall {result.Samples.Max(s => s.MaxFrameMs):F1} ms");
        Console.WriteLine($"  timed calls {Range(after10, s => s.PendingCalls)}, routines {Range(after10, s => s.RunningRoutines)}, scene objects {Range(after10, s => s.SceneObjects)} from minute 10 on");
        Console.WriteLine($"  played: {result.Played}");
        Console.WriteLine($"  the stored game holds {result.LedgerLines} item lines and is {result.StoredBytes} bytes");
        Console.WriteLine($"  {result.Days:F2} days passed on the clock; inconsistencies: {(result.Inconsistencies.Count == 0 ? "none" : string.Join("; ", result.Inconsistencies))}");
        if (result.ReplayFile is not null)
            Console.WriteLine($"  the failing run's replay: {result.ReplayFile} (Emberwood --replay FILE --headless plays it again)");
        foreach (var line in result.ErrorLines) Console.WriteLine("  error: " + line);
        Directory.Delete(folder, recursive: true);
        // Growth of exactly 5 % still passes. Trends, frame times and the counts of timed calls,
        // routines and objects are for the reader and never change the exit code.
        return result.Errors == 0 && result.Inconsistencies.Count == 0 && result.MemoryGrowthPercent <= 5 ? 0 : 1;
    }

    private static int Newcomers(Dictionary<string, string> options)
    {
        var count = Int(options, "--seeds", 20);
        var first = Int(options, "--seed", 1);
        var minutes = Int(options, "--minutes", 16);
        // Half the processors, but at least one: 8 give 4, while a single one would give 0 and is
        // raised to 1.
        var parallel = Int(options, "--parallel", Math.Max(1, Environment.ProcessorCount / 2));
        var folder = Path.Combine(Path.GetTempPath(), "emberwood-newcomer");
        // The presence of --log is enough, whatever its value, unlike --stay-awake, where 0 means
        // off. The writer is synchronized because trials running at the same time share it.
        var log = options.ContainsKey("--log") ? TextWriter.Synchronized(Console.Out) : null;
        Console.WriteLine($"A newcomer's first day and night on {count} seeds from {first}, {minutes} simulated minutes at most, {parallel} at a time");
        var awake = Int(options, "--stay-awake", 0) != 0;
        var options1 = new NewcomerOptions { Minutes = minutes, Log = log, StayAwake = awake };
        if (awake) Console.WriteLine("  staying awake: no sleeping bag, the night lived through by the fire");
        var results = new NewcomerTrial([.. Enumerable.Range(first, count)], folder, options1, parallel).Run(r => Console.WriteLine(r));
        Console.WriteLine(NewcomerTrial.Summary(results));
        foreach (var r in results)
            foreach (var line in r.ErrorLines) Console.WriteLine($"  seed {r.Seed} error: {line}");
        // Only logged errors fail the run; the results and the summary printed above do not affect
        // the exit code.
        return results.Sum(r => r.ErrorLines.Count) == 0 ? 0 : 1;
    }

    /// <summary>
    /// Dividing by a double keeps the fraction: 1,572,864 bytes give 1.5.
    /// </summary>
    private static double Mb(long bytes) => bytes / 1024.0 / 1024.0;

    private static string Range(PlaySoak.Sample[] samples, Func<PlaySoak.Sample, int> value) =>
        samples.Length == 0 ? "n/a" : $"{samples.Min(value)}–{samples.Max(value)}";

    private static int Monkey(Dictionary<string, string> options, int seed)
    {
        var minutes = Int(options, "--minutes", 10);
        var folder = Path.Combine(Path.GetTempPath(), "emberwood-monkey-" + seed.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        // After "new", the name means the Monkey type, not this method of the same name.
        var r = new Monkey(seed, folder).Run(minutes);
        Console.WriteLine($"Monkey, seed {seed}, {minutes} simulated minutes: {r.Actions} actions ({r.Taps} taps, {r.Drags} drags, {r.Keys} key presses or releases, {r.Buttons} buttons pressed); {r.Errors} errors logged; still answers: {(r.Answers ? "yes" : "NO")} ({r.Answer}); trace {r.Trace:X16}");
        Console.WriteLine("  actions by face: " + string.Join(", ", r.PerFace.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")));
        Console.WriteLine($"  faces with no action: {r.Missed}; the game's last save: {r.SaveProblem ?? "decodes"}");
        foreach (var line in r.ErrorLines) Console.WriteLine("  error: " + line);
        foreach (var (line, count) in r.Warnings.OrderByDescending(w => w.Value)) Console.WriteLine($"  warning ×{count}: {line}");
        if (r.ReplayFile is not null)
            Console.WriteLine($"  the failing run's replay: {r.ReplayFile} (Emberwood --replay FILE --headless plays it again)");
        Directory.Delete(folder, recursive: true);
        // A face that got no action fails the run even without an error, since it was left
        // untested; a very short run can end that way. Warnings are printed but do not count.
        return r.Errors == 0 && r.Answers && r.Missed == Emberwood.Reliability.Faces.None && r.SaveProblem is null ? 0 : 1;
    }

    private static int Kill(Dictionary<string, string> options, int seed)
    {
        var kills = Int(options, "--kills", 200);
        var dir = options.GetValueOrDefault("--dir") ?? Path.Combine(Path.GetTempPath(), "emberwood-kill-" + seed.ToString(CultureInfo.InvariantCulture));
        // Starting without the folder means SaveKillHarness.Run finds no earlier records to
        // excuse, so a backup must have its world record from the first kill on. The folder is not
        // deleted afterwards and can be inspected.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Console.WriteLine($"Killing the saving game {kills} times (seed {seed}) in {dir}");
        var report = new SaveKillHarness(dir, seed).Run(kills, Console.Out);
        Console.WriteLine(report);
        return report.Corruptions == 0 && report.Failures == 0 ? 0 : 1;
    }

    private static int Fuzz(Dictionary<string, string> options, int seed)
    {
        var inputs = (long)Int(options, "--inputs", 1_000_000);
        var fixtures = options.GetValueOrDefault("--fixtures") ?? Path.Combine(AppContext.BaseDirectory, "fixtures", "save");
        // Each fixture is read whole into memory as a starting stream for the fuzzer. A missing
        // folder throws here; an existing one without .nrbf files reaches the check below.
        var streams = Directory.GetFiles(fixtures, "*.nrbf").Select(File.ReadAllBytes).ToArray();
        if (streams.Length == 0)
        {
            Console.Error.WriteLine($"No .nrbf fixtures in {fixtures}");
            return 2;
        }
        var save = new SaveFuzzer(seed, streams);
        // The save reader and the preference parser each get the full count, so the default asks
        // for two million inputs in all. RoundTripFailures is read after this call because the run
        // is what fills it.
        var saveStats = save.Run(inputs);
        Console.Write(saveStats.Summary());
        Console.WriteLine($"  accepted records that did not write and read back the same: {save.RoundTripFailures} ({save.Seeds} seeds: {streams.Length} fixtures, the rest written by our writer)");

        var prefs = new PrefFuzzer(seed);
        var prefStats = prefs.RunParser(inputs);
        Console.Write(prefStats.Summary());
        var folder = Path.Combine(Path.GetTempPath(), "emberwood-fuzz-prefs-" + seed.ToString(CultureInfo.InvariantCulture));
        var (fileStats, lost, unexplained) = prefs.RunFiles(Int(options, "--files", 20_000), folder);
        // RunGames uses the same folder next, so the damaged files of this pass are removed first.
        Directory.Delete(folder, recursive: true);
        Console.Write(fileStats.Summary());
        Console.WriteLine($"  damaged files lost or changed: {lost}; refusals whose warning does not say where the file was kept: {unexplained}");
        var games = prefs.RunGames(Int(options, "--games", 1_000), folder);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Console.WriteLine($"game starts on a stored game and a damaged settings file: {games.Starts}; Continue not offered: {games.NoContinue}; New Game not asking first: {games.NoAlert}; coins lost: {games.CoinsLost}; starts with an error logged: {games.Errors}");
        // The file pass is judged by its unhandled count together with lost and unexplained, not
        // by Clean as the other two are. One nonzero count in any pass is enough to return 1.
        var clean = saveStats.Clean && save.RoundTripFailures == 0 && prefStats.Clean && fileStats.Unhandled == 0 && lost == 0 && unexplained == 0
            && games.NoContinue == 0 && games.NoAlert == 0 && games.CoinsLost == 0 && games.Errors == 0;
        return clean ? 0 : 1;
    }

    /// <summary>
    /// The fallback serves only for an absent option. Text that is not a plain whole number, such
    /// as "1_000", throws, as does a value beyond the int range, so --inputs cannot exceed
    /// 2,147,483,647 although it is passed on as a long.
    /// </summary>
    private static int Int(Dictionary<string, string> options, string name, int fallback) =>
        options.TryGetValue(name, out var text) ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;
}

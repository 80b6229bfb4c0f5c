using System.Globalization;

namespace Emberwood.Reliability;

/// <summary>
/// Long reliability runs, kept out of the test suite because they take minutes:
/// "kill [--kills N] [--seed N] [--dir DIR]" kills the saving game at random moments;
/// "fuzz [--inputs N] [--seed N] [--fixtures DIR]" attacks the save reader and the preference file.
/// Exit code 0 when nothing was found, 1 when something was.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("kill" or "fuzz"))
        {
            Console.Error.WriteLine("usage: kill [--kills N] [--seed N] [--dir DIR] | fuzz [--inputs N] [--seed N] [--fixtures DIR]");
            return 2;
        }
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 1; i + 1 < args.Length; i += 2) options[args[i]] = args[i + 1];
        var seed = Int(options, "--seed", 1);
        return args[0] == "kill" ? Kill(options, seed) : Fuzz(options, seed);
    }

    private static int Kill(Dictionary<string, string> options, int seed)
    {
        var kills = Int(options, "--kills", 200);
        var dir = options.GetValueOrDefault("--dir") ?? Path.Combine(Path.GetTempPath(), "emberwood-kill-" + seed.ToString(CultureInfo.InvariantCulture));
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
        var streams = Directory.GetFiles(fixtures, "*.nrbf").Select(File.ReadAllBytes).ToArray();
        if (streams.Length == 0)
        {
            Console.Error.WriteLine($"No .nrbf fixtures in {fixtures}");
            return 2;
        }
        var save = new SaveFuzzer(seed, streams);
        var saveStats = save.Run(inputs);
        Console.Write(saveStats.Summary());
        Console.WriteLine($"  accepted records that did not write and read back the same: {save.RoundTripFailures} ({save.Seeds} seeds: {streams.Length} fixtures, the rest written by our writer)");

        var prefs = new PrefFuzzer(seed);
        var prefStats = prefs.RunParser(inputs);
        Console.Write(prefStats.Summary());
        var folder = Path.Combine(Path.GetTempPath(), "emberwood-fuzz-prefs-" + seed.ToString(CultureInfo.InvariantCulture));
        var (fileStats, lost, unexplained) = prefs.RunFiles(Int(options, "--files", 20_000), folder);
        Directory.Delete(folder, recursive: true);
        Console.Write(fileStats.Summary());
        Console.WriteLine($"  damaged files lost or changed: {lost}; refusals whose warning does not say where the file was kept: {unexplained}");
        var clean = saveStats.Clean && save.RoundTripFailures == 0 && prefStats.Clean && fileStats.Unhandled == 0 && lost == 0 && unexplained == 0;
        return clean ? 0 : 1;
    }

    private static int Int(Dictionary<string, string> options, string name, int fallback) =>
        options.TryGetValue(name, out var text) ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;
}
